namespace Corvantis.Core.Foundation;

/// <summary>
/// The app clock. Everything time-based reads its deltas instead of the engine's frame time, so that one pause and one time
/// multiplier apply everywhere. It pauses on focus loss or a system pause, on the headset being taken off, and on request;
/// while paused the engine's time scale and every audio source's pitch are 0.
/// </summary>
public class TimeController : Singleton<TimeController>
{
    public enum TimeType { DeltaTime = 0, ManagedTime = 1, RealTime = 2, FixedDeltaTime = 3, ManagedFixedDeltaTime = 4 }

    private const float ResetDelta = 0.0001f;

    public int frameDelay;
    public string slowDownTimeFunction = "SlowDownTime";
    public string speedUpTimeFunction = "SpeedUpTime";
    public SceneObject? timeMultiplierGaugeObject;
    public AudioSource? timeMultiplierGaugeAudioSource;
    public int targetFrameRatePC;
    public bool hideCursorOnUnFocus = true;
    public bool hideRenderedHandsOnUnFocus = true;

    private float timeMultiplierVolume;
    private float timeMultiplier = 1f;
    private float deltaRealtime;
    private float fixedDeltaRealtime;
    private float deltaTime;
    private float fixedDeltaTime;
    private float managedDeltaTime;
    private float managedFixedDeltaTime;
    private float previousRealtimeSinceStartup;
    private float previousFixedRealtimeSinceStartup;
    private bool isPausedByLackOfFocus;
    private bool isPausedByApplication;
    private readonly HashSet<object> pauseHolders = new(ReferenceEqualityComparer.Instance);
    private bool isPausedByUnmountedHMD;
    private bool hasStarted;
    private bool previousOculusInputFocusState = true;
    private bool currentOculusInputFocusState = true;
    private bool isOculusSDK;
    private bool warnedNoPlatformManager;

    // Pitches the pause took away, given back on unpause (scene data and other components set their own pitches).
    private readonly Dictionary<AudioSource, float> pausedPitches = new();

    public float DeltaTime => deltaTime;
    public float FixedDeltaTime => fixedDeltaTime;
    public float ManagedDeltaTime => managedDeltaTime;
    public float ManagedFixedDeltaTime => managedFixedDeltaTime;
    public float DeltaRealtime => deltaRealtime;
    public float FixedDeltaRealtime => fixedDeltaRealtime;

    /// <summary>Managed-time factor; stored as given, without clamping.</summary>
    public float TimeMultiplier { get => timeMultiplier; set => timeMultiplier = value; }

    /// <summary>Gauge volume of the multiplier inputs, 0..1.</summary>
    public float TimeMultiplierVolume => timeMultiplierVolume;

    public bool IsPausedByLackOfFocus => isPausedByLackOfFocus;
    public bool IsPausedByApplication => isPausedByApplication;
    public bool IsPausedByUnmountedHMD => isPausedByUnmountedHMD;
    public bool IsPaused => isPausedByLackOfFocus || isPausedByApplication || isPausedByUnmountedHMD;
    public bool HasStarted => hasStarted;

    private static float Now => Time.RealtimeSinceStartup;

    public float GetDeltaTime(TimeType type) => type switch
    {
        TimeType.ManagedTime => managedDeltaTime,
        TimeType.RealTime => deltaRealtime,
        TimeType.FixedDeltaTime => fixedDeltaTime,
        TimeType.ManagedFixedDeltaTime => managedFixedDeltaTime,
        _ => deltaTime,
    };

    /// <summary>The app clock's frame delta, or the engine's frame time without an app clock.</summary>
    public static float AppClockDelta() => Instance is { } clock ? clock.deltaTime : Time.DeltaTime;

    /// <summary>The delta camera paths advance by: managed time of the app clock, or the engine's frame time without one.</summary>
    public static float AppClockManagedDelta() => Instance is { } clock ? clock.managedDeltaTime : Time.DeltaTime;

