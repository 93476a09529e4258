namespace Corvantis;

/// <summary>The OpenVR package's camera component: marks an eye camera below the OpenVR origin (the engine camera sits on the same object).</summary>
public class OpenVRCamera : Behaviour
{
}
