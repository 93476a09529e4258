/*
 * Runs the probe launcher from aiming to free flight. While aiming, the view rotation is kept in
 * lastAimRotation; PrepareToLaunch then starts a countdown, CountdownStep ends it by calling
 * LaunchProbe, and FlightStep moves the probe under thrust and gravity. An entry into a body or a
 * result that is not finite sends control back through SetUpAiming. The countdown and the flight
 * set only target opacities for the flames; ThrusterStep eases the current ones toward them and
 * shows or hides the flames. The state guards in PrepareToLaunch and LaunchProbe keep these steps
 * in order.
 */
using System.Globalization;
using System.Numerics;

namespace Corvantis.Activities;

// Inside the launcher: aiming, the countdown and launch, the gravity flight with its heading, the acceleration lines, the
// thrusters and the tuning mode.
public partial class ProbeLauncherController
{
    // ---------------------------------------------------------------- probe and thrusters
    public Transform? probe;
    public Transform? probeInitialPose;
    public float minProbeSpeed = 0.1f;
    /// <summary>
    /// Fraction of the launch acceleration that the accelerate and decelerate functions apply after
    /// the launch thrust: an acceleration of 10 gives 2.5 units per second squared.
    /// </summary>
    public float probeMidflightAccelMultiplier = 0.25f;
    public List<Transform?>? mainThrusters = new();
    public List<Transform?>? retroThrusters = new();
    public Material? mainThrusterMaterial;
    public Material? retroThrusterMaterial;
    /// <summary>
    /// Opacity that every lit target is set to. At 0 the targets never rise above 0, and Flicker
    /// shows flames only for an opacity above 0.
    /// </summary>
    public float thrusterOpacityAtFullThrust;
    public float thrusterIngitionSmoothTime = 0.2f;
    public float thrusterCutoffSmoothTime = 0.2f;
    public List<Color>? randomThrusterColors = new();
    public float timeBeforeLaunchToFireUpThrusters = 0.2f;
    public float probeRotationSmootHTime = 0.2f;

    // ---------------------------------------------------------------- reticles and countdown
    public Transform? forwardReticle;
    public Transform? aimingReticle;
    public float aimingReticleDistance = 2f;
    public Material? forwardReticlePreparingMaterial;
    public Material? aimingReticleAimingMaterial;
    public Material? aimingReticlePreparingMaterial;
    public Transform? autoAimReticle;
    /// <summary>
    /// Seconds of launch thrust and also the time over which gravity ramps in, so changing it
    /// alters both the speed gained at launch and how early the bodies bend the path.
    /// </summary>
    public float launchAccelerationDuration = 0.5f;
    public TylText? countdownLabel;
    /// <summary>
    /// Counted in countdown units, not seconds: CountdownStep takes off dt times
    /// countdownSpeedMultiplier, so 3.5 units at a multiplier of 2 last 1.75 seconds.
    /// </summary>
    public float launchCountdownDuration = 3.5f;
    public float countdownSpeedMultiplier = 2f;
    public Transform? probeLaunchRings;

    // ---------------------------------------------------------------- gravity and lines
    public float gravitationalConstant = 1f;
    public bool gravityFromLocalSourcesOnly = true;
    public Material? accelLineMaterial;
    public Material? netAccelLineMaterial;
    public bool showAccelVectors = true;
    public float accelVectorLengthMultiplier = 0.1f;
    public float accelVectorLineWidth = 0.05f;
    public Transform? accelVectorOrigin;
    public bool showNetAccelVector;
    public SceneObject? accelVectorOriginGraphic;
    public bool testMode;
    public TylText? launchAccelerationLabel;

