/*
 * Turns a handful of load flags into a CPU and a GPU level from 0 to 3. A start-up coroutine waits
 * out the frame delay, sends the base levels once, subscribes to the scene and fade events and
 * configures the display; until it finishes, Update returns at once. After that each Update
 * refreshes the flags, ChooseLevels combines them with the base levels, and ApplyClockLevels gives
 * the result to the clock-speed manager. A scene change sends the levels again with onlyIfChanged
 * false, and both events drop the remembered protective-frame lookup.
 */
namespace Corvantis.Platform.Headset;

/// <summary>
/// Picks the vendor platform's CPU and GPU levels every frame from what the app is doing (fast-forwarding the tour, comfort
/// frame or option screens shown, a demanding stop, a controller connected), and sets render scale and refresh rate once at
/// start on the vendor's standalone headsets. On other SDKs the levels are still computed and handed on.
/// </summary>
public class RenderModeManager : Singleton<RenderModeManager>
{
    private const int MaxLevel = 3;
    private const int GamepadBit = 1 << 4;
    /// <summary>
    /// Either bit is enough, since the test is for a non-zero result: a mask with only bit 24 set
    /// counts as connected.
    /// </summary>
    private const int TrackedRemoteBits = (1 << 24) | (1 << 25);

    public int frameDelay;
    public string description = "";
    public CameraBase? cameraBase;
    public string toggleRenderModeFunction = "ToggleRenderMode";
    public string closeHUDFunction = "CloseHUD";
    public float renderScaleForGearVR = 1f;
    public float renderScaleForGearVRWithOlderDevice = 1f;
    public float renderScaleForOculusGo = 1f;
    public float renderScaleForSantaCruz = 1f;
    public bool enable72HzForOculusGo;

    /// <summary>
    /// Written through the clamping properties and read afresh on each level choice, so a new base
    /// is used by the next Update.
    /// </summary>
    private int baseCPULevel;
    private int baseGPULevel;
    /// <summary>
    /// Null means the lookup is due; true or false is the remembered answer, so a scene without a
    /// frame is not searched again on every Update.
    /// </summary>
    private bool? protectiveFramePresent;
    private ProtectiveFrame? protectiveFrame;
    private bool? hasReducedGraphicsPower;
    private PlatformManager? platformManager;
    private bool protectiveFrameShown;
    private bool atGraphicallyDemandingArea;
    private bool isShowingOptionsOrHelpHUD;
    private bool isResumingTour;
    private bool isGamepadConnected;
    private bool isMotionControllerConnected;
    private bool hasStarted;
    private bool subscribed;
    private bool reportedNoClockSpeedManager;

    /// <summary>
    /// Out-of-range values are pulled in rather than refused: 5 is stored as 3 and -1 as 0.
    /// </summary>
    public int BaseCPULevel { get => baseCPULevel; set => baseCPULevel = Math.Clamp(value, 0, MaxLevel); }

    public int BaseGPULevel { get => baseGPULevel; set => baseGPULevel = Math.Clamp(value, 0, MaxLevel); }

    public bool IsProtectiveFrameShown => protectiveFrameShown;
    public bool AtGraphicallyDemandingArea => atGraphicallyDemandingArea;
    public bool IsShowingOptionsOrHelpHUD => isShowingOptionsOrHelpHUD;
    public bool IsResumingTour => isResumingTour;
    public bool IsGamepadConnected => isGamepadConnected;
    public bool IsMotionControllerConnected => isMotionControllerConnected;

    protected override void Awake()
    {
        if (!cameraBase.Exists()) cameraBase = CameraBase.activeCameraBase;
    }

    protected override void Start() => StartRoutine(StartUp());

