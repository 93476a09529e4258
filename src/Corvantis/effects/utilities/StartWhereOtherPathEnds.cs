namespace Corvantis.Effects.Utilities;

/// <summary>Carries settings for lining up camera paths; nothing reads them, and it has no steps.</summary>
public class StartWhereOtherPathEnds : Behaviour
{
    public CameraPathBezier? otherPath;
    public bool adjustPathRoot;
    public bool updateNow;
}