    protected override void OnEnable()
    {
        base.OnEnable();
        Instance = this;
        CameraPathBezierAnimator.DeltaSource = AppClockManagedDelta;
    }

    protected override void Start() => StartRoutine(StartUp());

    private System.Collections.IEnumerator StartUp()
    {
        Time.TimeScale = 1f;
        if (frameDelay >= 1)
            for (var i = 0; i <= frameDelay; i++) yield return null;
        Time.FixedDeltaTime = 1f / 60f;
        previousRealtimeSinceStartup = previousFixedRealtimeSinceStartup = Now;
        if (hideCursorOnUnFocus)
        {
            Cursor.LockState = CursorLockMode.Locked;
            Cursor.Visible = false;
        }
        if (timeMultiplierGaugeObject.Exists()) timeMultiplierGaugeObject.SetActive(false);
        hasStarted = true;
        if (IsVendorSDK())
        {
            isOculusSDK = true;
            VendorManager.HMDUnmounted += OnHMDUnmounted;
            VendorManager.HMDMounted += OnHMDMounted;
        }
    }

    private bool IsVendorSDK()
    {
        var vendor = ClockSources.IsVendorSDK();
        if (vendor is null)
        {
            if (!warnedNoPlatformManager) Log.Warning("[TimeController] No PlatformManager in the scene; headset focus is not followed");
            warnedNoPlatformManager = true;
            return false;
        }
        return vendor.Value;
    }

    protected override void Update()
    {
        if (!hasStarted) return;
        if (IsVendorSDK())
        {
            currentOculusInputFocusState = VendorManager.hasInputFocus;
            if (currentOculusInputFocusState != previousOculusInputFocusState)
            {
                if (currentOculusInputFocusState)
                {
                    isPausedByLackOfFocus = false;
                    UnpauseInternal();
                }
                else
                {
                    isPausedByLackOfFocus = true;
                    PauseInternal();
                }
            }
            previousOculusInputFocusState = currentOculusInputFocusState;
        }

        var now = Now;
        if (IsPaused)
        {
            Time.TimeScale = 0f;
            deltaTime = 0f;
            managedDeltaTime = 0f;
            deltaRealtime = now - previousRealtimeSinceStartup;
        }
        else
        {
            Time.TimeScale = 1f;
            deltaRealtime = now - previousRealtimeSinceStartup;
            deltaTime = Time.CaptureFramerate != 0 ? Time.DeltaTime : deltaRealtime;
            managedDeltaTime = deltaTime * timeMultiplier;
        }
        previousRealtimeSinceStartup = now;
        PerformTimeManagement(deltaTime);
    }

    protected override void FixedUpdate()
    {
        if (!hasStarted) return;
        var now = Now;
        if (IsPaused)
        {
            fixedDeltaTime = 0f;
            managedFixedDeltaTime = 0f;
        }
        else
        {
            fixedDeltaTime = Time.CaptureFramerate != 0 ? Time.FixedDeltaTime : now - previousFixedRealtimeSinceStartup;
            managedFixedDeltaTime = fixedDeltaTime * timeMultiplier;
        }
        fixedDeltaRealtime = now - previousFixedRealtimeSinceStartup;
        previousFixedRealtimeSinceStartup = now;
    }

