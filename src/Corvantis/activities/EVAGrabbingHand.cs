using System.Numerics;

namespace Corvantis;

/// <summary>
/// One of the two space-walk hands: a trigger volume that is on only in the mode, state colours from the mode's touch and
/// grab events, and its contacts and pointing direction announced through its own events.
/// </summary>
public class EVAGrabbingHand : Behaviour
{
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

    static EVAGrabbingHand() => Runtime.RegisterStaticReset(static () =>
    {
        TriggerTouchEvent = null;
        TriggerTouchingEvent = null;
        TriggerReleaseEvent = null;
        OnThrusterDirectionUpdate = null;
    });

    private static readonly int ColorId = Shader.PropertyToID("_Color");
    private static readonly int RimColorId = Shader.PropertyToID("_RimColor");

    public EVAHand hand = EVAHand.Right;
    public Material? handStateMaterial;
    public Color baseColor = Color.White;
    public Color rimColor = Color.Blue;

    private Collider? thisCollider;
    private Rigidbody? thisRigidbody;
    private bool started;

    public Vector3 velocity => thisRigidbody.Exists() ? thisRigidbody.Velocity : Vector3.Zero;

    protected override void Start()
    {
        thisCollider = GetComponent<Collider>();
        if (thisCollider is not null)
        {
            thisCollider.IsTrigger = true;
            thisCollider.Enabled = false;
        }
        thisRigidbody = GetComponentInParent<Rigidbody>() ?? SceneObject.AddComponent<Rigidbody>();
        thisRigidbody.IsKinematic = true;
        thisRigidbody.UseGravity = false;
        ShowColors(baseColor, rimColor);
        EVAController.OnEVAModeChange += OnEVAModeChange;
        EVAController.OnEVABeganTouchingGrabbable += OnTouching;
        EVAController.OnEVAStillTouchingGrabbable += OnStillTouching;
        EVAController.OnEVABeganGrabbing += OnBeganGrabbing;
        EVAController.OnEVANoLongerTouchingGrabbable += OnNoLongerTouching;
        started = true;
        OnEVAModeChange(EVAController.isActive);
    }

    protected override void OnDestroy()
    {
        EVAController.OnEVAModeChange -= OnEVAModeChange;
        EVAController.OnEVABeganTouchingGrabbable -= OnTouching;
        EVAController.OnEVAStillTouchingGrabbable -= OnStillTouching;
        EVAController.OnEVABeganGrabbing -= OnBeganGrabbing;
        EVAController.OnEVANoLongerTouchingGrabbable -= OnNoLongerTouching;
    }

    // A hand enabled while the mode is on applies it at once, without the event.
    protected override void OnEnable()
    {
        if (started) OnEVAModeChange(EVAController.isActive);
    }

    /// <summary>Applies the mode: the trigger volume on exactly while it is, and the matching colours.</summary>
    public void OnEVAModeChange(bool evaModeEnabled)
    {
        if (thisCollider.Exists()) thisCollider.Enabled = evaModeEnabled;
        if (!evaModeEnabled)
        {
            ShowColors(baseColor, rimColor);
            return;
        }
        if (EVAController.Instance is { } eva) ShowColors(eva.notTouchingAnyGrabbableBaseColor, eva.notTouchingAnyGrabbableColor);
    }

    private bool IsGrabbing => hand == EVAHand.Left ? EVAController.isGrabbingWithLeftHand : EVAController.isGrabbingWithRightHand;

    private void OnTouching(EVAHand side) => Touching(side);

    private void OnStillTouching(EVAHand side) => Touching(side);

    private void Touching(EVAHand side)
    {
        if (side != hand || IsGrabbing || EVAController.Instance is not { } eva) return;
        ShowColors(eva.touchingGrabbableBaseColor, eva.touchingGrabbableColor);
    }

    private void OnNoLongerTouching(EVAHand side)
    {
        if (side == hand && EVAController.Instance is { } eva) ShowColors(eva.notTouchingAnyGrabbableBaseColor, eva.notTouchingAnyGrabbableColor);
    }

    private void OnBeganGrabbing(EVAHand side)
    {
        if (side == hand && EVAController.Instance is { } eva) ShowColors(eva.grabbingGrabbableBaseColor, eva.grabbingGrabbableColor);
    }

    private void ShowColors(Color color, Color rim)
    {
        if (!handStateMaterial.Exists()) return;
        handStateMaterial.SetColor(ColorId, color);
        handStateMaterial.SetColor(RimColorId, rim);
    }

    protected override void OnTriggerEnter(Collider other) => EngineEvents.Raise(ref TriggerTouchEvent, h => h(this, other));

    protected override void OnTriggerStay(Collider other) => EngineEvents.Raise(ref TriggerTouchingEvent, h => h(this, other));

    protected override void OnTriggerExit(Collider other) => EngineEvents.Raise(ref TriggerReleaseEvent, h => h(this, other));

    protected override void FixedUpdate()
    {
        if (OnThrusterDirectionUpdate is null) return;
        var forward = Transform.Forward;
        EngineEvents.Raise(ref OnThrusterDirectionUpdate, h => h(hand, forward));
    }
}
