using System.Globalization;
using System.Text;

namespace Corvantis.Text.Database;

/// <summary>
/// The strings-file exchange with translators: one quoted key ("12_base") and one quoted text per entry. Authoring tools only;
/// the exports write into the folder "TranslationSpreadsheets" beside the app's data folder.
/// </summary>
public partial class DatabaseManager
{
    /// <summary>The variant suffixes of a strings-file key, in export order.</summary>
    private static readonly string[] Suffixes = { "base", "om3", "om6", "ovr", "pasv" };

    /// <summary>The text IDs whose missing translations are exported.</summary>
    private static readonly int[] MissingStringsFilter = { 805, 814, 815, 816, 817, 709, 828, 829, 833 };

    private static string ExportFolder => Application.DataPath + "/../TranslationSpreadsheets";

    public void ExportLanguageToAppleStringsFile() => ExportLanguageToAppleStringsFile(ExportFolder);

    /// <summary>Writes every text of <see cref="languageIDToExport"/> to "Corvantis_allstrings_" + language name + ".txt" in the folder.</summary>
    internal void ExportLanguageToAppleStringsFile(string folder)
    {
        if (FindLanguage(languageIDToExport) is not { } language) return;
        var lines = new List<string>();
        foreach (var record in database?.GetLanguageTexts(languageIDToExport) ?? new())
            for (var v = 0; v < Suffixes.Length; v++)
            {
                var text = Variant(record, v);
                if (string.IsNullOrEmpty(text)) continue;
                if (!string.IsNullOrEmpty(record.context)) lines.Add("// " + record.context);
                lines.Add(EntryLine(record.textID, v, text));
            }
        Directory.CreateDirectory(folder);
        WriteLines(folder + "/Corvantis_allstrings_" + language.languageName + ".txt", lines, withMark: true);
    }

    public void ExportMissingStringsToAppleStringsFiles() => ExportMissingStringsToAppleStringsFiles(ExportFolder);

    /// <summary>
    /// Writes, for every other language, the default language's texts of the fixed ID list that it lacks (no record, or that
    /// variant empty) to "Corvantis_diffstrings_" + language name + ".txt"; a language that lacks nothing gets no file.
    /// </summary>
    internal void ExportMissingStringsToAppleStringsFiles(string folder)
    {
        var manager = Singleton<LanguageManager>.Instance;
        var fallback = manager?.DefaultLanguage;
        if (manager is null || fallback is null || database is null) return;
        var others = manager.supportedLanguages.Where(l => l.Exists() && l != fallback).Select(l => l!).ToList();
        var byLanguage = others.ToDictionary(l => l, l => database.GetLanguageTexts(l.languageID).GroupBy(r => r.textID).ToDictionary(g => g.Key, g => g.First()));
        var buffers = others.ToDictionary(l => l, _ => new List<string>());
        foreach (var record in database.GetLanguageTexts(fallback.languageID).Where(r => MissingStringsFilter.Contains(r.textID)))
            foreach (var other in others)
                for (var v = 0; v < Suffixes.Length; v++)
                {
                    var text = Variant(record, v);
                    if (string.IsNullOrEmpty(text)) continue;
                    if (byLanguage[other].TryGetValue(record.textID, out var theirs) && !string.IsNullOrEmpty(Variant(theirs, v))) continue;
                    buffers[other].Add("// " + record.context);
                    buffers[other].Add(EntryLine(record.textID, v, text));
                }
        foreach (var (language, lines) in buffers)
            if (lines.Count > 0) WriteLines(folder + "/Corvantis_diffstrings_" + language.languageName + ".txt", lines, withMark: false);
        Log.Info("Done.");
    }

    public void ImportAppleStringsFileToDB() => ImportAppleStringsFileToDB(Application.DataPath);

