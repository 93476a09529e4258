using System.Numerics;

namespace Corvantis.Platform.Rig;

/// <summary>
/// The floating origin: keeps the tracked object (the travelling observer) near its parent's origin by moving a few world roots
/// back by the same amount once it has drifted <see cref="updateAfterDistanceMoved"/> away, or when asked, so large coordinates
/// never reach the renderer. Parts that keep world positions of their own add the shift announced by
/// <see cref="AbsorbOffsetCompleteEvent"/>. It also measures the tracked object's smoothed speed and velocity.
/// </summary>
public class AbsorbOffset : Singleton<AbsorbOffset>, IViewerVelocitySource
{
    public delegate void AbsorbOffsetCompleteHandler(Vector3 offsetInWorldSpace);

    /// <summary>Raised after every re-centring with the tracked object's world-space shift; handlers run after every object has moved.</summary>
    public static event AbsorbOffsetCompleteHandler? AbsorbOffsetCompleteEvent;

    // The shift being announced, read by a static raise callback so an absorb allocates nothing.
    private static Vector3 announcedShift;

    // A reset calls no OnDisable, so the subscribers of both events would keep the last run's scene alive.
    static AbsorbOffset() => Runtime.RegisterStaticReset(static () =>
    {
        AbsorbOffsetCompleteEvent = null;
        InstanceEnabled = null;
    });

    public bool showDebugInfo;
    public SceneObject? offsetToAbsorb;
    public bool useFixedStep = true;
    public SceneObject?[]? absorbingObjects = Array.Empty<SceneObject?>();
    public float updateAfterDistanceMoved = 1000f;
    public float speedScale = 1f;
    public int trackSpeedAfterFrameCount = 10;
    public int smoothFrames = 10;
    public bool absorbOffsetWhenEnabled;
    public int initialFrameDelayBeforeAbsorbingOffset = 10;

    [SceneIgnore] public List<float> previousSpeeds = new();
    [SceneIgnore] public float currentSpeed;
    [SceneIgnore] public Vector3 currentVelocity;
    [SceneIgnore] public Vector3 offsetToAbsorbPreviousPosition;
    [SceneIgnore] public bool absorbOffsetAsSoonAsPossible;
    [SceneIgnore] public int framesElapsed;

    private float sqrUpdateAfterDistanceMoved;
    private Vector3 originalPosition;
    private Vector3[] originalPositions = Array.Empty<Vector3>();
    private Rigidbody? absorbingRigidBody;
    private Func<float>? speedSlot;

    protected override void Awake()
    {
        sqrUpdateAfterDistanceMoved = updateAfterDistanceMoved * updateAfterDistanceMoved;
        if (offsetToAbsorb.Exists()) originalPosition = offsetToAbsorb.Transform.Position;
        var roots = absorbingObjects ?? Array.Empty<SceneObject?>();
        originalPositions = new Vector3[roots.Length];
        for (var i = 0; i < roots.Length; i++)
            if (roots[i].Exists()) originalPositions[i] = roots[i]!.Transform.LocalPosition;
    }

    protected override void OnEnable()
    {
        framesElapsed = 0;
        offsetToAbsorbPreviousPosition = Vector3.Zero;
        currentSpeed = 0f;
        currentVelocity = Vector3.Zero;
        previousSpeeds = new List<float>();
        absorbingRigidBody = offsetToAbsorb.Exists() ? offsetToAbsorb.GetComponent<Rigidbody>() : null;
        if (absorbOffsetWhenEnabled) absorbOffsetAsSoonAsPossible = true;
        speedSlot ??= GetSpeed;
        PlatformNeighbours.ObserverSpeed = speedSlot;
        InstanceEnabled?.Invoke();
    }

    /// <summary>Raised whenever a floating origin is enabled: callers that keep "there is none" may look again.</summary>
    internal static event Action? InstanceEnabled;

