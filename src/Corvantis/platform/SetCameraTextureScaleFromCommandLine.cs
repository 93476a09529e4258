namespace Corvantis;

/// <summary>Placed in scenes; no behaviour (no command line is read).</summary>
public class SetCameraTextureScaleFromCommandLine : Behaviour
{
}