    /// <summary>
    /// Turns the strings file <see cref="importFromAppleStringsFile"/> into a text database file for <see cref="languageIDToImport"/>
    /// at "{folder}/{language name}_UTF8_{abbreviation}_imported.txt"; the manager's store is not changed. The path, or null.
    /// </summary>
    internal string? ImportAppleStringsFileToDB(string folder)
    {
        if (importFromAppleStringsFile is null || FindLanguage(languageIDToImport) is not { } language) return null;
        var collected = ReadAppleStrings(importFromAppleStringsFile.Text, languageIDToImport);
        var store = new Qor_Database();
        store.Update(collected.Values.ToList());
        var path = string.Format(CultureInfo.InvariantCulture, "{0}/{1}_UTF8_{2}_imported.txt", folder, language.languageName, language.abbreviation);
        // Written in collection order: the ordered list of text IDs for translators is not part of this build.
        store.SaveToTextDatabase(path, languageIDToImport);
        Log.Info("Imported to '" + path + "'");
        return path;
    }

    /// <summary>The records of a strings file, by text ID in the order first seen; keys are "ID_suffix", lines are not trimmed.</summary>
    internal static Dictionary<int, Qor_Database.Qor_DatabaseData_LanguageText> ReadAppleStrings(string text, int languageID)
    {
        var collected = new Dictionary<int, Qor_Database.Qor_DatabaseData_LanguageText>();
        string? pending = null;
        var context = "";
        var buffer = new StringBuilder();
        var currentID = 0;
        var current = new Qor_Database.Qor_DatabaseData_LanguageText { languageID = languageID };
        using var reader = new StringReader(text ?? "");
        for (var line = reader.ReadLine(); line is not null; line = reader.ReadLine())
        {
            if (pending is not null)
            {
                var q = line.IndexOf('"', StringComparison.Ordinal);
                if (q >= 0) StoreValue(buffer.Append('\n').Append(line, 0, q).ToString());
                else buffer.Append('\n').Append(line);
                continue;
            }
            if (line.Length >= 3 && line.StartsWith("//", StringComparison.Ordinal))
            {
                context = line[2..].Trim();
                continue;
            }
            var q1 = line.IndexOf('"', StringComparison.Ordinal);
            var q2 = q1 < 0 ? -1 : line.IndexOf('"', q1 + 1);
            if (q2 < 0) continue;
            var parts = line.Substring(q1 + 1, q2 - q1 - 1).Split('_');
            if (parts.Length != 2) continue;
            if (int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
            {
                currentID = id;
                current = collected.TryGetValue(id, out var known) ? known : new Qor_Database.Qor_DatabaseData_LanguageText { languageID = languageID, textID = id };
            }
            pending = parts[1].ToLowerInvariant();
            buffer.Clear();
            var eq = line.IndexOf('=', q2 + 1);
            var open = eq < 0 ? -1 : line.IndexOf('"', eq + 1);
            if (open < 0) continue;
            var close = line.IndexOf('"', open + 1);
            if (close >= 0) StoreValue(line.Substring(open + 1, close - open - 1));
            else buffer.Append(line, open + 1, line.Length - open - 1);
        }
        return collected;

        void StoreValue(string value)
        {
            switch (pending)
            {
                case "base": current.baseText = value; break;
                case "om3": current.oculusMobileText = value; break;
                case "om6": current.riftText = value; break;
                case "ovr": current.viveText = value; break;
                case "pasv": current.passiveText = value; break;
                default: break;
            }
            if (currentID >= 1)
            {
                current.languageID = languageID;
                current.textID = currentID;
                current.context = context;
                current.updatedOn = default;
                collected[currentID] = current;
            }
            pending = null;
            context = "";
        }
    }

    private static Language? FindLanguage(int languageID) =>
        Singleton<LanguageManager>.Instance?.supportedLanguages.FirstOrDefault(l => l.Exists() && l.languageID == languageID);

    private static string? Variant(in Qor_Database.Qor_DatabaseData_LanguageText r, int v) => v switch
    {
        0 => r.baseText,
        1 => r.oculusMobileText,
        2 => r.riftText,
        3 => r.viveText,
        _ => r.passiveText,
    };

    private static string EntryLine(int textID, int variant, string text) =>
        string.Format(CultureInfo.InvariantCulture, "\"{0}_{1}\" = \"{2}\";", textID, Suffixes[variant], text);

    private static void WriteLines(string path, List<string> lines, bool withMark) => AtomicFile.Write(path, stream =>
    {
        using var writer = new StreamWriter(stream, new UTF8Encoding(withMark), leaveOpen: true);
        foreach (var line in lines) writer.WriteLine(line);
    });
}
