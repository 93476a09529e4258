namespace Corvantis.Tools.Developer;

/// <summary>When enabled, switches cross-eyed viewing on.</summary>
public class EnableCrosseyedViewing : Behaviour
{
    protected override void OnEnable()
    {
        if (Singleton<CrosseyedViewing>.Instance is { } viewing) viewing.isCrosseyedView = true;
    }
}