    // ---------------------------------------------------------------- flight state
    private Vector3 currentProbeVelocity;
    /// <summary>
    /// The heading follows this velocity instead of the current one, so the nose has a direction to
    /// hold when the probe slows down.
    /// </summary>
    private Vector3 lastProbeVelocityMeetingMinSpeed;
    private bool hasStartedMoving;
    private float timeElapsedSinceLaunch;
    private float launchPreparationTimeRemaining;
    /// <summary>
    /// Written by AimingStep and AutoAim, then given to the probe in AimingToLaunchBranch and saved
    /// to the stop by TuningStep.
    /// </summary>
    private Quaternion lastAimRotation = Quaternion.Identity;
    /// <summary>
    /// Current value, smoothing velocity and target of one flame group. The velocity belongs to the
    /// smoothing and must survive from frame to frame, or the fade loses its momentum.
    /// </summary>
    private float currentMainThrusterOpacity, currentMainThrusterOpacityVelocity, targetMainThrusterOpacity;
    private float currentRetroThrusterOpacity, currentRetroThrusterOpacityVelocity, targetRetroThrusterOpacity;
    private Vector3 currentProbeRotationVelocity;
    private Vector3 targetProbeRotation;

    // This frame's pulls, in the order of the bodies that pulled; kept so a flight step allocates nothing.
    private readonly List<Vector3> accelerations = new();
    /// <summary>
    /// Scratch pair shared by the lines; DrawLine overwrites both ends before handing it over.
    /// </summary>
    private readonly Vector3[] linePoints = new Vector3[2];
    // Faults of the data, each reported once: bodies without a usable mass, stops whose stored aim is unusable.
    private readonly HashSet<CelestialBody> massesReported = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Compared by reference, so two stops that count as equal still get a report each. Both aim
    /// faults share this set, so a stop reported for one of them is not reported again for the
    /// other.
    /// </summary>
    private readonly HashSet<TourStop> aimsReported = new(ReferenceEqualityComparer.Instance);
    // The first flight step after a launch: a hit then means the probe started inside a body.
    private bool firstFlightStep;

    // Read by the tests.
    internal Vector3 ProbeVelocity { get => currentProbeVelocity; set => currentProbeVelocity = value; }
    internal float LaunchPreparationTimeRemaining => launchPreparationTimeRemaining;
    internal float MainThrusterTargetOpacity => targetMainThrusterOpacity;
    internal float RetroThrusterTargetOpacity => targetRetroThrusterOpacity;
    internal float LaunchAcceleration => probeAcceleration;
    internal IReadOnlyList<LineRenderer> AccelLines => accelLineRenderers;

    // ---------------------------------------------------------------- settings that must be numbers

    /// <summary>Settings that would carry a NaN into the flight fall back to their defaults, each with one line.</summary>
    private void SanitiseSettings()
    {
        minProbeSpeed = Setting(nameof(minProbeSpeed), minProbeSpeed, 0.1f, 0f);
        probeMidflightAccelMultiplier = Setting(nameof(probeMidflightAccelMultiplier), probeMidflightAccelMultiplier, 0.25f, 0f);
        thrusterOpacityAtFullThrust = Setting(nameof(thrusterOpacityAtFullThrust), thrusterOpacityAtFullThrust, 0f, 0f);
        launchAccelerationDuration = Setting(nameof(launchAccelerationDuration), launchAccelerationDuration, 0.5f, 0f);
        launchCountdownDuration = Setting(nameof(launchCountdownDuration), launchCountdownDuration, 3.5f, 0f);
        countdownSpeedMultiplier = Setting(nameof(countdownSpeedMultiplier), countdownSpeedMultiplier, 2f, 0f);
        // A minimum of negative infinity accepts any finite number, so here only NaN and the
        // infinities are replaced. A negative time is allowed and means that the countdown does
        // not light the thrusters before the launch.
        timeBeforeLaunchToFireUpThrusters = Setting(nameof(timeBeforeLaunchToFireUpThrusters), timeBeforeLaunchToFireUpThrusters, 0.2f, float.NegativeInfinity);
        gravitationalConstant = Setting(nameof(gravitationalConstant), gravitationalConstant, 1f, float.NegativeInfinity);
        accelVectorLengthMultiplier = Setting(nameof(accelVectorLengthMultiplier), accelVectorLengthMultiplier, 0.1f, float.NegativeInfinity);
        accelVectorLineWidth = Setting(nameof(accelVectorLineWidth), accelVectorLineWidth, 0.05f, 0f);
        aimingReticleDistance = Setting(nameof(aimingReticleDistance), aimingReticleDistance, 2f, float.NegativeInfinity);
    }