    protected override void OnDisable()
    {
        base.OnDisable();
        if (PlatformNeighbours.ObserverSpeed == speedSlot) PlatformNeighbours.ObserverSpeed = null;
    }

    protected override void FixedUpdate()
    {
        if (useFixedStep) Step();
    }

    protected override void Update()
    {
        if (!useFixedStep) Step();
    }

    public float GetSpeed() => currentSpeed * speedScale;

    public Vector3 GetCurrentVelocity() => currentVelocity * speedScale;

    public void ResetSpeed()
    {
        previousSpeeds.Clear();
        currentSpeed = 0f;
    }

    public void AbsorbOffsetAtNextOpportunity() => absorbOffsetAsSoonAsPossible = true;

    public void AbsorbOffsetImmediately()
    {
        absorbOffsetAsSoonAsPossible = true;
        Step();
    }

    /// <summary>Puts the roots and the tracked object back where they were when created and restarts the step count; speed samples stay.</summary>
    public void ResetObjects()
    {
        if (showDebugInfo) Log.Info("[" + Time.FrameCount + "] AbsorbOffset.ResetObjects()");
        var roots = absorbingObjects ?? Array.Empty<SceneObject?>();
        for (var i = 0; i < roots.Length && i < originalPositions.Length; i++)
            if (roots[i].Exists()) roots[i]!.Transform.LocalPosition = originalPositions[i];
        if (offsetToAbsorb.Exists()) offsetToAbsorb.Transform.Position = originalPosition;
        framesElapsed = 0;
    }

    private void Step()
    {
        // Mid-load or mid-fast-forward the scene is not where it will settle; nothing counts until it is.
        if (TourNeighbours.FastForwarding || !AppPhaseController.CurrentPhaseIsCompletelyLoaded) return;
        framesElapsed++;
        if (!offsetToAbsorb.Exists()) return;
        var tracked = offsetToAbsorb.Transform;
        MeasureSpeed(tracked.Position - offsetToAbsorbPreviousPosition);
        var drifted = tracked.LocalPosition.LengthSquared() >= sqrUpdateAfterDistanceMoved;
        if (framesElapsed >= initialFrameDelayBeforeAbsorbingOffset && (absorbOffsetAsSoonAsPossible || drifted)) Absorb(tracked);
        offsetToAbsorbPreviousPosition = tracked.Position;
    }

    private void MeasureSpeed(Vector3 moved)
    {
        var t = useFixedStep ? Time.FixedDeltaTime : TimeController.AppClockDelta();
        if (t <= 0f || framesElapsed < trackSpeedAfterFrameCount) return;
        previousSpeeds.Add(moved.Length() / t);
        if (previousSpeeds.Count > smoothFrames) previousSpeeds.RemoveAt(0);
        var sum = 0f;
        foreach (var s in previousSpeeds) sum += s;
        currentSpeed = previousSpeeds.Count > 0 ? sum / previousSpeeds.Count : 0f;
        currentVelocity = Mathx.SafeNormalize(moved) * currentSpeed;
    }

    private void Absorb(Transform tracked)
    {
        if (showDebugInfo) Log.Info("[" + Time.FrameCount + "] absorbing offset!");
        absorbOffsetAsSoonAsPossible = false;
        var before = tracked.Position;
        var offset = tracked.LocalPosition;
        foreach (var root in absorbingObjects ?? Array.Empty<SceneObject?>())
            if (root.Exists()) root.Transform.LocalPosition -= offset;
        // The body is sent to where the transform is about to sit (its parent's origin); its own integration would otherwise
        // carry it back from its old pose on the next physics step.
        if (absorbingRigidBody.Exists()) absorbingRigidBody.MovePosition(tracked.Parent is { } parent ? parent.Position : Vector3.Zero);
        tracked.LocalPosition = Vector3.Zero;
        announcedShift = tracked.Position - before;
        EngineEvents.Raise(ref AbsorbOffsetCompleteEvent, static h => h(announcedShift));
    }
}
