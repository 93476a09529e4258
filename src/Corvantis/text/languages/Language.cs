using System.Numerics;

namespace Corvantis.Text.Languages;

/// <summary>
/// One supported language: its texts by text ID and its font data. A data asset (a ".language" file under assets/Resources), kept
/// by the language manager in its fixed order; <see cref="Init"/> fills the table from the language's text strings files or, with
/// <c>loadFromDB</c>, from the language-text database.
/// </summary>
public partial class Language : EngineObject
{
    public int languageID;
    public string languageName = "";
    public TylFont? fontInfo;
    public Texture? fontDistanceMap;
    public TextAsset? textStrings;
    public TextAsset? mobileTextOverlay;
    public TextAsset? demoModeTextOverlay;
    public float outlineMinimum = 0.1f;
    public float outlineMaximum = 0.35f;
    public float edgeMinimum = 0.45f;
    public float edgeMaximum = 0.55f;
    public Vector3 labelScaleFactor = Vector3.One;
    public float textScale = 1f;
    public string abbreviation = "";
    public bool applySpecialWordWrapRules;
    public string authorCredit = "";
    public float lineHeight = 1f;

    private Dictionary<int, LanguageText>? languageTextsByID;
    private bool loadedFromDB;

    /// <summary>The table exists and holds at least one text.</summary>
    public bool LanguageTextsLoaded => languageTextsByID is { Count: > 0 };

    public bool LanguageTextsLoadedFromDB => LanguageTextsLoaded && loadedFromDB;

    public void Init(bool loadFromDB, string? textStringsOverrideText)
    {
        if (fontInfo.Exists()) fontInfo.applySpecialWordWrapRules = applySpecialWordWrapRules;
        loadedFromDB = false;
        if (loadFromDB) LoadTextStringsFromDB();
        else LoadTextStrings(textStringsOverrideText);
    }

    /// <summary>
    /// Rebuilds the table from the text strings files: the main file gives the base texts, the mobile overlay the Oculus mobile and
    /// phone-viewer variants, and the demo overlay (in a demo build only) the demo texts. Each replaces by ID and leaves the other
    /// slots of a text alone.
    /// </summary>
    public void LoadTextStrings(string? textStringsOverrideText)
    {
        var table = new Dictionary<int, LanguageText>();
        languageTextsByID = table;
        var main = textStrings is not null ? GetTextStringsByTextID(TextOf(textStrings), textStringsOverrideText) : null;
        var mobile = mobileTextOverlay is not null ? GetTextStringsByTextID(TextOf(mobileTextOverlay), null) : null;
        var platform = Singleton<PlatformManager>.Instance;
        var demo = platform is { isDemoMode: true } && demoModeTextOverlay is not null
            ? GetTextStringsByTextID(TextOf(demoModeTextOverlay), null)
            : null;
        var now = DateTime.UtcNow;
        if (main is not null)
            foreach (var (id, text) in main) Entry(table, id, now).currentBaseText = text;
        if (mobile is not null)
            foreach (var (id, text) in mobile)
            {
                var t = Entry(table, id, now);
                t.currentGearVRText = text;
                t.currentCardboardText = text;
            }
        if (demo is not null)
            foreach (var (id, text) in demo) Entry(table, id, now).currentDemoText = text;
    }

    /// <summary>Rebuilds the table from the language-text database; without a database manager the table stays empty.</summary>
    public void LoadTextStringsFromDB()
    {
        var database = Singleton<DatabaseManager>.Instance;
        if (database is null)
        {
            languageTextsByID = new Dictionary<int, LanguageText>();
            return;
        }
        var texts = database.EnumerateLanguageTexts(languageID, out var count);
        var table = new Dictionary<int, LanguageText>(count);
        languageTextsByID = table;
        foreach (var text in texts)
            table.TryAdd(text.textID, text); // the first record of an ID wins
        loadedFromDB = true;
    }

    /// <summary>The effective text of an ID on the running hardware; false when the language has no non-empty text for it.</summary>
    public bool GetTextByID(int textID, out string text, out bool isBaseText)
    {
        text = "";
        isBaseText = true;
        if (languageTextsByID is null || !languageTextsByID.TryGetValue(textID, out var record)) return false;
        var includeUnapproved = Singleton<LanguageManager>.Instance is { includeUnapprovedText: true };
        return record.GetEffectiveText(out text, out isBaseText, includeUnapproved);
    }

    /// <summary>Every text ID of the table in ascending order.</summary>
    public int[] GetDefinedTextIDs()
    {
        if (languageTextsByID is null) return Array.Empty<int>();
        var ids = languageTextsByID.Keys.ToArray();
        Array.Sort(ids);
        return ids;
    }

    /// <summary>
    /// Merges one changed record: true when its text ID was new and it was added; false when it replaced a record (taking over its
    /// local row number) or belongs to another language (nothing changes).
    /// </summary>
    public bool ApplyUpdate(LanguageText languageTextUpdate)
    {
        ArgumentNullException.ThrowIfNull(languageTextUpdate);
        if (languageTextUpdate.languageID != languageID) return false;
        languageTextsByID ??= new Dictionary<int, LanguageText>();
        if (languageTextsByID.TryGetValue(languageTextUpdate.textID, out var old))
        {
            languageTextUpdate.localID = old.localID;
            languageTextsByID[languageTextUpdate.textID] = languageTextUpdate;
            return false;
        }
        languageTextsByID.Add(languageTextUpdate.textID, languageTextUpdate);
        return true;
    }

    public void ClearTextStrings(int[] textIDsToClear)
    {
        if (languageTextsByID is null || textIDsToClear is null) return;
        foreach (var id in textIDsToClear) languageTextsByID.Remove(id);
    }

    private LanguageText Entry(Dictionary<int, LanguageText> table, int id, DateTime now)
    {
        if (table.TryGetValue(id, out var t)) return t;
        t = new LanguageText(false) { isApproved = true, languageID = languageID, textID = id, updatedOn = now };
        table.Add(id, t);
        return t;
    }
}
