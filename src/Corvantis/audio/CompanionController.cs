/*
 * Holds two static mode flags, five static events and a large set of per-instance settings for the
 * companion guide, with almost no behaviour of its own. Readers query the flags through the static
 * properties without needing an instance, and listeners subscribe to the events on the type. The
 * static state outlives any single instance, so the static constructor registers a reset that puts
 * the flags back to false and drops the subscribers.
 */
namespace Corvantis.Audio;

/// <summary>
/// The companion guide's manager as far as the rest of the system consults it: its editor and recorder never run here, so the
/// two flags stay false and the events are never raised. Its settings are scene data that no code reads; the figure's mouth
/// and eyes are <see cref="CompanionMouthSpeaker"/> and <see cref="EyeballController"/>.
/// </summary>
public class CompanionController : Singleton<CompanionController>
{
    /// <summary>
    /// The one handler here that carries an argument; the other four only signal that a mode began
    /// or ended.
    /// </summary>
    public delegate void NarrationLoadedHandler(string loadedFolderName);

    public delegate void EditorModeStartedHandler();

    public delegate void EditorModeStoppedHandler();

    public delegate void RecordingStartedHandler();

    public delegate void RecordingStoppedHandler();

    /// <summary>
    /// Both flags are public and writable, and the properties at the end of the class return them
    /// directly, so a write shows at once and raises none of the events.
    /// </summary>
    public static bool isEditorMode;
    public static bool isRecording;

    // Nothing in this system raises these; other parts subscribe to them, so they stay (and are emptied between runs).
#pragma warning disable CS0414
    public static event NarrationLoadedHandler? OnNarrationLoaded;
    public static event EditorModeStartedHandler? OnEditorModeStarted;
    public static event EditorModeStoppedHandler? OnEditorModeStopped;
    public static event RecordingStartedHandler? OnRecordingStarted;
    public static event RecordingStoppedHandler? OnRecordingStopped;
#pragma warning restore CS0414

    /// <summary>
    /// An explicit static constructor runs before the first instance is created or any static
    /// member is touched, so the reset is registered before anyone can set a flag or subscribe. Any
    /// static state added to this class must be cleared here too, or it would carry over into the
    /// next run.
    /// </summary>
    static CompanionController() => Runtime.RegisterStaticReset(static () =>
    {
        isEditorMode = isRecording = false;
        // Assigning null removes all subscribers at once. Only the declaring class may assign an
        // event, so this step cannot be moved to another class. Listeners have to subscribe again
        // after a reset.
        OnNarrationLoaded = null;
        OnEditorModeStarted = null;
        OnEditorModeStopped = null;
        OnRecordingStarted = null;
        OnRecordingStopped = null;
    });

    // The editor's named input functions.
    public string toggleEditorModeFunction = "CompanionToggleEditorMode";
    public string toggleRecordingFunction = "CompanionToggleRecording";
    public string nextRecordingFolderFunction = "NextRecordingFolder";
    public string prevRecordingFolderFunction = "PrevRecordingFolder";
    public string saveCurrentRecordingFunction = "SaveCurrentRecording";
    public string rotateTourStopRightFunction = "CompanionRotateTourStopRight";
    public string rotateTourStopLeftFunction = "CompanionRotateTourStopLeft";
    public string cycleAlternateViewFunction = "CycleAlternateView";
    public string cycleAlternateViewLeftHandFunction = "CycleAlternateViewLeftHand";
    public string cycleAlternateViewRightHandFunction = "CycleAlternateViewRightHand";
    public string exitEditorModeFunction = "ExitCompanionEditorMode";
    public string adjustGripRingLeftHandFunction = "MoveGripRingLeftHand";
    public string adjustGripRingRightHandFunction = "MoveGripRingRightHand";
    public string cycleCompanionSkinFunction = "CycleCompanionSkin";

    // Settings of the editor and the figure.
    public bool tourGuideFeatureEnabled = true;
    public float planetSelectionHalfAngle = 50f;
    public float maxSecondsPerVoiceRecording = 600f;
    /// <summary>
    /// The defaults keep each fade's start below its end: 1 to 1.5 normally and 0.2 to 0.4 while
    /// gripping. These are plain fields, so an edit has to keep that order itself.
    /// </summary>
    public float gripRingFadeStartDistance = 1f;
    public float gripRingFadeEndDistance = 1.5f;
    public float gripRingFadeStartDistanceWhenGripping = 0.2f;
    public float gripRingFadeEndDistanceWhenGripping = 0.4f;
    public float gripRingFadeSmoothing = 0.3f;
    /// <summary>
    /// The default height of -0.3 lies inside the -1 to 1 range given by the next two fields.
    /// </summary>
    public float gripRingDefaultHeight = -0.3f;
    public float gripRingMinHeight = -1f;
    public float gripRingMaxHeight = 1f;
    public float gripRingMaxAdjustmentSpeed = 0.5f;
    public float gripRingAdjustmentSmoothing = 0.3f;
    public float gripRingMinAlphaWhenNotGripping = 0.1f;
    public Color gripRingEmissionColorWhenGripping = Color.Blue;
    public Color gripRingEmissionColorWhenNotGripping = Color.Red;
    public float proximityFadeStartDistance = 2f;
    public float proximityFadeEndDistance = 2.5f;
    /// <summary>
    /// For the thumb, the index finger and the other fingers alike, the rest angle is smaller than
    /// the fist angle.
    /// </summary>
    public float thumbRestAngle = 56f;
    public float thumbFistAngle = 80f;
    public float indexFingerRestAngle = 10f;
    public float indexFingerFistAngle = 110f;
    public float otherFingersRestAngle = 10f;
    public float otherFingersFistAngle = 110f;
    public float fingerAngleSmoothing = 0.2f;
    /// <summary>
    /// The inner angle of 10 lies inside the outer angle of 50, which leaves a band between the
    /// two.
    /// </summary>
    public float lookAtUserFullyWithinAngle = 10f;
    public float lookAtUserNotAtAllBeyondAngle = 50f;
    public float scaleInSmoothing = 0.1f;
    public float scaleOutSmoothing = 0.1f;
    public bool processMocapSpikes = true;
    public bool interpolateMocap = true;
    public float bodyRotationSmoothing = 0.1f;
    public float initialBodyRotationSmoothing = 5f;
    public float initialBodyRotationAdjustmentDuration = 7f;
    public float recordingTimeWarningVolume = 0.2f;
    public float recordingTimeWarningPitch = 0.75f;
    public float companionRotationSmoothing = 0.1f;
    public Color armLineStartColor = new(0.5f, 0.5f, 0.5f, 1f);
    public Color armLineEndColor = Color.White;
    public float armLineStartWidth = 0.05f;
    public float armLineEndWidth = 0.05f;
    public int armLinePointCount = 20;
    public float shoulderCurveWeight = 1f;
    public float wristCurveWeight = 1f;
    public float rotationRate = 90f;
    public string microphoneDeviceName = "";
    /// <summary>
    /// Entries of this list and the next may be null, so code that walks them must check each one.
    /// Both lists belong to the instance and are not touched by the static reset.
    /// </summary>
    public List<TourStop?> tourStops = new();
    public List<AlternateMapController?> alternateMapHolders = new();

    public static bool IsEditorMode => isEditorMode;

    public static bool IsRecording => isRecording;
}
