/*
 * Declares a component made of public fields and one nested enum, with no methods, so no order of
 * calls matters here. Each initializer runs when the object is constructed, and its value stands
 * until something assigns the field. Fields without an initializer start at the language default:
 * false for a flag, null for a reference.
 */
namespace Corvantis.Activities;

/// <summary>
/// Settings of a flight-mode cockpit (status texts, info panels, HUD toggles, gauges, floating idle motion, subtitles).
/// Nothing reads them: the component only holds its scene data. The label and stop references take any behaviour, so
/// scene data may point them at the label and tour-stop components.
/// </summary>
public class FlightController : Behaviour
{
    /// <summary>
    /// The numbers are explicit, so reordering the names changes nothing, while renumbering changes
    /// the meaning of any mode kept as a number. A zeroed value means Off.
    /// </summary>
    public enum SubtitleModes { Off = 0, OnPanel = 1, InSpace = 2 }

    /// <summary>
    /// The function names in this class are plain strings: the compiler does not check them, so
    /// renaming a function elsewhere leaves them unchanged without an error.
    /// </summary>
    public string resetTourFunction = "ResetTour";
    public float startupDurationInSeconds = 5f;
    public bool showDebugInfo;
    public bool allowPage3AndBeyond = true;
    public Color infoTextColor = new(0f, 1f, 0f, 1f);
    public Color additionalInfoTitleTextColor = new(0f, 1f, 0f, 1f);
    public Color additionalInfoTextColor = new(0f, 1f, 0f, 1f);
    /// <summary>
    /// The four text IDs start at -1 rather than the int default, which keeps an ID of 0 distinct
    /// from one never set.
    /// </summary>
    public int startingUpTextID = -1;
    public int readyTextID = -1;
    public int autopilotTextID = -1;
    public int warningTextID = -1;
    /// <summary>
    /// The f suffixes matter: 235f / 255f is about 0.92, whereas integer division would give 0 and
    /// turn this yellow to red.
    /// </summary>
    public Color startingUpTextColor = new(1f, 235f / 255f, 4f / 255f, 1f);
    public Color startingUpBacklightColor = new(0f, 0f, 0f, 1f);
    public Color readyTextColor = new(0f, 1f, 1f, 1f);
    public Color readyBacklightColor = new(0f, 0f, 1f, 1f);
    public Color autopilotTextColor = new(0f, 0.8f, 0.17f, 1f);
    public Color autopilotBacklightColor = new(0f, 1f, 0f, 1f);
    public Color warningTextColor = new(0f, 0f, 0f, 1f);
    public Color warningBacklightColor = new(1f, 0f, 0f, 1f);
    public bool showInfoText = true;
    public bool autoShowInfoTextWhenAvailable = true;
    public string toggleInfoTextFunction = "ToggleInfoText";
    public string closeHUDFunction = "CloseHUD";
    public string cycleHUDFunction = "CycleHUD";
    public string sendInputWhenClosingAlreadyClosedHUD = "TriggerQuitTransition";
    public string toggleOptionsScreenFunction = "ToggleOptionsScreen";
    public string toggleHelpScreenFunction = "ToggleHelpScreen";
    public string toggleInfoScreenFunction = "ToggleInfoScreen";
    public string showPreviousInfoScreenFunction = "ShowPreviousInfoPage";
    public float temperaturePollIntervalInSeconds = 5f;
    public float backlightButtonActivationTimeInSeconds = 1.2f;
    public bool floatWhileStopped = true;
    public float maxFloatRotationInDegrees = 1f;
    public float floatSpeed = 1f;
    public string toggleSubtitlesFunction = "ToggleSubtitles";
    /// <summary>
    /// Starts at InSpace (2), not at the enum's zero value, Off.
    /// </summary>
    public SubtitleModes subtitleMode = SubtitleModes.InSpace;

    /// <summary>
    /// The nullable references below stay null until assigned, so code that uses one must test it
    /// first, as the flight models do with Exists().
    /// </summary>
    public SceneObject? playerObject;
    public Behaviour? initialStop;
    public AppPhaseTransitionInfo? resetToMainMenuTransition;
    public Behaviour? infoTextLabel;
    public Behaviour? additionalInfoTitle1TextLabel;
    public Behaviour? additionalInfo1TextLabel;
    public Behaviour? additionalInfoTitle2TextLabel;
    public Behaviour? additionalInfo2TextLabel;
    public Behaviour? statusTextLabel;
    public Behaviour? tourProgressLabel;
    public Behaviour? inSpaceSubtitleTextLabel;
    public Behaviour? onPanelSubtitleTextLabel;
    public SceneObject? readyButtonObject;
    public SceneObject? statusTextBacklight;
    public SceneObject? narrationIndicator;
    public SceneObject? narrationEnabledIcon;
    /// <summary>
    /// Both arrays start empty rather than null, so a loop over an unassigned one runs zero times.
    /// </summary>
    public SceneObject[] objectsToShowWhenAdditionalInfoAvailable = [];
    public SceneObject[] bodyColliders = [];
    public Transform? narrationProgressGauge;
    public Transform? narrationProgressGaugeWhileStopped;
    public Transform? narrationProgressGaugeDuringTravel;
    public Transform? temperatureGauge;
    public Material? temperatureGaugeMaterial;
    public Gradient? temperatureGaugeGradient;
    public AudioClip? readySound;
    public AudioClip? startupSound;
    public VRHUDSystem? optionsScreen;
    public VRHUDSystem? helpScreen;
    public VRHUDSystem? controlsSubScreen;
    public VROptionControl? backlightButton;
}
