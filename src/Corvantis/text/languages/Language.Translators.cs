using System.Globalization;
using System.Text;

namespace Corvantis.Text.Languages;

/// <summary>
/// Developer tools of a language for the translation work: text dumps and an overlay for translators, the SQL script of its
/// texts, merging a test translation, the blank-out that shows untranslated texts, and a profile of its main strings file.
/// </summary>
public partial class Language
{
    /// <summary>One entry of a main text strings file: its ID, its header line and the blank lines that end it.</summary>
    public class TextProfileElement
    {
        public int textID;
        public string textIDLine;
        public int trailingEmptyLineCount;

        public TextProfileElement(int textID, string textIDLine, int trailingEmptyLineCount)
        {
            this.textID = textID;
            this.textIDLine = textIDLine;
            this.trailingEmptyLineCount = trailingEmptyLineCount;
        }
    }

    internal static readonly UTF8Encoding FileEncoding = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>
    /// Writes "{name}_dump_base.txt" (every non-empty base text) and "{name}_dump_gearvr.txt" (every GearVR variant) into the data
    /// folder, in table order, in the text strings format. A name that would leave the folder fails the export with an error line.
    /// </summary>
    public void ExportBaseAndGearVRTextStrings(string dataFolder)
    {
        if (ExportPath(dataFolder, languageName + "_dump_base.txt") is not { } basePath) return;
        if (ExportPath(dataFolder, languageName + "_dump_gearvr.txt") is not { } gearPath) return;
        var notes = TranslatorNotes();
        var baseText = new StringBuilder();
        var gearText = new StringBuilder();
        foreach (var text in Texts())
        {
            if (!string.IsNullOrEmpty(text.currentBaseText)) AppendEntry(baseText, text.textID, null, notes, text.currentBaseText);
            if (!string.IsNullOrEmpty(text.currentGearVRText)) AppendEntry(gearText, text.textID, null, notes, text.currentGearVRText);
        }
        File.WriteAllText(basePath, baseText.ToString(), FileEncoding);
        File.WriteAllText(gearPath, gearText.ToString(), FileEncoding);
        Log.Info("Exported '" + languageName + "' base and gearvr text strings.");
    }

