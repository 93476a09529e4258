namespace Corvantis.StandIns;

/// <summary>
/// The OpenVR package's camera component: marks an eye camera below the OpenVR origin (the engine camera sits on the same object).
/// The plug-in's components keep the plug-in's "SteamVR" names: a phase switch spares components by that prefix when it copies
/// a reference camera's effects, and disabling this one would lose the eye.
/// </summary>
public class SteamVR_Camera : Behaviour
{
}
