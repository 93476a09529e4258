/*
 * Flips the public flag in an update where the named input function reports a press, then logs the
 * new value; other updates leave it unchanged.
 */
namespace Corvantis;

/// <summary>Cross-eyed side-by-side viewing: the switch and its input function.</summary>
public class CrosseyedViewing : Singleton<CrosseyedViewing>
{
    public bool isCrosseyedView;
    public string toggleCrosseyedViewingFunction = "ToggleCrosseyedViewing";

    protected override void Update()
    {
        if (!InputHelper.WasFunctionPressed(toggleCrosseyedViewingFunction)) return;
        isCrosseyedView = !isCrosseyedView;
        Log.Info("crosseyed view: " + isCrosseyedView);
    }
}
