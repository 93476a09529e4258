namespace Corvantis.Platform.Switches;

/// <summary>Settings carrier without behaviour.</summary>
public class EndWhereOtherPathStarts : Behaviour
{
    public CameraPathBezier? otherPath;
    public bool updateNow;
}
