/*
 * Builds the options text from the active tour, the look behaviour, the protective frame and the
 * audio controller. Update gathers these and passes them to one builder per block, which looks up
 * its words through T and returns the finished string. Put then assigns the string only if it
 * differs from what the label shows. The screen only displays settings and changes none of them.
 */
using System.Globalization;

namespace Corvantis.UI.Menus;

/// <summary>
/// Writes the in-tour options screen's three text blocks (route, miscellaneous, audio options) as "name [value]" lines from the
/// current settings, every frame while the screen is shown, so a change shows at once and in the current language.
/// </summary>
public class OptionsScreenController : Behaviour
{
    public TextLabel? routeOptionsTextLabel;
    public TextLabel? miscOptionsTextLabel;
    public TextLabel? audioOptionsTextLabel;
    /// <summary>
    /// Text ids left at -1 count as unassigned, and T turns them into an empty string.
    /// </summary>
    public int onLabelTextID = -1;
    public int offLabelTextID = -1;
    public int completeLabelTextID = -1;
    public int compactLabelTextID = -1;
    public int lowIntensityLabelTextID = -1;
    public int mediumIntensityLabelTextID = -1;
    public int highIntensityLabelTextID = -1;
    public int waitTextID = -1;
    public int autoTextID = -1;
    public int lockedTextID = -1;
    public int toggleLabelsLabelTextID = -1;
    public int toggleNarrationLabelTextID = -1;
    public int toggleSubtitlesLabelTextID = -1;
    public int toggleInfoTextLabelTextID = -1;
    public int routeLengthLabelTextID = -1;
    public int motionIntensityLabelTextID = -1;
    public int toggleNonStopModeLabelTextID = -1;
    public int lookButtonBehaviorLabelTextID = -1;
    public int toggleDebrisLabelTextID = -1;
    public int toggleSoundtrackLabelTextID = -1;
    public int cycleProtectiveFrameModeTextID = -1;
    public int whileMovingTextID = -1;
    public SceneObject? chromaticCorrectionOption;
    public SceneObject? miscVignetteOption;
    public SceneObject? protectiveFrameOption;
    public SceneObject? debrisOption;
    public VRHUDSystem? hudSystem;

    /// <summary>
    /// Taken from this object's own components, replacing any assigned value; without one, Update
    /// treats the screen as shown.
    /// </summary>
    protected override void Start() => hudSystem = GetComponent<VRHUDSystem>();

    protected override void Update()
    {
        if (hudSystem.Exists() && !hudSystem.IsShown()) return;
        var tour = TourController.active.Exists() ? TourController.active : null;
        // With no active tour the labels keep their last text.
        if (tour is null) return;
        if (routeOptionsTextLabel.Exists()) Put(routeOptionsTextLabel, RouteBlock(tour));
        if (miscOptionsTextLabel.Exists())
        {
            Put(miscOptionsTextLabel, MiscBlock(tour, Singleton<ProtectiveFrame>.Instance));
            // Follows the same condition as the fifth line of MiscBlock, so the debris option and
            // its text appear and disappear together.
            SetActive(debrisOption, tour.AllowDebrisOption);
            SetActive(chromaticCorrectionOption, false);
            SetActive(miscVignetteOption, false);
            SetActive(protectiveFrameOption, true);
        }
        if (audioOptionsTextLabel.Exists()) Put(audioOptionsTextLabel, AudioBlock(tour, Singleton<AudioController>.Instance));
    }

    /// <summary>
    /// Gives an empty string for a negative id, a missing language manager or a null text, so the
    /// builders can join results without checks. Looking the text up on each call is what lets a
    /// language change show.
    /// </summary>
    private static string T(int textID) => textID < 0 ? "" : Singleton<LanguageManager>.Instance?.GetTextByID(textID) ?? "";

    private string OnOff(bool on) => T(on ? onLabelTextID : offLabelTextID);

    /// <summary>
    /// Suffix for a value shown as locked, with a leading space so it can be appended directly.
    /// </summary>
    private string Locked => " (" + T(lockedTextID) + ")";