    private float Setting(string name, float value, float fallback, float minimum)
    {
        // The finite test is needed besides the minimum, because positive infinity would pass the
        // comparison alone.
        if (float.IsFinite(value) && value >= minimum) return value;
        Log.Warning($"{LogTag} '{Name}': {name} is {Format.Float(value)}, which cannot work; using {Format.Float(fallback)}");
        return fallback;
    }

    /// <summary>The stop's launch acceleration; one that is not a number, or negative, cannot launch and is replaced (one line).</summary>
    private static float LaunchAccelerationOf(TourStop stop)
    {
        var a = stop.probeAcceleration;
        if (float.IsFinite(a) && a >= 0f) return a;
        // NaN and positive infinity become 10, while a negative value becomes 0: a stop with -3
        // launches without thrust and is moved by gravity alone.
        var fallback = float.IsNaN(a) || float.IsPositiveInfinity(a) ? 10f : 0f;
        Log.Warning($"{LogTag} stop '{stop.Name}': probeAcceleration is {Format.Float(a)}; launching with {Format.Float(fallback)}");
        return fallback;
    }

    /// <summary>
    /// The stop's stored aim as a rotation, or none when it has none ((0, 0, 0)). Angles beyond 0..360 are wrapped into it
    /// and an aim that is not a number is refused; either fault is reported once per stop.
    /// </summary>
    private Quaternion? StoredAimOf(TourStop? stop)
    {
        if (!stop.Exists()) return null;
        var e = stop.autoAimEulerAngles;
        // An exact zero vector is the mark for no stored aim, so an aim of zero on all three axes
        // cannot be told from a missing one.
        if (e == Vector3.Zero) return null;
        if (!IsFinite(e))
        {
            // Add returns true only the first time a stop goes in, which limits the warning to one
            // although AimingStep asks for the aim again and again.
            if (aimsReported.Add(stop)) Log.Warning($"{LogTag} stop '{stop.Name}': its stored aim {Format.Vector(e)} is not a number; there is no stored aim");
            return null;
        }
        var wrapped = new Vector3(Wrap(e.X), Wrap(e.Y), Wrap(e.Z));
        if (wrapped != e && aimsReported.Add(stop))
            Log.Warning($"{LogTag} stop '{stop.Name}': its stored aim {Format.Vector(e)} lies outside 0..360 degrees; using {Format.Vector(wrapped)}");
        return Mathx.Euler(wrapped);
    }

    /// <summary>
    /// The remainder keeps the sign of its left side, so a negative one needs a full turn added:
    /// -30 becomes 330, 725 becomes 5 and 360 becomes 0.
    /// </summary>
    private static float Wrap(float degrees)
    {
        var w = degrees % 360f;
        return w < 0f ? w + 360f : w;
    }

    // ---------------------------------------------------------------- every frame, before the commands

    private void SettingsStep()
    {
        var active = currentState != ProbeLauncherState.Inactive;
        if (active)
        {
            // Both switches work in every state but Inactive, so they can be flipped in
            // mid-flight; FlightStep reads them on each step.
            if (Pressed(toggleExternalGravitySourcesFunction)) gravityFromLocalSourcesOnly = !gravityFromLocalSourcesOnly;
            if (Pressed(toggleShowAccelVectorsFunction)) showAccelVectors = !showAccelVectors;
        }
        if (testMode && active) TuningStep();
        else ShowLabel(launchAccelerationLabel, false);
        Show(accelVectorOriginGraphic, showAccelVectors && active);
    }