    /// <summary>The multiplier inputs and their gauge sound, for one frame of <paramref name="dt"/> seconds.</summary>
    public void PerformTimeManagement(float dt)
    {
        if (AppStateVariables.GetState("SensitiveToMotion"))
        {
            timeMultiplierVolume = 0f;
            return;
        }
        if (ClockSources.IsFunctionPressed(slowDownTimeFunction))
        {
            if (timeMultiplier > 0f)
            {
                timeMultiplierVolume = Mathx.Clamp01(timeMultiplierVolume + 2f * dt);
                timeMultiplier = Mathx.Clamp01(timeMultiplier - 0.5f * dt);
            }
            else if (timeMultiplierVolume > 0f) timeMultiplierVolume = Mathx.Clamp01(timeMultiplierVolume - 4f * dt);
        }
        else if (ClockSources.IsFunctionPressed(speedUpTimeFunction))
        {
            if (timeMultiplier < 1f)
            {
                timeMultiplierVolume = Mathx.Clamp01(timeMultiplierVolume + 2f * dt);
                timeMultiplier = Mathx.Clamp01(timeMultiplier + 0.5f * dt);
            }
            else if (timeMultiplierVolume > 0f) timeMultiplierVolume = Mathx.Clamp01(timeMultiplierVolume - 4f * dt);
        }
        else if (timeMultiplierVolume > 0f) timeMultiplierVolume = Mathx.Clamp01(timeMultiplierVolume - 4f * dt);

        var gauge = timeMultiplierGaugeAudioSource;
        if (!gauge.Exists()) return;
        if (timeMultiplierVolume > 0f && !gauge.IsPlaying) gauge.Play();
        gauge.Volume = timeMultiplierVolume;
        gauge.Pitch = 1.5f + 0.5f * Mathx.SmoothStep(0f, 1f, timeMultiplier);
    }

    public void Pause() => Pause(this);

    public void Unpause() => Unpause(this);

    /// <summary>
    /// Pauses on behalf of <paramref name="holder"/>. The application pause lasts while any holder keeps it, so one
    /// screen closing does not end a pause another screen asked for; asking twice is still one hold.
    /// </summary>
    public void Pause(object holder)
    {
        if (!pauseHolders.Add(holder) || isPausedByApplication) return;
        isPausedByApplication = true;
        PauseInternal();
    }

    /// <summary>Ends the pause <paramref name="holder"/> asked for; the clock runs once no holder and no other reason remains.</summary>
    public void Unpause(object holder)
    {
        if (!pauseHolders.Remove(holder) || pauseHolders.Count > 0 || !isPausedByApplication) return;
        isPausedByApplication = false;
        UnpauseInternal();
    }

    /// <summary>Forgets a long frame (a load, a warm-up) so it is not counted.</summary>
    public void ResetDeltaTime()
    {
        deltaTime = fixedDeltaTime = managedDeltaTime = managedFixedDeltaTime = ResetDelta;
        previousRealtimeSinceStartup = previousFixedRealtimeSinceStartup = Now;
    }

    private void PauseInternal()
    {
        if (!IsPaused) return;
        Time.TimeScale = 0f;
        foreach (var source in FindObjectsOfType<AudioSource>())
        {
            // A pause on top of a pause must not record the 0 it set itself.
            if (!pausedPitches.ContainsKey(source)) pausedPitches[source] = source.Pitch;
            source.Pitch = 0f;
        }
        ResetDeltaTime();
        Log.Info("Paused: (isPausedByApplication = " + isPausedByApplication + ", isPausedByLackOfFocus = " + isPausedByLackOfFocus
            + ", isPausedByUnmountedHMD = " + isPausedByUnmountedHMD + ")");
    }

    private void UnpauseInternal()
    {
        if (IsPaused) return;
        Time.TimeScale = 1f;
        foreach (var (source, pitch) in pausedPitches)
            if (source.Exists()) source.Pitch = pitch;
        pausedPitches.Clear();
        ResetDeltaTime();
        Log.Info("Unpaused");
    }

    protected override void OnApplicationPause(bool paused)
    {
        isPausedByLackOfFocus = paused;
        if (paused) PauseInternal();
        else UnpauseInternal();
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        isPausedByLackOfFocus = !hasFocus;
        if (hasFocus) UnpauseInternal();
        else PauseInternal();
    }

    private void OnHMDUnmounted()
    {
        isPausedByUnmountedHMD = true;
        PauseInternal();
    }

    private void OnHMDMounted()
    {
        isPausedByUnmountedHMD = false;
        UnpauseInternal();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (isOculusSDK)
        {
            VendorManager.HMDUnmounted -= OnHMDUnmounted;
            VendorManager.HMDMounted -= OnHMDMounted;
        }
    }
}
