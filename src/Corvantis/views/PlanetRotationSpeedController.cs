/*
 * Turns a target spin rate into the rotation period of the planet or gas giant on the same object.
 * Start finds the body and writes the first rate; after that the public turn and rest methods
 * mainly move the target, and ManagedUpdate eases the current rate toward it and writes the
 * period. The flag allowAngularVelocityChanges gates Turn and NotRotating, and stays down until
 * Release when a stop is configured. The manager calls NotRotating or PauseRotating just before
 * ManagedUpdate in each of its frames.
 */
namespace Corvantis.Views;

/// <summary>
/// One planet's or gas giant's spin rate in degrees per second, written into its body component as a rotation period of
/// 360 / rate. The rate eases toward its target; a planet can be held still until the tour arrives at, or sets out for, a given
/// stop. <see cref="PlanetRotationSpeedManager"/> drives the easing.
/// </summary>
public class PlanetRotationSpeedController : Behaviour
{
    /// <summary>Multiplies <see cref="angularAcceleration"/> in the hand operations.</summary>
    public static float angularAccelerationMultiplier = 3f;

    static PlanetRotationSpeedController() => Runtime.RegisterStaticReset(static () => angularAccelerationMultiplier = 3f);

    public bool showDebugInfo;
    public float baselineAngularVelocity = 0.45f;
    public bool alsoAffectClouds = true;
    public float smoothTime = 0.5f;
    public float angularAcceleration = 5f;
    public float maxAngularVelocity = 15f;
    public TourStop? enableUponDepartingForStop;
    public TourStop? enableUponArrivalAtStop;

    [SceneIgnore] public Dorv_Planet? planet;
    [SceneIgnore] public Dorv_GasGiantBase? gasGiant;
    [SceneIgnore] public float currentAngularVelocity;
    /// <summary>
    /// Working speed of the SmoothDamp call; it has to survive from frame to frame for the easing
    /// to be continuous.
    /// </summary>
    [SceneIgnore] public float currentAngularVelocityVelocity;
    [SceneIgnore] public float targetAngularVelocity;
    public bool allowAngularVelocityChanges = true;

    private bool started;
    private bool subscribedArrival;
    private bool subscribedTravel;

    protected override void Start()
    {
        started = true;
        planet = GetComponent<Dorv_Planet>();
        gasGiant = GetComponent<Dorv_GasGiantBase>();
        // Naming either stop holds the body at rate 0, whatever the scene set in the flag, until
        // the matching event calls Release.
        if (enableUponDepartingForStop is not null || enableUponArrivalAtStop is not null) allowAngularVelocityChanges = false;
        var rate = allowAngularVelocityChanges ? baselineAngularVelocity : 0f;
        currentAngularVelocity = targetAngularVelocity = rate;
        Write(rate);
        if (enableUponArrivalAtStop is not null)
        {
            TourStop.ArrivalEvent += OnArrival;
            subscribedArrival = true;
        }
        if (enableUponDepartingForStop is not null)
        {
            TourPath.BeginTravelEvent += OnBeginTravel;
            subscribedTravel = true;
        }
    }

    protected override void OnDestroy()
    {
        // The flags record what Start attached, so removal does not depend on the stop fields,
        // which may have changed since.
        if (subscribedArrival) TourStop.ArrivalEvent -= OnArrival;
        if (subscribedTravel) TourPath.BeginTravelEvent -= OnBeginTravel;
    }

    protected override void OnDisable()
    {
        // Before Start the body has not been looked up and there is nothing to settle.
        if (!started) return;
        var rate = allowAngularVelocityChanges ? baselineAngularVelocity : 0f;
        currentAngularVelocity = targetAngularVelocity = rate;
        // Clears the leftover easing speed, so that the rate does not drift off when easing
        // resumes.
        currentAngularVelocityVelocity = 0f;
        Write(rate);
    }

    private void OnArrival(TourStop stop)
    {
        if (!ReferenceEquals(stop, enableUponArrivalAtStop)) return;
        if (showDebugInfo) Log.Info("[" + Time.FrameCount + "] " + Name + "'s PlanetRotationSpeedController got Arrival event");
        Release();
    }

    private void OnBeginTravel(TourPath leg)
    {
        if (leg?.tourStopAtEndOfPath is not { } end || !ReferenceEquals(end, enableUponDepartingForStop)) return;
        if (showDebugInfo) Log.Info("[" + Time.FrameCount + "] " + Name + "'s PlanetRotationSpeedController got departure event");
        Release();
    }

    private void Release()
    {
        // Sets only the target; the visible spin builds up from 0 in later ManagedUpdate calls.
        targetAngularVelocity = baselineAngularVelocity;
        allowAngularVelocityChanges = true;
    }

    public void RotateLeft() => Turn(+1f);

    public void RotateRight() => Turn(-1f);

    private void Turn(float sign)
    {
        if (!allowAngularVelocityChanges) return;
        if (IsActiveAndEnabled)
        {
            var dt = TimeController.Instance?.DeltaTime ?? Time.DeltaTime;
            // With the defaults and a 0.02 second frame, one call shifts the target by 5 * 3 *
            // 0.02 = 0.3 degrees per second, up to 15 either way. NotRotating replaces the sum
            // with the baseline.
            var target = targetAngularVelocity + sign * angularAcceleration * angularAccelerationMultiplier * dt;
            targetAngularVelocity = Mathx.Clamp(target, -maxAngularVelocity, maxAngularVelocity);
        }
        if (planet.Exists()) planet.AllowAutoRotation = true;
    }

    public void NotRotating()
    {
        if (!allowAngularVelocityChanges) return;
        targetAngularVelocity = baselineAngularVelocity;
        if (planet.Exists()) planet.AllowAutoRotation = true;
    }

    public void PauseRotating()
    {
        // The current rate is zeroed too, so ManagedUpdate finds it settled and writes no period;
        // a planet is stopped by the flag below. This ignores allowAngularVelocityChanges.
        currentAngularVelocity = targetAngularVelocity = 0f;
        if (planet.Exists()) planet.AllowAutoRotation = false;
    }

    /// <summary>The easing step toward the target, on the engine's frame time; a settled rate is not written again.</summary>
    public void ManagedUpdate()
    {
        if (!planet.Exists() && !gasGiant.Exists()) return;
        if (Mathx.Approximately(currentAngularVelocity, targetAngularVelocity))
        {
            currentAngularVelocity = targetAngularVelocity;
            return;
        }
        var rate = Mathx.SmoothDamp(currentAngularVelocity, targetAngularVelocity, ref currentAngularVelocityVelocity, smoothTime * 0.5f);
        // PeriodOf treats only an exact 0 as still, so a tiny remainder is rounded off here and
        // does not become an enormous period.
        if (Mathx.Approximately(rate, 0f)) rate = 0f;
        currentAngularVelocity = rate;
        Write(rate);
    }

    /// <summary>A rate r is the period 360 / r seconds per turn; 0 stands for a still shell.</summary>
    public static float PeriodOf(float rate) => rate == 0f ? 0f : 360f / rate;

    private void Write(float rate)
    {
        // A rate of 0.45 gives 800 seconds per turn and 15 gives 24; a negative rate gives a
        // negative period.
        var period = PeriodOf(rate);
        if (planet.Exists())
        {
            planet.SurfaceRotationPeriod = period;
            if (alsoAffectClouds) planet.CloudsRotationPeriod = period;
        }
        else if (gasGiant.Exists()) gasGiant.AtmosphereRotationPeriod = period;
    }
}