    private void TuningStep()
    {
        // Without an active tour there is no stop to save to, but the acceleration can still be
        // tuned and shown.
        var stop = TourController.active.Exists() ? TourController.active.CurrentTourStop : null;
        if (Pressed(printLastAimRotation) && stop.Exists())
        {
            var e = Mathx.ToEuler(lastAimRotation);
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[PROBE LAUNCHER]: Last Aim @ {0} = {1:0.0000}, {2:0.0000}, {3:0.0000}, accel = {4:0.0000}",
                stop.Name, e.X, e.Y, e.Z, probeAcceleration));
            // Writes the logged values into the stop object too, so StoredAimOf and with it the
            // auto-aim reticle use the new aim at once.
            stop.autoAimEulerAngles = e;
            stop.probeAcceleration = probeAcceleration;
        }
        // Steps are coarse above 0.5 and fine below. Going up tests for at least 0.5 and going
        // down for more than 0.5, so at exactly 0.5 the next values are 0.75 and 0.48. The floor
        // of 0.001 keeps the result positive: 0.01 going down gives 0.001, not -0.01.
        if (Pressed(increaseLaunchAccelFunction)) probeAcceleration += probeAcceleration >= 0.5f ? 0.25f : 0.02f;
        else if (Pressed(decreaseLaunchAccelFunction))
            probeAcceleration = MathF.Max(0.001f, probeAcceleration - (probeAcceleration > 0.5f ? 0.25f : 0.02f));
        if (launchAccelerationLabel.Exists())
        {
            ShowLabel(launchAccelerationLabel, true);
            launchAccelerationLabel.Text = probeAcceleration.ToString("0.000", CultureInfo.InvariantCulture);
        }
    }

    // ---------------------------------------------------------------- aiming

    private void AimingStep()
    {
        var rig = CameraBase.activeCameraBase;
        // With no camera rig the reticles and lastAimRotation stay as they were.
        if (!rig.Exists()) return;
        var eye = rig.GetEffectivePosition(true);
        var rotation = rig.GetEffectiveRotation(true);
        if (aimingReticle.Exists())
        {
            aimingReticle.Position = eye + rig.GetEffectiveForwardVectorInWorldSpace(false, true) * aimingReticleDistance;
            aimingReticle.Rotation = rotation;
            // The view becomes the aim only while there is an aiming reticle to show it; without
            // one the earlier aim is kept.
            lastAimRotation = rotation;
        }
        if (autoAimReticle.Exists())
        {
            var stored = StoredAimOf(TourController.active.Exists() ? TourController.active.CurrentTourStop : null);
            Show(autoAimReticle, stored is not null);
            if (stored is { } aim)
            {
                // The rotation must be set before the position, since the next line reads Forward
                // from the reticle itself. The factor 1.05 puts it slightly farther out, 2.1
                // against 2 units, so the two reticles do not coincide when the user lines them
                // up.
                autoAimReticle.Rotation = aim;
                autoAimReticle.Position = eye + autoAimReticle.Forward * aimingReticleDistance * 1.05f;
            }
        }
    }

    /// <summary>Launches along the stop's stored aim, with only the stop's own bodies pulling; refused without a usable stored aim.</summary>
    private void AutoAim()
    {
        var stop = TourController.active.Exists() ? TourController.active.CurrentTourStop : null;
        if (stop.Exists() && !IsFinite(stop.autoAimEulerAngles))
        {
            // Called just for its one-time warning; the aim is already known not to be finite, so
            // the result is dropped and no launch follows.
            StoredAimOf(stop);
            return;
        }
        var e = stop.Exists() ? stop.autoAimEulerAngles : Vector3.Zero;
        lastAimRotation = Mathx.Euler(new Vector3(Wrap(e.X), Wrap(e.Y), Wrap(e.Z)));
        gravityFromLocalSourcesOnly = true;
        PrepareToLaunch();
    }

    // ---------------------------------------------------------------- countdown and launch

    private void PrepareToLaunch()
    {
        // Only aiming may lead to a countdown, so a second request during the countdown or the
        // flight cannot restart it.
        if (currentState != ProbeLauncherState.Aiming) return;
        currentState = ProbeLauncherState.PreparingToLaunch;
        Show(forwardReticle, false);
        GiveMaterial(forwardReticle, forwardReticlePreparingMaterial);
        Show(aimingReticle, false);
        GiveMaterial(aimingReticle, aimingReticlePreparingMaterial);
        Show(autoAimReticle, false);
        if (transitionFromAimingToLaunch.Exists())
        {
            transitionFromAimingToLaunch.triggerTransitionNow = true;
            HandleFadeOutComplete(true);
        }
        // Set before the event is raised, so its handlers find both the new state and the full
        // countdown.
        launchPreparationTimeRemaining = launchCountdownDuration;
        RaisePreparingToLaunchProbeLauncher();
    }

    /// <summary>The launch transition has faded out: the probe takes the aim, and the rings stand at it.</summary>
    private void AimingToLaunchBranch()
    {
        // The turn comes before the rings copy the pose. It also sets the launch direction,
        // because FlightStep thrusts along the probe's Forward.
        if (probe.Exists()) probe.Rotation = lastAimRotation;
        if (probeLaunchRings.Exists())
        {
            Show(probeLaunchRings, true);
            if (probe.Exists())
            {
                probeLaunchRings.Position = probe.Position;
                probeLaunchRings.Rotation = probe.Rotation;
            }
        }
        Show(controls, false);
        HandleFadeOutComplete(false);
    }

    private void CountdownStep(float dt)
    {
        // The digit, the early ignition and the launch below all use the time left after this
        // step, so the order matters.
        launchPreparationTimeRemaining -= dt * countdownSpeedMultiplier;
        if (countdownLabel.Exists())
        {
            ShowLabel(countdownLabel, true);
            // The text adds 0.5 before the format rounds, so the digit effectively rounds up: 2.4
            // left becomes 2.9 and shows 3, and 0.2 left shows 1.
            countdownLabel.Text = CountdownText(launchPreparationTimeRemaining);
        }
        // Measured in countdown units as well: 0.2 units at a multiplier of 2 is 0.1 seconds ahead
        // of the launch, a head start for the flames' fade-in.
        if (launchPreparationTimeRemaining <= timeBeforeLaunchToFireUpThrusters) targetMainThrusterOpacity = thrusterOpacityAtFullThrust;
        if (launchPreparationTimeRemaining <= 0f)
        {
            ShowLabel(countdownLabel, false);
            LaunchProbe();
        }
    }

    /// <summary>The countdown digit: the remaining units rounded to the nearest whole number, never below 0.</summary>
    internal static string CountdownText(float remaining) =>
        string.Format(CultureInfo.InvariantCulture, "{0:0}", MathF.Max(0f, remaining + 0.5f));

    private void LaunchProbe()
    {
        // Launching is possible only out of the countdown. The velocity and the flight clock
        // restart from zero here, so nothing of an earlier flight's speed carries over.
        if (currentState != ProbeLauncherState.PreparingToLaunch) return;
        currentProbeVelocity = Vector3.Zero;
        currentState = ProbeLauncherState.Launched;
        timeElapsedSinceLaunch = 0f;
        firstFlightStep = true;
        HideReticles();
        if (backgroundMusicSource.Exists()) backgroundMusicSource.ChangeVolume(volumeAfterLaunch, 1.5f);
    }

    // ---------------------------------------------------------------- flight

    private void FlightStep(float dt)
    {
        if (!probe.Exists()) return;
        var p = probe.Position;
        var net = Vector3.Zero;
        accelerations.Clear();
        CelestialBody? hitBody = null;

        // The clock already includes this step when it is compared with the thrust time. At 0.5
        // seconds and an acceleration of 10, the thrust adds a speed of about 5. With a duration
        // of 0 any positive step is past the limit, and there is no launch thrust.
        var t = timeElapsedSinceLaunch + dt;
        timeElapsedSinceLaunch = t;
        // Read before this step turns the probe, so thrust follows the nose as the previous step
        // left it, not the direction of travel.
        var forward = probe.Forward;
        if (t <= launchAccelerationDuration)
        {
            currentProbeVelocity += forward * probeAcceleration * dt;
            targetMainThrusterOpacity = thrusterOpacityAtFullThrust;
        }
        else
        {
            // The launching event goes out on the first step after the launch thrust, not when the
            // countdown ends; the flag keeps later steps from raising it again.
            if (!hasStartedMoving)
            {
                RaiseLaunchingProbeLauncher();
                hasStartedMoving = true;
            }
            // Both targets go dark first and a held function relights its own, so letting go is
            // enough to make a flame fade. Accelerating wins if both functions are held.
            targetMainThrusterOpacity = targetRetroThrusterOpacity = 0f;
            var midflight = probeAcceleration * probeMidflightAccelMultiplier;
            if (Held(accelerateProbeFunction))
            {
                currentProbeVelocity += forward * midflight * dt;
                targetMainThrusterOpacity = thrusterOpacityAtFullThrust;
            }
            else if (Held(decelerateProbeFunction))
            {
                // Braking works against the travel, whatever way the nose points, and stops at
                // minProbeSpeed. The same floor lifts a slower probe: at a minimum of 0.1, a speed
                // of 0.05 becomes 0.1.
                var speed = MathF.Max(minProbeSpeed, currentProbeVelocity.Length() - dt * midflight);
                currentProbeVelocity = Mathx.SafeNormalize(currentProbeVelocity) * speed;
                targetRetroThrusterOpacity = thrusterOpacityAtFullThrust;
            }
        }

        // Gravity ramps in over the launch thrust; with no thrust time it acts in full at once.
        var k = launchAccelerationDuration > 0f ? Mathx.Clamp01(t / launchAccelerationDuration) : 1f;
        foreach (var b in allPointMasses)
        {
            if (!b.Exists() || !b.IsActiveAndEnabled) continue;
            var d = b.Transform.Position - p;
            var r2 = d.LengthSquared();
            // Every body ends the flight on entry, a local source or not.
            if (r2 <= b.SqrRadiusInWorldSpaceUnits) hitBody ??= b;
            if (gravityFromLocalSourcesOnly && Array.IndexOf(localGravitySources, b) < 0) continue;
            if (!HasUsableMass(b)) continue;
            // Inverse-square pull toward the body: with a constant of 1, a mass of 4 at distance 2
            // pulls with 1. At distance 0 the direction is NaN, which the next check drops before
            // it can spoil the sum.
            var a = Vector3.Normalize(d) * gravitationalConstant * b.earthMasses / r2;
            if (!IsFinite(a)) continue;
            accelerations.Add(a);
            net += a;
        }

        // The test uses the position before this step's move, so a probe that enters a body ends
        // its flight one step later. If it is inside several, the first in allPointMasses is
        // named.
        if (hitBody is not null)
        {
            if (firstFlightStep) Log.Warning($"{LogTag} the probe starts inside '{hitBody.Name}'; back to aiming");
            firstFlightStep = false;
            SetUpAiming();
            return;
        }
        firstFlightStep = false;

        // The new velocity moves the probe in the same step (semi-implicit Euler), which holds
        // orbits steadier than using the old one. Both results stay in locals until they prove
        // finite, so a bad number never reaches the probe's transform.
        var velocity = currentProbeVelocity + net * k * dt;
        var position = p + velocity * dt;
        if (!IsFinite(velocity) || !IsFinite(position))
        {
            // A pull beyond what a float holds (a body of no size met almost exactly): the flight cannot go on.
            Log.Warning($"{LogTag} the probe's flight left the range of numbers near {Format.Vector(p)}; back to aiming");
            SetUpAiming();
            return;
        }
        currentProbeVelocity = velocity;
        probe.Position = position;

        if (velocity.LengthSquared() >= minProbeSpeed) lastProbeVelocityMeetingMinSpeed = velocity;
        // Until a velocity has been stored there is no heading, and the probe keeps the rotation
        // it was launched with.
        if (lastProbeVelocityMeetingMinSpeed != Vector3.Zero)
        {
            // The probe's own up direction serves as the reference, so the turn toward the travel
            // brings in little roll.
            targetProbeRotation = Mathx.ToEuler(Mathx.LookRotation(lastProbeVelocityMeetingMinSpeed, probe.Up));
            var heading = MoxHelper.SmoothDampAngleEx(probe.EulerAngles, targetProbeRotation, ref currentProbeRotationVelocity,
                probeRotationSmootHTime, float.PositiveInfinity, dt, 0f);
            // A smoothed heading that is not finite is skipped and the probe keeps its rotation
            // for this step.
            if (IsFinite(heading)) probe.Rotation = Mathx.Euler(heading);
        }

        DrawAccelLines(net);
    }

    /// <summary>A body pulls only with a positive mass; one that has none is reported once and pulls nothing.</summary>
    private bool HasUsableMass(CelestialBody b)
    {
        if (float.IsFinite(b.earthMasses) && b.earthMasses > 0f) return true;
        if (massesReported.Add(b)) Log.Warning($"{LogTag} body '{b.Name}' has a mass of {Format.Float(b.earthMasses)} Earth masses; it does not pull the probe");
        return false;
    }

    // ---------------------------------------------------------------- acceleration lines

    private void DisableAccelLines()
    {
        foreach (var line in accelLineRenderers)
            if (line.Exists() && line.Enabled) line.Enabled = false;
    }

    /// <summary>
    /// Renderer 0 is kept for the net pull and the bodies take 1 onward, so three renderers can
    /// show two bodies and further pulls get no line. Lines are switched off first, so a body that
    /// no longer pulls leaves none behind. The lengths show the full pulls, without the launch ramp
    /// that FlightStep applies to the motion.
    /// </summary>
    private void DrawAccelLines(Vector3 net)
    {
        DisableAccelLines();
        if (!showAccelVectors || accelerations.Count == 0 || !accelVectorOrigin.Exists()) return;
        var o = accelVectorOrigin.Position;
        if (showNetAccelVector && net.Length() > 0f && accelLineRenderers.Count > 0)
            DrawLine(accelLineRenderers[0], o, o + net * accelVectorLengthMultiplier, accelVectorLineWidth * 1.5f);
        for (var i = 1; i <= accelerations.Count && i < accelLineRenderers.Count; i++)
        {
            var a = accelerations[i - 1];
            if (a.Length() > 0f) DrawLine(accelLineRenderers[i], o, o + a * accelVectorLengthMultiplier, accelVectorLineWidth);
        }
    }

    private void DrawLine(LineRenderer line, Vector3 from, Vector3 to, float width)
    {
        if (!line.Exists()) return;
        linePoints[0] = from;
        linePoints[1] = to;
        line.SetPositions(linePoints);
        line.StartWidth = line.EndWidth = width;
        line.Enabled = true;
    }

    // ---------------------------------------------------------------- reticles and thrusters

    private void HideReticles()
    {
        Show(forwardReticle, false);
        Show(aimingReticle, false);
        Show(autoAimReticle, false);
    }

    private static void ShowThrusters(List<Transform?>? thrusters, bool visible)
    {
        if (thrusters is null) return;
        foreach (var t in thrusters) Show(t, visible);
    }

    private void ThrusterStep(float dt)
    {
        if (mainThrusterMaterial.Exists())
        {
            // Advanced only when there is a material; without one the opacity stays put, and so
            // does the visibility that Flicker derives from it.
            currentMainThrusterOpacity = SmoothOpacity(currentMainThrusterOpacity, targetMainThrusterOpacity, ref currentMainThrusterOpacityVelocity, dt);
            mainThrusterMaterial.SetFloat("_Opacity", currentMainThrusterOpacity);
        }
        if (retroThrusterMaterial.Exists())
        {
            currentRetroThrusterOpacity = SmoothOpacity(currentRetroThrusterOpacity, targetRetroThrusterOpacity, ref currentRetroThrusterOpacityVelocity, dt);
            retroThrusterMaterial.SetFloat("_Opacity", currentRetroThrusterOpacity);
        }
        // Visibility follows the smoothed opacity, not the target, so flames stay visible while
        // they fade out.
        Flicker(mainThrusters, currentMainThrusterOpacity > 0f);
        Flicker(retroThrusters, currentRetroThrusterOpacity > 0f);
    }

    /// <summary>
    /// A rise uses the ignition time and a fall the cutoff time, so the two can be tuned apart.
    /// </summary>
    private float SmoothOpacity(float opacity, float target, ref float velocity, float dt) =>
        MoxHelper.SmoothDampEx(opacity, target, ref velocity, opacity < target ? thrusterIngitionSmoothTime : thrusterCutoffSmoothTime,
            float.PositiveInfinity, dt, 0.01f);

    /// <summary>Flames show while lit, with a random roll each frame.</summary>
    private static void Flicker(List<Transform?>? thrusters, bool lit)
    {
        if (thrusters is null) return;
        foreach (var t in thrusters)
        {
            if (!t.Exists()) continue;
            Show(t, lit);
            if (!lit) continue;
            var e = t.LocalEulerAngles;
            // Only the roll about the local Z axis is random; X and Y are written back so the
            // flame keeps pointing the same way.
            t.LocalEulerAngles = new Vector3(e.X, e.Y, SharedRandom.Range(0f, 359.9f));
        }
    }
}
