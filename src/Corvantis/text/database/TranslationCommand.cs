/*
 * Turns a command line into one run of a translator tool on the language manager and reports the
 * outcome as an exit code. Run has TryParse check the arguments first, so a bad line costs no
 * engine start; it then builds a headless TestKit, lets LoadLanguages set up the manager, loads
 * the scene if the tool's table entry asks for one, and calls the entry's delegate. The tools
 * return nothing: what they report goes through the log, which Run prints at the end and searches
 * for error lines to pick the exit code.
 */
using System.Globalization;
using Corvantis.Engine.Testing;

namespace Corvantis.Text.Database;

/// <summary>
/// The translator tools as one command (authoring/translation.cs): loads the packaged languages headless and, for the tools that
/// read a scene, that scene, runs one tool with the data folder <c>--out</c>, and prints the log. Nothing is written outside
/// <c>--out</c>: the engine's own data folder is a temporary one, removed at the end.
/// </summary>
public static class TranslationCommand
{
    public const string Usage =
        "usage: translation <tool> [--scene NAME] [--language N] [--id TEXTID] --out DIR   (tools: list)";

    /// <summary>The tools by name; true for those that read the scene.</summary>
    private static readonly Dictionary<string, (bool scene, Action<LanguageManager, string, int> run)> Tools =
        new(StringComparer.OrdinalIgnoreCase)
        {
            ["ExportCurrentLanguageBaseAndOverlayStrings"] = (false, (m, o, _) => m.ExportCurrentLanguageBaseAndOverlayStrings(o)),
            ["ExportCurrentLanguageAsOverlayFile"] = (false, (m, o, _) => m.ExportCurrentLanguageAsOverlayFile(o)),
            ["ExportLoadedLanguagesToSQL"] = (false, (m, o, _) => m.ExportLoadedLanguagesToSQL(o)),
            ["ExportLoadedLanguagesToSQLOLD"] = (false, (m, o, _) => m.ExportLoadedLanguagesToSQLOLD(o)),
            ["ExportCSVWithDefaultAndCurrentLanguage"] = (false, (m, o, _) => m.ExportCSVWithDefaultAndCurrentLanguage(o)),
            ["ExportCSVWithDefaultLanguage"] = (true, (m, o, _) => m.ExportCSVWithDefaultLanguage(o)),
            ["ExportCSVWithUnusedTextIDsInDefaultLanguage"] = (true, (m, o, _) => m.ExportCSVWithUnusedTextIDsInDefaultLanguage(o)),
            ["ExportDefaultLanguageForWordCount"] = (true, (m, o, _) => m.ExportDefaultLanguageForWordCount(o)),
            ["ExportCurrentLanguageForBMFontCoverage"] = (false, (m, o, _) => m.ExportCurrentLanguageForBMFontCoverage(o)),
            ["ExportIPhoneUTF8StringsFileForDefaultLanguage"] = (false, (m, o, _) => m.ExportIPhoneUTF8StringsFileForDefaultLanguage(o)),
            ["ExportIPhoneUTF8StringsFileForNarrationSubtitles"] = (false, (m, o, _) => m.ExportIPhoneUTF8StringsFileForNarrationSubtitles(o)),
            ["ExportIPhoneUTF8StringsFileForDefaultLanguageRound2A"] = (false, (m, o, _) => m.ExportIPhoneUTF8StringsFileForDefaultLanguageRound2A(o)),
            ["ExportIPhoneUTF8StringsFileForDefaultLanguageRound2B"] = (true, (m, o, _) => m.ExportIPhoneUTF8StringsFileForDefaultLanguageRound2B(o)),
            ["ExportAndroidStringsFileForDefaultLanguage"] = (true, (m, o, _) => m.ExportAndroidStringsFileForDefaultLanguage(o)),
            ["ExportAllTextForViveportSubmission"] = (false, (m, o, _) => m.ExportAllTextForViveportSubmission(o)),
            ["FindUnusedTextIDs"] = (true, (m, _, _) => Log.Info("Unused text IDs: " + Join(m.FindUnusedTextIDs(false, false)))),
            ["FindUsedTextIDs"] = (true, (m, _, _) => Log.Info("Used text IDs: " + Join(m.FindUsedTextIDs(false, false)))),
            ["LocateTextIDUsage"] = (true, (m, _, id) => m.LocateTextIDUsage(id)),
            ["ShowUndefinedTextIDs"] = (false, (m, _, _) => m.ShowUndefinedTextIDs()),
            ["OutputListOfUnreferencedTextIDs"] = (false, (m, _, _) => m.OutputListOfUnreferencedTextIDs()),
        };

    /// <summary>
    /// The names as spelled in the table; "list" is not among them, because TryParse handles that
    /// word apart.
    /// </summary>
    public static IEnumerable<string> ToolNames => Tools.Keys;

