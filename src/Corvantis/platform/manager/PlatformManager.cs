/*
 * Holds the platform, SDK and hardware values that other components branch on. Awake clears the
 * simulation switches, replaces undefined enum numbers and starts Init, which stores the three
 * values and the lower-cased device model and only then loads the next scene, so that scene's
 * components find them in place. The Current properties fall back to the defaults when nothing is
 * stored yet, while the device tests compare stored values and the model text.
 */
namespace Corvantis.Platform.Manager;

/// <summary>
/// What the app runs on: store platform, headset SDK and hardware, fixed from the scene data when created, plus device tests
/// derived from them and from the device model. Lives in the first scene, survives every load, and loads the next scene.
/// </summary>
public class PlatformManager : Singleton<PlatformManager>
{
    /// <summary>
    /// Scene data refers to these members by number, so renumbering one changes what existing
    /// scenes select.
    /// </summary>
    public enum Platform
    {
        Oculus = 0, Steam = 1, GooglePlay = 2, AndroidNoGooglePlay = 3, Viveport = 4, WEARVR = 5, Daydream = 6, Other = 7, WindowsVR = 8,
    }

    public enum SDK { OculusSDK = 0, SteamVRSDK = 1, NonVR = 2, VrvanaSDK = 3, GoogleVRSDK = 4, WindowsVRSDK = 5 }

    public enum Hardware
    {
        Rift = 0, Vive = 1, OculusMobile = 2, Monitor = 3, Cardboard = 4, Totem = 5, Other = 6, Daydream = 7, Tablet = 8, WindowsVR = 9,
        SantaCruz = 10,
    }

    public Platform defaultPlatform = Platform.Oculus;
    public SDK defaultSDK = SDK.OculusSDK;
    public Hardware defaultHardware = Hardware.Rift;
    public bool passiveMode;
    public bool isDemoMode;
    public bool simulateOculusGo;
    public bool simulateGearVR;
    public bool simulateGalaxyS6;
    public bool simulateMiVRStandalone;
    public float delayBeforeAttemptingVRDeviceLoad = 0.5f;
    public float deviceLoadTimeout = 3f;
    public string nextSceneToLoad = "Startup";

    /// <summary>
    /// Null until Init runs or the matching Current property is read, which stores the default. The
    /// private HardwareIs test does not trigger that fallback, so null matches no hardware.
    /// </summary>
    private Platform? currentPlatform;
    private SDK? currentSDK;
    private Hardware? currentHardware;
    private string currentDeviceModel = "";
    /// <summary>
    /// The first read fixes each answer, and Init does not clear it. Read these tests only after
    /// Init has stored the hardware and model, or an answer based on an empty model is kept.
    /// </summary>
    private bool? isGearVR;
    private bool? isOculusGo;
    private bool? isSantaCruz;

    public Platform CurrentPlatform => currentPlatform ??= defaultPlatform;

    public SDK CurrentSDK => currentSDK ??= defaultSDK;

    public Hardware CurrentHardware => currentHardware ??= defaultHardware;

    // Hardware and SDK tests read the stored values only: before start-up they are false.
    private bool HardwareIs(Hardware h) => currentHardware == h;

    public bool IsMobile => HardwareIs(Hardware.Cardboard) || HardwareIs(Hardware.OculusMobile) || HardwareIs(Hardware.Daydream) || HardwareIs(Hardware.SantaCruz);

    public bool HardwareSupportsPositionalTracking => HardwareIs(Hardware.Rift) || HardwareIs(Hardware.Vive) || HardwareIs(Hardware.SantaCruz);

    public bool Supports3DOFControllers => HardwareIs(Hardware.OculusMobile);

    public bool Supports6DOFControllers => HardwareIs(Hardware.Rift) || HardwareIs(Hardware.Vive);

    public bool HandControllersPrimarilyUseTrackpads => HardwareIs(Hardware.Vive) || HardwareIs(Hardware.OculusMobile) || HardwareIs(Hardware.Daydream);

    public bool HandControllersPrimarilyUseThumbsticks => HardwareIs(Hardware.Rift) || HardwareIs(Hardware.SantaCruz) || HardwareIs(Hardware.WindowsVR);