    /// <summary>
    /// Three lines: length, motion intensity and non-stop mode. The length always carries the
    /// locked suffix, and every route other than CompactRoute reads as complete. If the texts were
    /// "Route", "Compact" and "Locked", the first line would be "Route [Compact (Locked)]".
    /// </summary>
    internal string RouteBlock(TourController tour)
    {
        var length = T(tour.currentRouteID == TourController.CompactRoute ? compactLabelTextID : completeLabelTextID) + Locked;
        // Any level other than Medium or High falls to the low label.
        var intensity = T(tour.routeIntensityLevel switch
        {
            TourController.RouteIntensityLevel.Medium => mediumIntensityLabelTextID,
            TourController.RouteIntensityLevel.High => highIntensityLabelTextID,
            _ => lowIntensityLabelTextID,
        });
        // Intensity is marked locked only while the motion-sensitive flag is set.
        if (AppStateVariables.GetState(InitialOptionsController.SensitiveToMotionFlag)) intensity += Locked;
        return string.Format(CultureInfo.InvariantCulture, "{0} [{1}]\n{2} [{3}]\n{4} [{5}]\n\n",
            T(routeLengthLabelTextID), length, T(motionIntensityLabelTextID), intensity, T(toggleNonStopModeLabelTextID), OnOff(tour.isNonStop));
    }

    internal string MiscBlock(TourController tour, ProtectiveFrame? frame)
    {
        var lookButton = T(VROptionControl.globalLookTriggerBehavior == VROptionControl.LookTriggerBehavior.NoLookTrigger ? waitTextID : autoTextID);
        // A missing frame reads as off, as does any mode other than the two named.
        var comfort = frame is null ? OnOff(false) : frame.currentMode switch
        {
            ProtectiveFrame.ProtectiveFrameModes.OnlyWhenMoving => T(whileMovingTextID),
            ProtectiveFrame.ProtectiveFrameModes.AlwaysOn => OnOff(true),
            _ => OnOff(false),
        };
        // Name and value alternate, so pair n fills placeholders 2n and 2n+1, counting from 0; a
        // new pair must keep this order and extend the formats below.
        var values = new object[]
        {
            T(lookButtonBehaviorLabelTextID), lookButton, T(cycleProtectiveFrameModeTextID), comfort,
            T(toggleLabelsLabelTextID), OnOff(tour.showLabels), T(toggleInfoTextLabelTextID), OnOff(tour.showInfoText),
            T(toggleDebrisLabelTextID), OnOff(tour.IsShowingDebris),
        };
        // The second format omits the debris pair; string.Format ignores the two surplus values.
        // Its two closing line breaks stand in place of the fifth line.
        return tour.AllowDebrisOption
            ? string.Format(CultureInfo.InvariantCulture, "{0} [{1}]\n{2} [{3}]\n{4} [{5}]\n{6} [{7}]\n{8} [{9}]", values)
            : string.Format(CultureInfo.InvariantCulture, "{0} [{1}]\n{2} [{3}]\n{4} [{5}]\n{6} [{7}]\n\n", values);
    }

    internal string AudioBlock(TourController tour, AudioController? hub)
    {
        // Without an audio controller, soundtrack and narration both read as on, since nothing
        // reports them muted.
        var soundtrack = OnOff(hub is null || !hub.MusicIsMuted);
        var narration = OnOff(hub is null || !hub.NarrationIsMuted);
        // Every subtitle mode except Off reads as on.
        var subtitles = OnOff(tour.subtitleMode != TourController.SubtitleModes.Off);
        return string.Format(CultureInfo.InvariantCulture, "{0} [{1}]\n{2} [{3}]\n{4} [{5}]\n ",
            T(toggleSoundtrackLabelTextID), soundtrack, T(toggleNarrationLabelTextID), narration, T(toggleSubtitlesLabelTextID), subtitles);
    }

    private static void Put(TextLabel label, string text)
    {
        // Update runs every frame, so the label is written only when its text really changes.
        if (label.Text != text) label.Text = text;
    }

    private static void SetActive(SceneObject? o, bool active)
    {
        if (o.Exists()) o.SetActive(active);
    }
}