    /// <summary>
    /// Runs the command; lines go to <paramref name="output"/>. 0 when the tool ran without an error line, 1 when it failed,
    /// 2 for a bad command line.
    /// </summary>
    public static int Run(string[] args, string assetsRoot, string listsFolder, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        if (!TryParse(args, out var tool, out var scene, out var language, out var textID, out var outDir, out var error))
        {
            output.WriteLine("translation: " + error);
            output.WriteLine(Usage);
            return 2;
        }
        if (tool == "list")
        {
            foreach (var name in Tools.Keys) output.WriteLine(name + (Tools[name].scene ? "  (reads the scene)" : ""));
            return 0;
        }
        // The lookup cannot miss, since TryParse lets only a key of the table through.
        var (needsScene, run) = Tools[tool];
        using var kit = new TestKit(assetsRoot);
        // An unknown scene counts as a bad command line (2), and is found before the languages are
        // loaded or the output folder is made.
        if (needsScene && !SceneManager.SceneExists(scene))
        {
            output.WriteLine($"translation: no scene named '{scene}' is packaged");
            return 2;
        }
        var code = 0;
        try
        {
            var manager = LoadLanguages(kit, listsFolder);
            // The number goes in as a position, not a language ID; without --language the index
            // left by LoadLanguages stands.
            if (language is int index) manager.currentLanguageIndex = index;
            if (needsScene)
            {
                // The scene comes after the languages because the manager's object persists across
                // scenes and so outlives the load.
                SceneManager.LoadNow(scene);
                kit.Step();
            }
            // Made only once the arguments, languages and scene are ready, so a refused command
            // line leaves no folder behind. The tool gets the absolute path.
            Directory.CreateDirectory(outDir);
            run(manager, Path.GetFullPath(outDir), textID);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Logged instead of returned, so that the loop below prints it with the rest and turns
            // it into exit code 1. Exceptions of other types leave Run.
            Log.Error("translation: " + tool + " failed: " + e.Message);
        }
        // Covers the whole run, so an error logged while the languages load also gives 1, even if
        // the tool itself succeeds; warnings, such as for a missing translator list, do not.
        foreach (var line in kit.Log.Lines)
        {
            output.WriteLine(line.Text);
            if (line.Level == LogLevel.Error) code = 1;
        }
        return code;
    }

    /// <summary>The packaged languages in list order on one kept object, their texts loaded from the packaged text databases.</summary>
    private static LanguageManager LoadLanguages(TestKit kit, string listsFolder)
    {
        var o = new SceneObject("LanguageManager");
        // Kept inactive while components are added and their fields set; activating it earlier
        // would let them start on default values. The step after activation lets them run before
        // the manager is handed out.
        o.SetActive(false);
        o.AddComponent<PersistAcrossScenes>();
        var database = o.AddComponent<DatabaseManager>();
        database.useTextDatabases = true;
        database.embeddedTextDatabases = Resources.LoadAll<TextAsset>("Languages/Database").Select(t => (TextAsset?)t).ToList();
        var manager = o.AddComponent<LanguageManager>();
        manager.loadFromDB = true;
        // Keeps the machine's system language from deciding which language a tool exports.
        manager.initiallySetLanguageBasedOnSystemLanguage = false;
        manager.supportedLanguages = Resources.LoadAll<Language>("Languages").Select(l => (Language?)l).ToList();
        // Marks every loaded language as fully supported: three languages give the indexes 0, 1,
        // 2.
        manager.fullySupportedLanguageIndexes = Enumerable.Range(0, manager.supportedLanguages.Count).ToList();
        manager.translatorLists = TranslatorLists.LoadFromFolder(listsFolder);
        o.AddComponent<LanguageStartup>().applyTranslationOverrides = false;
        o.SetActive(true);
        kit.Step();
        return manager;
    }

    /// <summary>
    /// Reads left to right and stops at the first problem, returning false with its message in
    /// error. Options and the tool name may come in any order, and a repeated option keeps its last
    /// value.
    /// </summary>
    private static bool TryParse(string[] args, out string tool, out string scene, out int? language, out int textID, out string outDir, out string error)
    {
        tool = "";
        scene = LanguageManager.TourSceneName;
        language = null;
        // Stands for "no ID given"; the LocateTextIDUsage check below rejects anything negative.
        textID = -1;
        outDir = "";
        error = "";
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            if (a is "--scene" or "--language" or "--id" or "--out")
            {
                if (i + 1 >= args.Length) { error = a + " needs a value"; return false; }
                // Advancing i here consumes the value, so the loop does not take it for a tool
                // name; it is accepted even if it begins with "--".
                var v = args[++i];
                switch (a)
                {
                    case "--scene": scene = v; break;
                    case "--out": outDir = v; break;
                    default:
                        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) { error = $"{a}: '{v}' is not a whole number"; return false; }
                        if (a == "--id") textID = n;
                        else language = n;
                        break;
                }
            }
            else if (a.StartsWith("--", StringComparison.Ordinal)) { error = "unknown option " + a; return false; }
            else if (tool.Length == 0) tool = a;
            else { error = "one tool at a time ('" + tool + "' and '" + a + "')"; return false; }
        }
        if (tool.Length == 0) { error = "no tool named"; return false; }
        // Returns before the --out check, as listing writes no files. Only lower-case "list"
        // matches, unlike the tool names.
        if (tool == "list") return true;
        if (!Tools.ContainsKey(tool)) { error = $"no tool named '{tool}'"; return false; }
        var named = tool;
        // Swaps the typed spelling for the table's, "findusedtextids" becoming "FindUsedTextIDs";
        // the ordinal comparison below depends on it.
        tool = Tools.Keys.First(k => string.Equals(k, named, StringComparison.OrdinalIgnoreCase));
        if (outDir.Length == 0) { error = "--out DIR is required"; return false; }
        // Caught here it is a bad command line (2); creating the directory over a file would
        // otherwise fail later as exit code 1.
        if (File.Exists(outDir)) { error = $"--out: '{outDir}' is a file"; return false; }
        if (string.Equals(tool, "LocateTextIDUsage", StringComparison.Ordinal) && textID < 0) { error = "LocateTextIDUsage needs --id TEXTID"; return false; }
        return true;
    }

    private static string Join(List<int> ids) => string.Join(", ", ids.Select(i => i.ToString(CultureInfo.InvariantCulture)));
}