    /// <summary>
    /// The ordinal comparison works with lower-case literals because Init lower-cases the model
    /// before storing it.
    /// </summary>
    public bool IsOculusGo => isOculusGo ??= simulateOculusGo || currentDeviceModel.Contains("oculus pacific", StringComparison.Ordinal)
        || currentDeviceModel.Contains("oculus go", StringComparison.Ordinal);

    public bool IsSantaCruz => isSantaCruz ??= HardwareIs(Hardware.SantaCruz) || currentDeviceModel.Contains("oculus monterey", StringComparison.Ordinal);

    /// <summary>
    /// Found by elimination: mobile vendor hardware that is neither the simulated Mi VR nor an
    /// Oculus Go. Reading it can therefore fix IsOculusGo as well.
    /// </summary>
    public bool IsGearVR => isGearVR ??= simulateGearVR || (HardwareIs(Hardware.OculusMobile) && !simulateMiVRStandalone && !IsOculusGo);

    public bool IsMiVR => simulateMiVRStandalone;

    public bool IsOculusGoOrMiVRStandalone => simulateMiVRStandalone || IsOculusGo;

    /// <summary>
    /// A model containing "SM-G920" matches once lower-cased, but only if the Gear VR test also
    /// holds.
    /// </summary>
    public bool IsGalaxyS6OrEarlier => IsGearVR && (simulateGalaxyS6 || currentDeviceModel.Contains("sm-g92", StringComparison.Ordinal));

    /// <summary>
    /// Tests the stored SDK, not CurrentSDK, so it is false while nothing has been stored.
    /// </summary>
    public bool SupportsFixedFoveation => currentSDK == SDK.OculusSDK && (simulateMiVRStandalone || IsOculusGo || IsSantaCruz);

    public bool ShouldUseLowLatencySFX => false;

    protected override void Awake()
    {
        base.Awake();
        DontDestroyOnLoad(SceneObject);
        // Simulation values saved in the scene are dropped here; only a value set after Awake has
        // an effect.
        simulateOculusGo = simulateGearVR = simulateGalaxyS6 = simulateMiVRStandalone = false;
        // Checked before Init starts, so the values it stores and logs are defined enum members.
        defaultPlatform = Known(defaultPlatform, Platform.Oculus, nameof(defaultPlatform));
        defaultSDK = Known(defaultSDK, SDK.OculusSDK, nameof(defaultSDK));
        defaultHardware = Known(defaultHardware, Hardware.Rift, nameof(defaultHardware));
        StartRoutine(Init(defaultPlatform, defaultSDK, defaultHardware, false, true));
    }

    /// <summary>
    /// Contains no wait, so it completes in its first step. The mirror and resolution arguments
    /// only appear in the log line.
    /// </summary>
    public System.Collections.IEnumerator Init(Platform newPlatform, SDK newSDK, Hardware newHardware, bool mirrorFullRes, bool forceResolution)
    {
        var model = SystemInfo.DeviceModel ?? "";
        currentDeviceModel = model.ToLowerInvariant();
        Log.Info("[PMInit] Platform: " + newPlatform + ", SDK: " + newSDK + ", Hardware: " + newHardware + ", Demo: " + isDemoMode
            + ", Mirror: " + (mirrorFullRes ? "Full Res" : "Small Window") + ", Force Resolution: " + forceResolution
            + ", Device Name: " + SystemInfo.DeviceName + ", Device Model: " + model);
        // These must be stored before LoadScene, because components in the next scene choose their
        // behaviour from them.
        currentPlatform = newPlatform;
        currentSDK = newSDK;
        currentHardware = newHardware;
        Log.Info("[PMInit]: Loading next scene...");
        SceneManager.LoadScene(nextSceneToLoad ?? "");
        yield break;
    }

    // Scene data stores the enums by number; a number outside the enum falls back to the built-in default, with one line.
    private T Known<T>(T value, T fallback, string field) where T : struct, Enum
    {
        // A stored defaultSDK of 6, for example, lies outside 0 to 5, so it is logged and
        // OculusSDK is used.
        if (Enum.IsDefined(value)) return value;
        Log.Warning($"[PlatformManager] Unknown {field} {Convert.ToInt64(value)} on '{Name}'; using {fallback}");
        return fallback;
    }
}