    /// <summary>
    /// Writes "{name}-Overlay.txt" into "TranslationSpreadsheets/yyyy-dd-MM" (today's local date, day before month) under the
    /// data folder: every non-empty base text untagged, then its Rift, Vive, GearVR and passive texts tagged. The file reads back
    /// through <see cref="ApplyLocalTestTranslations"/>.
    /// </summary>
    public void ExportOverlay(string dataFolder)
    {
        var folder = Path.Combine(dataFolder, LanguageManager.TranslationSpreadsheetsFolder,
            DateTime.Now.ToString("yyyy-dd-MM", CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        var path = ExportPath(folder, languageName + "-Overlay.txt");
        if (path is null) return;
        var notes = TranslatorNotes();
        var sb = new StringBuilder();
        foreach (var text in Texts())
        {
            if (!string.IsNullOrEmpty(text.currentBaseText)) AppendEntry(sb, text.textID, null, notes, text.currentBaseText);
            if (!string.IsNullOrEmpty(text.currentRiftText)) AppendEntry(sb, text.textID, "{RIFT}", notes, text.currentRiftText);
            if (!string.IsNullOrEmpty(text.currentViveText)) AppendEntry(sb, text.textID, "{VIVE}", notes, text.currentViveText);
            if (!string.IsNullOrEmpty(text.currentGearVRText)) AppendEntry(sb, text.textID, "{GEARVR}", notes, text.currentGearVRText);
            if (!string.IsNullOrEmpty(text.currentPassiveText)) AppendEntry(sb, text.textID, "{PASSIVE}", notes, text.currentPassiveText);
        }
        File.WriteAllText(path, sb.ToString(), FileEncoding);
        Log.Info("Exported '" + languageName + "' overlay.");
    }

    /// <summary>The SQL script of this language's texts, with the language manager's application ID (1 without a manager).</summary>
    public string ExportLoadedLanguageTextsToSQL() =>
        ExportLoadedLanguageTextsToSQL(Singleton<LanguageManager>.Instance?.languageAppID ?? 1, DateTime.UtcNow);

    /// <summary>
    /// A DELETE of the language's rows, then INSERT statements of at most 100 rows, one per defined ID in ascending order, every
    /// text escaped for a single-quoted literal; one time stamp for all rows.
    /// </summary>
    internal string ExportLoadedLanguageTextsToSQL(int languageAppID, DateTime utcNow)
    {
        var time = utcNow.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"DELETE FROM tblLanguageText WHERE lntLanguage_LngIDFk = {languageID};\n\n");
        var ids = GetDefinedTextIDs();
        for (var i = 0; i < ids.Length; i++)
        {
            var t = languageTextsByID![ids[i]];
            if (i % 100 == 0)
                sb.Append("INSERT INTO tblLanguageText (lntLanguageApp_LgaIDFk, lntLanguage_LngIDFk, lntTextID, lntCurrentBaseText, "
                    + "lntCurrentDemoText, lntCurrentGearVRText, lntCurrentCardboardText, lntCurrentRiftText, lntCurrentViveText, "
                    + "lntCurrentPassiveText, lntCurrentTabletText, lntSource, lntIsApproved, lntUpdatedOn) VALUES\n");
            var end = i % 100 == 99 || i == ids.Length - 1 ? ";" : ",";
            sb.Append(CultureInfo.InvariantCulture, $"({languageAppID}, {languageID}, {t.textID}, '{EscapeTextForSQL(t.currentBaseText)}', ")
                .Append(CultureInfo.InvariantCulture, $"'{EscapeTextForSQL(t.currentDemoText)}', '{EscapeTextForSQL(t.currentGearVRText)}', ")
                .Append(CultureInfo.InvariantCulture, $"'{EscapeTextForSQL(t.currentCardboardText)}', '{EscapeTextForSQL(t.currentRiftText)}', ")
                .Append(CultureInfo.InvariantCulture, $"'{EscapeTextForSQL(t.currentViveText)}', '{EscapeTextForSQL(t.currentPassiveText)}', ")
                .Append(CultureInfo.InvariantCulture, $"'{EscapeTextForSQL(t.currentTabletText)}', '{EscapeTextForSQL(t.source)}', 1, '{time}'){end}\n");
        }
        sb.Append('\n');
        return sb.ToString();
    }

    /// <summary>
    /// A text made safe inside a single-quoted literal of a database that reads backslash escapes: backslashes doubled first, then
    /// a backslash before each apostrophe, then each line break (CR LF, CR or LF) as the four characters \r\n.
    /// </summary>
    public static string EscapeTextForSQL(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var escaped = text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("'", "\\'", StringComparison.Ordinal);
        return escaped.Replace("\r\n", "\\r\\n", StringComparison.Ordinal).Replace("\r", "\\r\\n", StringComparison.Ordinal)
            .Replace("\n", "\\r\\n", StringComparison.Ordinal);
    }

    /// <summary>
    /// Merges a test translation in the tagged text strings format: base, Rift, Vive, GearVR and passive entries set that one field
    /// of a text (GearVR leaves the phone-viewer text alone); an ID the table lacks becomes a new approved text.
    /// </summary>
    public void ApplyLocalTestTranslations(string textStrings)
    {
        GetTextStringsByTextID(textStrings, out var baseMap, out var rift, out var vive, out var gearVR, out var passive);
        languageTextsByID ??= new Dictionary<int, LanguageText>();
        var now = DateTime.UtcNow;
        foreach (var (id, text) in baseMap) Entry(languageTextsByID, id, now).currentBaseText = text;
        foreach (var (id, text) in rift) Entry(languageTextsByID, id, now).currentRiftText = text;
        foreach (var (id, text) in vive) Entry(languageTextsByID, id, now).currentViveText = text;
        foreach (var (id, text) in gearVR) Entry(languageTextsByID, id, now).currentGearVRText = text;
        foreach (var (id, text) in passive) Entry(languageTextsByID, id, now).currentPassiveText = text;
    }

    /// <summary>The blank-out: every non-empty base and GearVR text becomes <paramref name="replacement"/>.</summary>
    public void SetAllTextStrings(string replacement)
    {
        foreach (var text in Texts())
        {
            if (!string.IsNullOrEmpty(text.currentBaseText)) text.currentBaseText = replacement;
            if (!string.IsNullOrEmpty(text.currentGearVRText)) text.currentGearVRText = replacement;
        }
    }

    /// <summary>
    /// One element per header line of the main text strings file, in file order: the parsed ID (0 when unreadable, logged), the
    /// header line, and the count of white-space-only lines that end the entry. No file: an empty array.
    /// </summary>
    public TextProfileElement[] GetTextProfileNoOverlay()
    {
        if (textStrings is null) return Array.Empty<TextProfileElement>();
        var result = new List<TextProfileElement>();
        var lines = new TextLines(TextOf(textStrings));
        TextProfileElement? open = null;
        while (lines.Next(out var line))
        {
            if (line.Length > 0 && line[0] == '!')
            {
                open = new TextProfileElement(ReadHeader(line, tagged: false, out _), line.ToString(), 0);
                result.Add(open);
            }
            else if (open is not null)
            {
                open.trailingEmptyLineCount = line.IsWhiteSpace() ? open.trailingEmptyLineCount + 1 : 0;
            }
        }
        return result.ToArray();
    }

    /// <summary>The texts of the table in its order (none before the first load).</summary>
    internal IEnumerable<LanguageText> Texts() =>
        (IEnumerable<LanguageText>?)languageTextsByID?.Values ?? Array.Empty<LanguageText>();

    /// <summary>The file <paramref name="fileName"/> inside <paramref name="folder"/>, or null (with an error line) when it would leave it.</summary>
    internal static string? ExportPath(string folder, string fileName)
    {
        var path = EnginePaths.Confine(folder, fileName);
        if (path is null)
            Log.Error($"[Language] Export file name \"{fileName}\" would leave the folder {folder}; nothing written");
        return path;
    }

    private static Dictionary<int, string> TranslatorNotes() =>
        Singleton<LanguageManager>.Instance?.GetTranslatorContext() ?? new Dictionary<int, string>();

    /// <summary>An exported entry: "!ID", with " - tag" for a variant and " - note" when the ID has one; the text; an empty line.</summary>
    private static void AppendEntry(StringBuilder sb, int id, string? tag, Dictionary<int, string> notes, string text)
    {
        sb.Append('!').Append(id.ToString(CultureInfo.InvariantCulture));
        if (tag is not null) sb.Append(" - ").Append(tag);
        if (notes.TryGetValue(id, out var note) && !string.IsNullOrEmpty(note)) sb.Append(" - ").Append(note);
        sb.Append('\n').Append(text).Append("\n\n");
    }
}
