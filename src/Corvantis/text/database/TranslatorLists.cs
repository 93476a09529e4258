using System.Globalization;

namespace Corvantis.Text.Database;

/// <summary>
/// The fixed lists of the translator tools: the IDs left out of translation, the older exclusion list, the ordered output list,
/// and the English notes for translators. They name this app's own texts, so they are authoring data
/// (authoring/translation/), read by <see cref="LoadFromFolder"/>; the app itself ships none.
/// </summary>
public class TranslatorLists
{
    public const string ExcludeFile = "text-ids-to-exclude.txt";
    public const string ExcludeFromTranslationFile = "text-ids-to-exclude-from-translation.txt";
    public const string OrderedFile = "ordered-text-ids-to-output.txt";
    public const string NotesFile = "translator-notes.txt";

    public List<int> textIDsToExclude = new();
    public List<int> textIDsToExcludeFromTranslation = new();
    public List<int> orderedTextIDsToOutput = new();
    public Dictionary<int, string> translatorNotes = new();

    /// <summary>
    /// Reads the four files of a folder: the lists hold one ID a line, the notes an ID, a space and the note; "#" lines and blank
    /// lines are comments. A missing file gives an empty list and a warning; an unreadable line is logged and skipped.
    /// </summary>
    public static TranslatorLists LoadFromFolder(string folder)
    {
        var lists = new TranslatorLists();
        lists.textIDsToExclude = ReadIDs(Path.Combine(folder, ExcludeFile));
        lists.textIDsToExcludeFromTranslation = ReadIDs(Path.Combine(folder, ExcludeFromTranslationFile));
        lists.orderedTextIDsToOutput = ReadIDs(Path.Combine(folder, OrderedFile));
        foreach (var (line, number, path) in Lines(Path.Combine(folder, NotesFile)))
        {
            var space = line.IndexOf(' ', StringComparison.Ordinal);
            var idText = space < 0 ? line : line[..space];
            if (!int.TryParse(idText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
            {
                Log.Warning($"[TranslatorLists] {path}, line {number}: no text ID at the start; skipped");
                continue;
            }
            lists.translatorNotes[id] = space < 0 ? "" : line[(space + 1)..].Trim();
        }
        return lists;
    }

    private static List<int> ReadIDs(string path)
    {
        var ids = new List<int>();
        foreach (var (line, number, _) in Lines(path))
        {
            if (int.TryParse(line, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)) ids.Add(id);
            else Log.Warning($"[TranslatorLists] {path}, line {number}: \"{line}\" is not a text ID; skipped");
        }
        return ids;
    }

    private static IEnumerable<(string line, int number, string path)> Lines(string path)
    {
        if (!File.Exists(path))
        {
            Log.Warning($"[TranslatorLists] {path} is missing; its list is empty");
            yield break;
        }
        var number = 0;
        foreach (var raw in File.ReadAllLines(path))
        {
            number++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            yield return (line, number, path);
        }
    }
}
