using System.Numerics;

namespace Corvantis.Activities;

/// <summary>
/// One of the two space-walk hands: a trigger volume that is on only during the mode and reports what it touches, a body
/// that moves with the tracked hand, and a state material whose colours show touching and grabbing. Every fixed step it
/// reports where the hand points, for its thruster.
/// </summary>
public class EVAGrabbingHand : Behaviour
{
    private static readonly int ColorId = Shader.PropertyToID("_Color");
    private static readonly int RimColorId = Shader.PropertyToID("_RimColor");

    public enum EVAHand
    {
        Left = 0,
        Right = 1,
    }

    public delegate void TriggerTouchHandler(EVAGrabbingHand grabbingHand, Collider touchedByCollider);

    public delegate void TriggerTouchingHandler(EVAGrabbingHand grabbingHand, Collider touchingCollider);

    public delegate void TriggerReleaseHandler(EVAGrabbingHand grabbingHand, Collider noLongerTouchingCollider);

    public delegate void ThrusterDirectionUpdateHandler(EVAHand hand, Vector3 currentThrusterDirection);

    public static event TriggerTouchHandler? TriggerTouchEvent;

    public static event TriggerTouchingHandler? TriggerTouchingEvent;

    public static event TriggerReleaseHandler? TriggerReleaseEvent;

    public static event ThrusterDirectionUpdateHandler? OnThrusterDirectionUpdate;

    public EVAHand hand = EVAHand.Right;
    public Material? handStateMaterial;
    public Color baseColor = Color.White;
    public Color rimColor = Color.Blue;

    private Collider? thisCollider;
    private Rigidbody? thisRigidbody;
    private bool started;

    static EVAGrabbingHand() => Runtime.RegisterStaticReset(static () =>
    {
        TriggerTouchEvent = null;
        TriggerTouchingEvent = null;
        TriggerReleaseEvent = null;
        OnThrusterDirectionUpdate = null;
    });

    /// <summary>The velocity of the hand's rigid body; zero before it has one.</summary>
    public Vector3 velocity => thisRigidbody.Exists() ? thisRigidbody.Velocity : Vector3.Zero;

    protected override void Start()
    {
        thisCollider = GetComponent<Collider>();
        if (thisCollider.Exists())
        {
            thisCollider.IsTrigger = true;
            thisCollider.Enabled = false;
        }
        var rb = GetComponentInParent<Rigidbody>(true);
        thisRigidbody = rb.Exists() ? rb : SceneObject.AddComponent<Rigidbody>();
        thisRigidbody.IsKinematic = true;
        thisRigidbody.UseGravity = false;
        ShowColors(baseColor, rimColor);
        EVAController.OnEVAModeChange += OnEVAModeChange;
        EVAController.OnEVABeganTouchingGrabbable += OnBeganTouchingGrabbable;
        EVAController.OnEVAStillTouchingGrabbable += OnStillTouchingGrabbable;
        EVAController.OnEVABeganGrabbing += OnBeganGrabbing;
        EVAController.OnEVANoLongerTouchingGrabbable += OnNoLongerTouchingGrabbable;
        started = true;
        // A hand that starts while the mode is already on applies it at once: the event it missed will not come again.
        OnEVAModeChange(EVAController.isActive);
    }

    protected override void OnEnable()
    {
        if (started) OnEVAModeChange(EVAController.isActive);
    }

    protected override void OnDestroy()
    {
        EVAController.OnEVAModeChange -= OnEVAModeChange;
        EVAController.OnEVABeganTouchingGrabbable -= OnBeganTouchingGrabbable;
        EVAController.OnEVAStillTouchingGrabbable -= OnStillTouchingGrabbable;
        EVAController.OnEVABeganGrabbing -= OnBeganGrabbing;
        EVAController.OnEVANoLongerTouchingGrabbable -= OnNoLongerTouchingGrabbable;
    }

    protected override void FixedUpdate()
    {
        var direction = Transform.Forward;
        EngineEvents.Raise(ref OnThrusterDirectionUpdate, h => h(hand, direction));
    }

    protected override void OnTriggerEnter(Collider other) => EngineEvents.Raise(ref TriggerTouchEvent, h => h(this, other));

    protected override void OnTriggerStay(Collider other) => EngineEvents.Raise(ref TriggerTouchingEvent, h => h(this, other));

    protected override void OnTriggerExit(Collider other) => EngineEvents.Raise(ref TriggerReleaseEvent, h => h(this, other));

    /// <summary>The trigger volume is on exactly while the mode is; the colours are the mode's not-touching ones or the hand's own.</summary>
    public void OnEVAModeChange(bool evaModeEnabled)
    {
        if (thisCollider.Exists()) thisCollider.Enabled = evaModeEnabled;
        if (!evaModeEnabled) ShowColors(baseColor, rimColor);
        else if (EVAController.Instance is { } mode) ShowColors(mode.notTouchingAnyGrabbableBaseColor, mode.notTouchingAnyGrabbableColor);
    }

    private bool IsGrabbing => hand == EVAHand.Left ? EVAController.isGrabbingWithLeftHand : EVAController.isGrabbingWithRightHand;

    private void OnBeganTouchingGrabbable(EVAHand touching) => ShowTouching(touching);

    private void OnStillTouchingGrabbable(EVAHand touching) => ShowTouching(touching);

    private void ShowTouching(EVAHand touching)
    {
        if (touching != hand || IsGrabbing) return;
        if (EVAController.Instance is { } mode) ShowColors(mode.touchingGrabbableBaseColor, mode.touchingGrabbableColor);
    }

    private void OnNoLongerTouchingGrabbable(EVAHand touching)
    {
        if (touching != hand) return;
        if (EVAController.Instance is { } mode) ShowColors(mode.notTouchingAnyGrabbableBaseColor, mode.notTouchingAnyGrabbableColor);
    }

    private void OnBeganGrabbing(EVAHand grabbing)
    {
        if (grabbing != hand) return;
        if (EVAController.Instance is { } mode) ShowColors(mode.grabbingGrabbableBaseColor, mode.grabbingGrabbableColor);
    }

    private void ShowColors(Color baseTint, Color rimTint)
    {
        if (handStateMaterial is null) return;
        handStateMaterial.SetColor(ColorId, baseTint);
        handStateMaterial.SetColor(RimColorId, rimTint);
    }
}
