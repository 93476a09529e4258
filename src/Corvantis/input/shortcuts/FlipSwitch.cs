using System.Collections;
using System.Numerics;

namespace Corvantis.Interaction.Shortcuts;

/// <summary>A cockpit switch with an on and an off pose; a flip eases between them on real time and sends faked input presses.</summary>
public class FlipSwitch : Behaviour, IPhysicalSwitch
{
    public bool defaultStateIsOn = true;
    public Vector3 localEulerAnglesWhenOn;
    public Vector3 localEulerAnglesWhenOff;
    public Vector3 localPositionWhenOn;
    public Vector3 localPositionWhenOff;
    public float interactionDuration = 0.3f;
    public string inputToSendOnInteractionStart = "";
    public string inputToSendOnInteractionComplete = "";
    public bool capturePositionAndRotationForOnStateNow;
    public bool capturePositionAndRotationForOffStateNow;
    public bool showOnStateNow;
    public bool showOffStateNow;

    private Collider? thisCollider;
    private bool isInteracting;
    private bool currentStateIsOn;

    public bool IsOn => currentStateIsOn;

    public bool IsInteracting => isInteracting;

    protected override void Start()
    {
        if (!Application.IsPlaying) return;
        thisCollider = GetComponent<Collider>();
        currentStateIsOn = defaultStateIsOn;
        Transform.LocalEulerAngles = currentStateIsOn ? localEulerAnglesWhenOn : localEulerAnglesWhenOff;
        Transform.LocalPosition = currentStateIsOn ? localPositionWhenOn : localPositionWhenOff;
    }

    public Collider? GetCollider() => thisCollider;

    public void Interact(int deviceIndex)
    {
        if (isInteracting) return;
        // Marked here, not inside the routine, so a second call in the same frame is refused too.
        isInteracting = true;
        StartRoutine(Flip(deviceIndex));
    }

    private IEnumerator Flip(int deviceIndex)
    {
        _ = deviceIndex; // for the haptic pulse, once the haptics controller exists
        if (inputToSendOnInteractionStart.Length > 0) InputHelper.SendFakedFunctionWasPressed(inputToSendOnInteractionStart);
        var startRotation = Rotation3.Euler(currentStateIsOn ? localEulerAnglesWhenOn : localEulerAnglesWhenOff);
        var endRotation = Rotation3.Euler(currentStateIsOn ? localEulerAnglesWhenOff : localEulerAnglesWhenOn);
        var startPosition = currentStateIsOn ? localPositionWhenOn : localPositionWhenOff;
        var endPosition = currentStateIsOn ? localPositionWhenOff : localPositionWhenOn;
        var elapsed = 0f;
        while (elapsed <= interactionDuration)
        {
            elapsed += Singleton<TimeController>.Instance is { } clock ? clock.DeltaRealtime : Time.UnscaledDeltaTime;
            // A duration of 0 or less is an instant flip, never 0 / 0.
            var t = interactionDuration > 0f ? Mathx.Clamp01(elapsed / interactionDuration) : 1f;
            var p = t * t * (3f - 2f * t);
            Transform.LocalRotation = Mathx.Slerp(startRotation, endRotation, p);
            Transform.LocalPosition = Mathx.Lerp(startPosition, endPosition, p);
            yield return null;
        }
        currentStateIsOn = !currentStateIsOn;
        if (inputToSendOnInteractionComplete.Length > 0) InputHelper.SendFakedFunctionWasPressed(inputToSendOnInteractionComplete);
        isInteracting = false;
    }
}
