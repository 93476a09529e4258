namespace Corvantis.Platform.Switches;

/// <summary>Placed in scenes; no behaviour (no command line is read).</summary>
public class SetCameraTextureScaleFromCommandLine : Behaviour
{
}
