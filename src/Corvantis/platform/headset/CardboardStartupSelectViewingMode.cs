/*
 * Turns a screen tap into a choice between two viewing modes. Each frame with a press casts a ray
 * from the rig's camera through the tapped point and compares the first collider hit with the two
 * configured ones. A match triggers that mode's transition and disables the component, which ends
 * the polling.
 */
namespace Corvantis.Platform.Headset;

/// <summary>
/// Lets the user tap one of two objects on the screen: the viewer mode or cross-eyed viewing, each firing its own transition
/// record once. Without a rig or a record a tap fires nothing (said once in the log).
/// </summary>
public class CardboardStartupSelectViewingMode : Behaviour
{
    public CameraBase? cameraBase;
    public Collider? cardboardModeCollider;
    public Collider? crosseyedModeCollider;
    public AppPhaseTransitionInfo? transitionToCardboard;
    public AppPhaseTransitionInfo? transitionToCrosseyed;
    public bool showDebugInfo;

    /// <summary>
    /// Shared by both warnings, so whichever cause comes first silences the other.
    /// </summary>
    private bool reportedMissing;

    protected override void Start()
    {
        // Looked up only here; a rig assigned beforehand is kept.
        if (!cameraBase.Exists()) cameraBase = CameraBase.activeCameraBase;
    }

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0)) return;
        var position = Input.MousePosition;
        if (showDebugInfo) Log.Info("Mouse: " + Format.Vector(position) + ", screen width: " + (Camera.Main?.PixelWidth ?? 0));
        var observer = cameraBase.Exists() ? cameraBase.GetEffectiveObserver() : null;
        if (!observer.Exists())
        {
            ReportMissing("no camera rig");
            return;
        }
        // Only the nearest hit within 50 units counts, so another collider in front of a choice
        // blocks it.
        if (!Physics.Raycast(observer.ScreenPointToRay(position), out var hit, 50f))
        {
            if (showDebugInfo) Log.Info("neither");
            return;
        }
        if (hit.Collider is null) return;
        if (cardboardModeCollider.Exists() && hit.Collider == cardboardModeCollider) Choose(transitionToCardboard, "cardboard mode");
        else if (crosseyedModeCollider.Exists() && hit.Collider == crosseyedModeCollider) Choose(transitionToCrosseyed, "crosseyed mode");
    }

    private void Choose(AppPhaseTransitionInfo? transition, string mode)
    {
        if (showDebugInfo) Log.Info(mode);
        // Returns before the component is disabled, so the user can still tap the other choice.
        if (!transition.Exists())
        {
            ReportMissing("no transition for " + mode);
            return;
        }
        transition.triggerTransitionNow = true;
        Enabled = false;
    }

    private void ReportMissing(string what)
    {
        if (reportedMissing) return;
        reportedMissing = true;
        Log.Warning($"[CardboardStartupSelectViewingMode] '{Name}': {what}; the tap fires nothing");
    }
}