    private System.Collections.IEnumerator StartUp()
    {
        // The loop bound is inclusive, so it yields once more than frameDelay: 2 gives three
        // yields. With 0 or less there is no wait.
        if (frameDelay >= 1)
            for (var i = 0; i <= frameDelay; i++) yield return null;
        // No Update has got past the hasStarted test yet, so the flags are still false and this
        // sends the plain base levels.
        ApplyClockLevels(false);
        SceneManager.ActiveSceneChanged += OnActiveSceneChanged;
        AppPhaseController.AboutToFadeInEvent += OnAboutToFadeIn;
        subscribed = true;
        var pm = Singleton<PlatformManager>.Instance;
        if (pm is null) Log.Warning("[RenderModeManager] No PlatformManager in the scene; render scale and refresh rate left as they are");
        else if (pm.CurrentSDK == PlatformManager.SDK.OculusSDK) SetUpStandaloneDisplay(pm);
        hasStarted = true;
    }

    private void SetUpStandaloneDisplay(PlatformManager pm)
    {
        // At most one branch runs, and the Gear VR branch sets only the render scale, leaving the
        // refresh rate alone.
        if (pm.IsOculusGoOrMiVRStandalone)
        {
            SetRenderScale("Oculus Go / Mi VR Standalone: renderscale set to {0:0.00}", renderScaleForOculusGo);
            SetRefreshRate(enable72HzForOculusGo ? 72f : 60f);
        }
        else if (pm.IsGearVR)
        {
            if (pm.IsGalaxyS6OrEarlier) SetRenderScale("Gear VR device S6 or older: renderscale set to {0:0.00}", renderScaleForGearVRWithOlderDevice);
            else SetRenderScale("Gear VR device newer than S6: renderscale set to {0:0.00}", renderScaleForGearVR);
        }
        else if (pm.IsSantaCruz)
        {
            SetRenderScale("Oculus Quest: renderscale set to {0:0.00}", renderScaleForSantaCruz);
            SetRefreshRate(72f);
        }
    }

