namespace Corvantis.Interaction.Touchpad;

/// <summary>
/// Scrolls a panel surface vertically (its local y): a touch drag moves it with the finger and lets it coast on release; two held
/// functions and the mouse wheel step it. Optionally only while the observer looks at <see cref="lookTarget"/>. The position
/// never goes below where the surface started; upward there is no limit.
/// </summary>
public class SwipeScroller : Behaviour
{
    private const float LookDistance = 100f;

    public CameraBase? observer;
    public Collider? lookTarget;
    public Transform? scrollSurface;
    public float maxScrollSpeed = 1f;
    public float scrollDeceleration = 0.5f;
    public float touchpadSensitivity = 0.001f;
    public bool alsoSupportScrollwheel = true;
    public string scrollUpFunction = "ScrollUp";
    public string scrollDownFunction = "ScrollDown";
    public bool requireTargetLook = true;
    public float scrollwheelSensitivity = 2f;

    private float scrollVelocity;
    private bool isTouchpadBeingTouched;
    private float minimumScrollPosition;
    private float lastMovement;
    private float scrollPositionWhenTouched;
    private bool isBeingLookedAt;

    public float ScrollVelocity => scrollVelocity;

    public bool IsTouchpadBeingTouched => isTouchpadBeingTouched;

    public bool IsBeingLookedAt => isBeingLookedAt;

    public float MinimumScrollPosition => minimumScrollPosition;

    protected override void Start()
    {
        if (!observer.Exists()) observer = CameraBase.activeCameraBase;
        MoxTouchpad.Create();
        MoxTouchpad.OnTouchPadVerticalMovement += OnVerticalMovement;
        MoxTouchpad.OnTouchPadTouched += OnTouched;
        MoxTouchpad.OnTouchPadReleased += OnReleased;
        if (scrollSurface.Exists()) minimumScrollPosition = scrollSurface.LocalPosition.Y;
    }

    private void OnTouched()
    {
        if (!this.Exists() || (requireTargetLook && !isBeingLookedAt)) return;
        isTouchpadBeingTouched = true;
        if (scrollSurface.Exists()) scrollPositionWhenTouched = scrollSurface.LocalPosition.Y;
        lastMovement = 0f;
        scrollVelocity = 0f;
    }

    private void OnReleased()
    {
        if (this.Exists()) isTouchpadBeingTouched = false;
    }

    private void OnVerticalMovement(float movement)
    {
        if (!this.Exists() || !isTouchpadBeingTouched || (requireTargetLook && !isBeingLookedAt)) return;
        var d = touchpadSensitivity * movement;
        SetScrollPosition(scrollPositionWhenTouched + d);
        var dt = TimeController.AppClockDelta();
        // A paused frame has no time step to measure the flick by.
        scrollVelocity = dt > 0f ? (d - lastMovement) / dt : maxScrollSpeed;
        if (!float.IsFinite(scrollVelocity)) scrollVelocity = 0f;
        lastMovement = d;
    }

    protected override void Update()
    {
        if (requireTargetLook)
        {
            isBeingLookedAt = LooksAtTarget();
            if (!isBeingLookedAt)
            {
                isTouchpadBeingTouched = false;
                return;
            }
        }
        if (InputHelper.IsFunctionPressed(scrollUpFunction)) AddScrollPosition(maxScrollSpeed);
        if (InputHelper.IsFunctionPressed(scrollDownFunction)) AddScrollPosition(-maxScrollSpeed);
        if (!alsoSupportScrollwheel) return;
        // One step per frame of wheel movement, whatever its size.
        var wheel = InputHelper.GetMouseScrollWheel();
        if (wheel > 0f) AddScrollPosition(maxScrollSpeed * scrollwheelSensitivity);
        else if (wheel < 0f) AddScrollPosition(-maxScrollSpeed * scrollwheelSensitivity);
    }

    private bool LooksAtTarget()
    {
        if (!observer.Exists() || !lookTarget.Exists()) return false;
        var origin = observer.GetEffectivePosition(true);
        var direction = observer.GetEffectiveForwardVectorInWorldSpace(false, true);
        if (direction.LengthSquared() < 1e-10f) return false;
        return Physics.Raycast(origin, direction, out var hit, LookDistance) && ReferenceEquals(hit.Collider, lookTarget);
    }

    // Coasting, after the frame: the velocity decays toward 0 and carries the surface; looking away does not stop it.
    protected override void LateUpdate()
    {
        if (isTouchpadBeingTouched || scrollVelocity == 0f) return;
        var dt = TimeController.AppClockDelta();
        scrollVelocity = scrollVelocity > 0f
            ? MathF.Max(0f, scrollVelocity - scrollDeceleration * dt)
            : MathF.Min(0f, scrollVelocity + scrollDeceleration * dt);
        AddScrollPosition(scrollVelocity * dt);
    }

    public void SetScrollPosition(float position)
    {
        if (!scrollSurface.Exists() || !float.IsFinite(position)) return;
        var p = scrollSurface.LocalPosition;
        p.Y = MathF.Max(position, minimumScrollPosition);
        scrollSurface.LocalPosition = p;
    }

    public void AddScrollPosition(float amount) => SetScrollPosition(GetScrollPosition() + amount);

    public float GetScrollPosition() => scrollSurface.Exists() ? scrollSurface.LocalPosition.Y : 0f;
}
