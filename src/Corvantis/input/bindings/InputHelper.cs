using System.Collections;

namespace Corvantis.Interaction.Bindings;

/// <summary>
/// The input facade. Code asks for named input functions ("Proceed", "CycleHUD") instead of keys; bindings registered by
/// <see cref="InputBindings"/> components tie the names to keys, mouse buttons, gamepad controls, hand controllers, the
/// headset remote and the touchpad. The registry, faked presses and the idle timer are process-wide; the component runs
/// the per-frame step that moves them on.
/// </summary>
/// <remarks>
/// The partial files split the facade's queries by device. Concerns with state of their own are classes the facade holds:
/// the bindings (<see cref="InputBindingTable"/>), the faked presses (<see cref="FakedFunctionPresses"/>), the hand anchors
/// (<see cref="HandAnchors"/>), the input method (<see cref="InputMethodDetector"/>) and the held times
/// (<see cref="InputHoldTimes"/>).
/// </remarks>
public partial class InputHelper : Singleton<InputHelper>
{
    public bool showDebugInfo;
    public int frameDelay;
    public bool trackKeyCodeDurations = true;
    public bool trackRemoteDurations = true;
    public bool trackMotionControllerDurations = true;
    public string fakedInputToSend = "";
    public bool sendFakedInputNow;
    public string disallowHandsInScene = "Startup";

    // Held times of the tracked remote buttons and hand controls.
    private static InputHoldTimes holdTimes = new();

    private bool hasStarted;
    private bool sceneHooked;
    private bool logHooked;

    static InputHelper() => Runtime.RegisterStaticReset(ResetStatics);

    /// <summary>Whether the start-up routine has finished; no per-frame step runs before.</summary>
    public bool HasStarted => hasStarted;

    protected override void Awake()
    {
        base.Awake();
        foreach (var other in FindObjectsOfType<InputHelper>())
        {
            if (ReferenceEquals(other, this) || !other.Enabled) continue;
            // One facade steps per process: a second one would promote the faked presses and advance the idle timer
            // twice a frame. This happens when the scene of the kept facade is loaded again; a kept copy is dropped whole.
            Enabled = false;
            Log.Info("InputHelper '" + Name + "': an input facade is already running; this one stands down");
            if (GetComponent<PersistAcrossScenes>().Exists()) Destroy(SceneObject);
            return;
        }
    }

    protected override void Start()
    {
        base.Start();
        StartRoutine(StartUp());
    }

    private IEnumerator StartUp()
    {
        if (frameDelay >= 1)
            for (var i = 0; i < frameDelay + 1; i++) yield return null;
        CheckIfHandsAllowed(SceneManager.GetActiveScene());
        if (!sceneHooked)
        {
            SceneManager.ActiveSceneChanged += OnActiveSceneChanged;
            sceneHooked = true;
        }
        Input.SimulateMouseWithTouches = false;
        UpdateCurrentKeyCodeState();
        allKeyCodeDurations = new Dictionary<KeyCode, float>();
        if (!OnVendorSdk)
        {
            if (!logHooked)
            {
                GamepadPackage.OnLogMessage += HandleOnLogMessage;
                logHooked = true;
            }
            GamepadPackage.Source ??= new EngineGamepadSource();
            GamepadPackage.Setup();
        }
        hasStarted = true;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (sceneHooked) SceneManager.ActiveSceneChanged -= OnActiveSceneChanged;
        sceneHooked = false;
        if (logHooked) GamepadPackage.OnLogMessage -= HandleOnLogMessage;
        logHooked = false;
    }

    private void OnActiveSceneChanged(Scene? previous, Scene next) => CheckIfHandsAllowed(next);

    /// <summary>The gamepad package's log, passed on only with debug output on (0 information, 1 warning, 2 error).</summary>
    public void HandleOnLogMessage(string message, int messageType)
    {
        if (!showDebugInfo) return;
        switch (messageType)
        {
            case 1: Log.Warning(message); break;
            case 2: Log.Error(message); break;
            default: Log.Info(message); break;
        }
    }

    private static void ResetStatics()
    {
        ResetRegistryStatics();
        ResetFakedPressStatics();
        ResetStepStatics();
        ResetInputMethodStatics();
        ResetKeyStatics();
        ResetMotionControllerStatics();
        holdTimes = new InputHoldTimes();
        ResetHandStatics();
        ResetRemoteAndTouchpadStatics();
    }
}