    private static void SetRenderScale(string line, float scale)
    {
        // The invariant culture keeps the decimal point in the log the same whatever the device's
        // language.
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, line, scale));
        XRSettings.EyeTextureResolutionScale = scale;
        XRSettings.RenderViewportScale = 1f;
    }

    private static void SetRefreshRate(float hz)
    {
        if (VendorManager.display is { } display) display.displayFrequency = hz;
        else Log.Warning("[RenderModeManager] No vendor display; refresh rate left as it is");
    }

    protected override void Update()
    {
        if (!hasStarted) return;
        if (protectiveFramePresent is null)
        {
            protectiveFrame = Singleton<ProtectiveFrame>.Instance;
            protectiveFramePresent = protectiveFrame is not null;
        }
        platformManager ??= Singleton<PlatformManager>.Instance;
        hasReducedGraphicsPower ??= ConfigurationChecker.HasReducedGraphicsPower;
        // The remembered frame can be destroyed before the next lookup, hence the Exists test
        // beside the presence flag.
        protectiveFrameShown = protectiveFramePresent == true && protectiveFrame.Exists() && protectiveFrame.IsShown;
        // The checkpoint system answers through the tour's slot; an empty slot reads as no checkpoint system.
        isResumingTour = TourNeighbours.FastForwarding;
        // Cleared first, so that a missing or inactive tour counts as neither a demanding stop nor
        // an open HUD.
        atGraphicallyDemandingArea = false;
        isShowingOptionsOrHelpHUD = false;
        var tour = TourController.active;
        if (tour.Exists() && tour.IsActiveAndEnabled)
        {
            atGraphicallyDemandingArea = tour.IsAtGraphicallyDemandingTourStop;
            isShowingOptionsOrHelpHUD = tour.IsOptionsHUDOpen || tour.IsHelpHUDOpen;
        }
        // Under other SDKs both controller flags keep their last values, false to begin with. The
        // remote bits are read only on the two hardware kinds named below.
        if (platformManager.Exists() && platformManager.CurrentSDK == PlatformManager.SDK.OculusSDK)
        {
            var mask = (int)VendorInput.GetConnectedControllers();
            isGamepadConnected = (mask & GamepadBit) != 0;
            if (platformManager.CurrentHardware is PlatformManager.Hardware.OculusMobile or PlatformManager.Hardware.SantaCruz)
                isMotionControllerConnected = (mask & TrackedRemoteBits) != 0;
        }
        ApplyClockLevels(true);
    }

    /// <summary>The levels for the current load flags, handed to the clock-speed manager.</summary>
    public void ApplyClockLevels(bool onlyIfChanged)
    {
        var (cpu, gpu) = ChooseLevels();
        var manager = Singleton<ClockSpeedManager>.Instance;
        if (manager is null)
        {
            // This method runs every frame, so the flag limits the warning to one per instance.
            if (!reportedNoClockSpeedManager) Log.Warning("[RenderModeManager] No ClockSpeedManager in the scene; clock levels are not applied");
            reportedNoClockSpeedManager = true;
            return;
        }
        manager.SetClockSpeeds(cpu, gpu, onlyIfChanged);
    }

    /// <summary>Only forwards to <see cref="ApplyClockLevels"/>.</summary>
    public void ApplyRenderMode(bool onlyIfChanged) => ApplyClockLevels(onlyIfChanged);

    /// <summary>
    /// Reduces the flags to the conditions the rules need. Before the first full Update
    /// hasReducedGraphicsPower is null, which counts as false here.
    /// </summary>
    private (int Cpu, int Gpu) ChooseLevels() =>
        ChooseLevels(baseCPULevel, baseGPULevel, isResumingTour, protectiveFrameShown || isShowingOptionsOrHelpHUD, atGraphicallyDemandingArea,
            isGamepadConnected || isMotionControllerConnected, hasReducedGraphicsPower == true);

    /// <summary>The level rules, in order: fast-forwarding, a comfort frame or screen shown, a demanding stop or a controller, reduced graphics power.</summary>
    internal static (int Cpu, int Gpu) ChooseLevels(int baseCpu, int baseGpu, bool resumingTour, bool frameOrScreenShown, bool demandingStop,
        bool controllerConnected, bool reducedGraphicsPower)
    {
        // With both bases at 1, a demanding stop alone gives CPU 1 and GPU 2, a controller alone
        // gives 2 and 1, an open HUD gives 2 and 2, and fast-forwarding gives 3 and 3. Reduced
        // graphics power then turns that last GPU value from 3 into 2.
        int cpu, gpu;
        if (resumingTour) (cpu, gpu) = (MaxLevel, MaxLevel);
        else if (frameOrScreenShown) (cpu, gpu) = (Raised(baseCpu), Raised(baseGpu));
        else
        {
            gpu = demandingStop ? Raised(baseGpu) : baseGpu;
            cpu = controllerConnected ? Raised(baseCpu) : baseCpu;
        }
        // On a device with reduced graphics power the GPU always runs one step above its base, whatever the rules above gave.
        if (reducedGraphicsPower) gpu = Raised(baseGpu);
        return (cpu, gpu);
    }

    /// <summary>
    /// A base already at 3 stays at 3, so raising it has no effect.
    /// </summary>
    private static int Raised(int level) => Math.Clamp(level + 1, 0, MaxLevel);

    private void OnAboutToFadeIn(string transitionName) => protectiveFramePresent = null;

    /// <summary>
    /// The levels sent here still rest on the flags of the last Update; the new scene's state is
    /// read on the next one.
    /// </summary>
    private void OnActiveSceneChanged(Scene? previous, Scene next)
    {
        protectiveFramePresent = null;
        ApplyClockLevels(false);
    }

    protected override void OnDestroy()
    {
        // The events are static and would keep this object reachable. If it is destroyed during
        // the frame delay, nothing was subscribed and there is nothing to remove.
        if (!subscribed) return;
        SceneManager.ActiveSceneChanged -= OnActiveSceneChanged;
        AppPhaseController.AboutToFadeInEvent -= OnAboutToFadeIn;
    }
}
