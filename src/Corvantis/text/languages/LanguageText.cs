namespace Corvantis.Text.Languages;

/// <summary>
/// One text of one language: a base text with its per-headset variants and the passive and demo texts. A "current" text is the
/// approved one of its slot; a "proposed" text is a candidate shown only for unapproved records when the language manager asks
/// for unapproved texts.
/// </summary>
public class LanguageText
{
    public int localID;
    public int languageID;
    public int textID;
    public string currentBaseText = "";
    public string proposedBaseText = "";
    public string currentDemoText = "";
    public string proposedDemoText = "";
    public string currentGearVRText = "";
    public string proposedGearVRText = "";
    public string currentCardboardText = "";
    public string proposedCardboardText = "";
    public string currentRiftText = "";
    public string proposedRiftText = "";
    public string currentViveText = "";
    public string proposedViveText = "";
    public string currentPassiveText = "";
    public string currentTabletText = "";
    public string source = "";
    public bool isApproved = true;
    public DateTime updatedOn = DateTime.MinValue;
    public bool isDefinedInDB;

    public LanguageText(bool isDefinedInDB) => this.isDefinedInDB = isDefinedInDB;

    /// <summary>
    /// The text to show on the running hardware: a passive text beats everything, a hardware variant beats the demo and base texts.
    /// False (with the empty text) when every slot that applies is empty. <paramref name="isBaseText"/> is false for a variant,
    /// passive or demo text.
    /// </summary>
    public bool GetEffectiveText(out string effectiveText, out bool isBaseText, bool includeUnapprovedText)
    {
        effectiveText = "";
        isBaseText = true;
        var platform = Singleton<PlatformManager>.Instance;
        if (platform is not null)
        {
            var variant = platform.CurrentHardware switch
            {
                PlatformManager.Hardware.Rift or PlatformManager.Hardware.SantaCruz => Pick(proposedRiftText, currentRiftText, includeUnapprovedText),
                PlatformManager.Hardware.Vive => Pick(proposedViveText, currentViveText, includeUnapprovedText),
                PlatformManager.Hardware.OculusMobile => Pick(proposedGearVRText, currentGearVRText, includeUnapprovedText),
                PlatformManager.Hardware.Cardboard or PlatformManager.Hardware.Daydream =>
                    Pick(proposedCardboardText, currentCardboardText, includeUnapprovedText),
                PlatformManager.Hardware.Tablet => currentTabletText ?? "",
                _ => "",
            };
            if (variant.Length > 0)
            {
                effectiveText = variant;
                isBaseText = false;
            }
            if (platform.passiveMode && !string.IsNullOrEmpty(currentPassiveText))
            {
                effectiveText = currentPassiveText;
                isBaseText = false;
            }
        }
        if (effectiveText.Length == 0 && Singleton<DemoMode>.Instance is { isDemoMode: true })
        {
            var demo = Pick(proposedDemoText, currentDemoText, includeUnapprovedText);
            if (demo.Length > 0)
            {
                effectiveText = demo;
                isBaseText = false;
            }
        }
        if (effectiveText.Length == 0) effectiveText = Pick(proposedBaseText, currentBaseText, includeUnapprovedText);
        return effectiveText.Length > 0;
    }

    /// <summary>The proposed text of a slot for an unapproved record when unapproved texts are wanted, else the current one.</summary>
    private string Pick(string? proposed, string? current, bool includeUnapprovedText) =>
        includeUnapprovedText && !isApproved && !string.IsNullOrEmpty(proposed) ? proposed : current ?? "";

    /// <summary>A text from a database record: base, Oculus mobile, Rift, Vive and passive texts (a missing one as empty); no context.</summary>
    public static LanguageText FromQorLanguageText(Qor_Database.Qor_DatabaseData_LanguageText dbLanguageText) => new(true)
    {
        languageID = dbLanguageText.languageID,
        textID = dbLanguageText.textID,
        updatedOn = dbLanguageText.updatedOn,
        currentBaseText = dbLanguageText.baseText ?? "",
        currentGearVRText = dbLanguageText.oculusMobileText ?? "",
        currentRiftText = dbLanguageText.riftText ?? "",
        currentViveText = dbLanguageText.viveText ?? "",
        currentPassiveText = dbLanguageText.passiveText ?? "",
    };

    /// <summary>The database record of this text: the five texts the store carries, without context.</summary>
    public Qor_Database.Qor_DatabaseData_LanguageText ToQorLanguageText() => new()
    {
        languageID = languageID,
        textID = textID,
        updatedOn = updatedOn,
        baseText = currentBaseText,
        oculusMobileText = currentGearVRText,
        riftText = currentRiftText,
        viveText = currentViveText,
        passiveText = currentPassiveText,
    };
}
