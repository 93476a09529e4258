/*
 * Update runs a cycle of four states, handling one per frame: the two resting states test the look
 * ray through LooksAt, and the two moving ones advance the pivot through Turn. Start must first
 * record the pivot's resting angles, since both flips are computed from them. The reveal objects
 * stay active from the start of the flip over to the end of the flip back, and the unreveal
 * objects are off only while the panel rests turned, so both sets are active during a flip.
 */
using System.Numerics;

namespace Corvantis.UI.Widgets;

/// <summary>
/// Turns a panel over to its reverse side when the look ray meets the reveal collider, keeps it turned while the ray stays on
/// the maintain collider, and turns it back otherwise. A flip once begun always runs to its end.
/// </summary>
public class PanelFlipper : Behaviour
{
    public enum FlipTypes { YawLeft = 0, YawRight = 1, PitchUp = 2, PitchDown = 3 }

    public enum RevealStates { Unrevealed = 0, Revealing = 1, Revealed = 2, Unrevealing = 3 }

    private const float LookRayLength = 50f;

    public CameraBase? observer;
    public LayerMask revealColliderLayer;
    public LayerMask maintainColliderLayer;
    public Collider? lookTargetToRevealFlipSide;
    public Collider? lookTargetToMaintainFlipSide;
    public Transform? flipPivot;
    public FlipTypes flipType = FlipTypes.PitchDown;
    public float revealDurationInSeconds = 0.5f;
    public float unrevealDurationInSeconds = 0.5f;
    public SceneObject?[] objectsToActivateDuringReveal = [];
    public SceneObject?[] objectsToActivateDuringUnreveal = [];
    public Vector3 initialLocalEulerAngles;
    public RevealStates revealState = RevealStates.Unrevealed;
    public float currentStateTimeElapsed;

    /// <summary>
    /// The sign decides which way round the panel travels, because +180° and −180° end in the same
    /// orientation.
    /// </summary>
    private Vector3 FlipOffset => flipType switch
    {
        FlipTypes.YawLeft => new Vector3(0f, -180f, 0f),
        FlipTypes.YawRight => new Vector3(0f, 180f, 0f),
        FlipTypes.PitchUp => new Vector3(-180f, 0f, 0f),
        _ => new Vector3(180f, 0f, 0f),
    };

    protected override void Start()
    {
        if (!observer.Exists()) observer = CameraBase.activeCameraBase;
        if (flipPivot.Exists()) initialLocalEulerAngles = flipPivot.LocalEulerAngles;
        SetAll(objectsToActivateDuringReveal, false);
        SetAll(objectsToActivateDuringUnreveal, true);
    }

    protected override void Update()
    {
        // Losing the observer or pivot freezes the state and its elapsed time, so a flip under way
        // resumes where it stopped.
        if (!observer.Exists() || !flipPivot.Exists()) return;
        switch (revealState)
        {
            case RevealStates.Unrevealed:
                if (lookTargetToRevealFlipSide.Exists() && LooksAt(lookTargetToRevealFlipSide, revealColliderLayer))
                {
                    revealState = RevealStates.Revealing;
                    currentStateTimeElapsed = 0f;
                    SetAll(objectsToActivateDuringReveal, true);
                }
                break;
            case RevealStates.Revealing:
                if (Turn(revealDurationInSeconds, initialLocalEulerAngles, initialLocalEulerAngles + FlipOffset))
                {
                    revealState = RevealStates.Revealed;
                    SetAll(objectsToActivateDuringUnreveal, false);
                }
                break;
            case RevealStates.Revealed:
                // A missing maintain collider counts as looking away, so the panel starts back on
                // the first frame after it has fully turned.
                if (lookTargetToMaintainFlipSide.Exists() && LooksAt(lookTargetToMaintainFlipSide, maintainColliderLayer)) break;
                revealState = RevealStates.Unrevealing;
                currentStateTimeElapsed = 0f;
                SetAll(objectsToActivateDuringUnreveal, true);
                break;
            case RevealStates.Unrevealing:
                if (Turn(unrevealDurationInSeconds, initialLocalEulerAngles + FlipOffset, initialLocalEulerAngles))
                {
                    revealState = RevealStates.Unrevealed;
                    SetAll(objectsToActivateDuringReveal, false);
                }
                break;
        }
    }

    private bool LooksAt(Collider target, LayerMask layers)
    {
        var origin = observer!.GetEffectivePosition(true);
        var direction = observer.GetEffectiveForwardVectorInWorldSpace(false, true);
        // The collider hit must be the target itself: another collider on the same layers that
        // takes the hit makes this false.
        return Physics.Raycast(origin, direction, out var hit, LookRayLength, layers.Value) && ReferenceEquals(hit.Collider, target);
    }

    // One step of a flip; true once it has run its length.
    private bool Turn(float duration, Vector3 from, Vector3 to)
    {
        currentStateTimeElapsed += TimeController.AppClockDelta();
        var x = duration > 0f ? Mathx.Clamp01(currentStateTimeElapsed / duration) : 1f;
        var t = 3f * x * x - 2f * x * x * x;
        // Angles are blended per component, not as rotations, which keeps the direction chosen by
        // FlipOffset: PitchDown from x = 10 passes 100 at t = 0.5 and ends at 190.
        flipPivot!.LocalEulerAngles = Vector3.Lerp(from, to, t);
        // Clamping x to 1 makes the ease exactly 3 − 2 = 1, so the end pose is written before the
        // flip reports completion.
        return t >= 1f;
    }

    private static void SetAll(SceneObject?[]? objects, bool active)
    {
        if (objects is null) return;
        foreach (var o in objects)
            if (o.Exists()) o.SetActive(active);
    }
}
