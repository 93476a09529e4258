using System.Collections;
using System.Globalization;
using System.Text;

namespace Corvantis.Text.Languages;

/// <summary>
/// Developer tools of the language manager: local test translations in the tour scene, exports that prepare work for
/// translators, and diagnostics of which text IDs the active scene uses. Nothing in the running app calls the exports; the
/// authoring command <c>translation</c> does, with the languages loaded and the tour scene open.
/// </summary>
public partial class LanguageManager
{
    /// <summary>The tour scene in which the local test translations apply.</summary>
    public const string TourSceneName = "Corvantis";

    /// <summary>The folder of the spreadsheet exports, inside the data folder the tools are given.</summary>
    public const string TranslationSpreadsheetsFolder = "TranslationSpreadsheets";

    /// <summary>The fixed ID lists and translator notes; authoring data that the translation command loads.</summary>
    public TranslatorLists translatorLists = new();

    private static readonly int[] Round2ATextIDs = { 538, 539, 806 };

    private static readonly string[] CoverageLines =
    {
        "ABCDEFGHIJKLMNOPQRSTUVWXYZ",
        "abcdefghijklmnopqrstuvwxyz",
        "1234567890@#$%^&*()!_-+=[]{ }\\|`~;:'\".<>/?",
    };

    private void OnActiveSceneChanged(Scene? previous, Scene next)
    {
        fontAtlasesToCheck = true;
        if (loadLocalTestTranslations && next.Name == TourSceneName) StartRoutine(LoadLocalTestTranslationsWhenLoaded());
    }

    private IEnumerator LoadLocalTestTranslationsWhenLoaded()
    {
        while (!SceneManager.GetActiveScene().IsLoaded) yield return null;
        LoadLocalTestTranslations();
    }

    /// <summary>
    /// Applies, to each language, the test translation asset named by its name and "-Overlay" (the first of that name), then,
    /// when asked, blanks out the default language with "MISSING" so that every text still coming from it stands out.
    /// </summary>
    public void LoadLocalTestTranslations()
    {
        foreach (var language in supportedLanguages)
        {
            if (!language.Exists()) continue;
            var name = language.languageName + "-Overlay";
            var text = localTestTranslations.FirstOrDefault(a => a is not null && a.Name == name)?.Text ?? "";
            if (text.Length == 0) continue;
            language.ApplyLocalTestTranslations(text);
            Log.Info("Loaded local test translation for '" + language.languageName + "'");
        }
        if (blankOutAllDefaultLanguageTextStrings) DefaultLanguage?.SetAllTextStrings("MISSING");
    }

    /// <summary>The English notes for translators, by text ID (a new map each call).</summary>
    public Dictionary<int, string> GetTranslatorContext() => new(translatorLists.translatorNotes);

    public List<int> GetTextIDsToExclude() => new(translatorLists.textIDsToExclude);

    public List<int> GetTextIDsToExcludeFromTranslation() => new(translatorLists.textIDsToExcludeFromTranslation);

    public List<int> GetOrderedTextIDsToOutput() => new(translatorLists.orderedTextIDsToOutput);

    /// <summary>The four additional-info IDs above 0 of every tour stop in the active scene, inactive ones included, in scene order.</summary>
    public List<int> GetAdditionalInfoTextIDs()
    {
        var ids = new List<int>();
        foreach (var stop in SceneComponents<TourStop>())
            foreach (var id in new[] { stop.additionalInfoTitle1TextID, stop.additionalInfo1TextID, stop.additionalInfoTitle2TextID, stop.additionalInfo2TextID })
                if (id > 0) ids.Add(id);
        return ids;
    }

    /// <summary>The default language's defined IDs that no component of the active scene refers to.</summary>
    public List<int> FindUnusedTextIDs(bool includeAdditionalInfoTextIDs, bool includeSizeLabels)
    {
        var unused = (DefaultLanguage?.GetDefinedTextIDs() ?? Array.Empty<int>()).ToList();
        foreach (var root in SceneManager.GetActiveScene().GetRootObjects())
        {
            foreach (var label in root.GetComponentsInChildren<TextLabel>(true))
            {
                if (!label.Enabled) continue;
                if (!includeSizeLabels && label.Name.ToLowerInvariant().EndsWith(" size label", StringComparison.Ordinal)) continue;
                RemoveFromUnusedList(unused, label.textID);
            }
            foreach (var stop in root.GetComponentsInChildren<TourStop>(true))
            {
                RemoveFromUnusedList(unused, stop.arrivalTextID);
                RemoveFromUnusedList(unused, stop.departureTextID);
                if (!includeAdditionalInfoTextIDs) continue;
                RemoveFromUnusedList(unused, stop.additionalInfoTitle1TextID);
                RemoveFromUnusedList(unused, stop.additionalInfo1TextID);
                RemoveFromUnusedList(unused, stop.additionalInfoTitle2TextID);
                RemoveFromUnusedList(unused, stop.additionalInfo2TextID);
            }
            foreach (var controller in root.GetComponentsInChildren<TourController>(true))
            {
                if (!controller.Enabled) continue;
                foreach (var (_, id) in TourControllerTextIDs(controller)) RemoveFromUnusedList(unused, id);
            }
            foreach (var referrer in root.GetComponentsInChildren<ITextIDReferrer>(true))
            {
                if (referrer.ReferencesTextIDsOnlyWhenEnabled && referrer is Behaviour { Enabled: false }) continue;
                foreach (var (_, id, additionalInfo) in referrer.GetReferencedTextIDs())
                    if (!additionalInfo || includeAdditionalInfoTextIDs) RemoveFromUnusedList(unused, id);
            }
        }
        return unused;
    }

    public List<int> FindUsedTextIDs(bool includeAdditionalInfoTextIDs, bool includeSizeLabels)
    {
        var unused = FindUnusedTextIDs(includeAdditionalInfoTextIDs, includeSizeLabels).ToHashSet();
        return (DefaultLanguage?.GetDefinedTextIDs() ?? Array.Empty<int>()).Where(id => !unused.Contains(id)).ToList();
    }

    public List<int> GetTextIDsForTranslation()
    {
        var exclude = translatorLists.textIDsToExclude.ToHashSet();
        return FindUsedTextIDs(false, false).Where(id => !exclude.Contains(id)).ToList();
    }

    public List<int> GetTextIDsForTranslation2()
    {
        var exclude = translatorLists.textIDsToExclude.ToHashSet();
        return (DefaultLanguage?.GetDefinedTextIDs() ?? Array.Empty<int>()).Where(id => !exclude.Contains(id)).ToList();
    }

    private static void RemoveFromUnusedList(List<int> unused, int textID)
    {
        if (textID > 0) unused.Remove(textID);
    }

    // ---- Exports. Each takes the data folder; spreadsheets go to its "TranslationSpreadsheets" folder. ----

    /// <summary>Row number, default text and current text ("(undefined)" when it has none) for every ID of the current language.</summary>
    public void ExportCSVWithDefaultAndCurrentLanguage(string dataFolder)
    {
        if (!ToolLanguagesValid(nameof(ExportCSVWithDefaultAndCurrentLanguage), needsCurrent: true)) return;
        var current = CurrentLanguage!;
        var fallback = DefaultLanguage!;
        var lines = new List<string>();
        var row = 0;
        foreach (var id in current.GetDefinedTextIDs())
        {
            fallback.GetTextByID(id, out var d, out _);
            var own = current.GetTextByID(id, out var c, out _) ? c : "(undefined)";
            lines.Add(row.ToString(CultureInfo.InvariantCulture) + "|\"" + Csv(d) + "\"|\"" + Csv(own) + "\"");
            row++;
        }
        WriteSpreadsheet(dataFolder, current.languageName + ".csv", lines);
    }

    public void ExportCSVWithDefaultLanguage(string dataFolder)
    {
        if (!ToolLanguagesValid(nameof(ExportCSVWithDefaultLanguage), needsCurrent: false)) return;
        WriteSpreadsheet(dataFolder, DefaultLanguage!.languageName + ".csv", CsvLines(GetTextIDsForTranslation()));
    }

    public void ExportCSVWithUnusedTextIDsInDefaultLanguage(string dataFolder)
    {
        if (!ToolLanguagesValid(nameof(ExportCSVWithUnusedTextIDsInDefaultLanguage), needsCurrent: false)) return;
        WriteSpreadsheet(dataFolder, DefaultLanguage!.languageName + "_unused.csv", CsvLines(FindUnusedTextIDs(false, false)));
    }

    /// <summary>The texts to translate, one a line, unchanged, for counting words.</summary>
    public void ExportDefaultLanguageForWordCount(string dataFolder)
    {
        if (!ToolLanguagesValid(nameof(ExportDefaultLanguageForWordCount), needsCurrent: false)) return;
        var lines = GetTextIDsForTranslation().Select(DefaultText).ToList();
        WriteSpreadsheet(dataFolder, DefaultLanguage!.languageName + "_forwordcount.txt", lines);
    }

    /// <summary>Every character a font of the current language must hold: fixed lines, then its texts, then its texts by default ID.</summary>
    public void ExportCurrentLanguageForBMFontCoverage(string dataFolder)
    {
        if (!ToolLanguagesValid(nameof(ExportCurrentLanguageForBMFontCoverage), needsCurrent: true)) return;
        var current = CurrentLanguage!;
        var lines = new List<string>(CoverageLines);
        foreach (var id in current.GetDefinedTextIDs())
        {
            current.GetTextByID(id, out var t, out _);
            lines.Add(t);
        }
        foreach (var id in DefaultLanguage!.GetDefinedTextIDs())
        {
            current.GetTextByID(id, out var t, out _);
            lines.Add(t);
        }
        if (WriteSpreadsheet(dataFolder, current.languageName + "_forBMFontCoverage.txt", lines)) Log.Info("Generated file for BMFont coverage.");
    }

    public void ExportIPhoneUTF8StringsFileForDefaultLanguage(string dataFolder)
    {
        if (!ToolLanguagesValid(nameof(ExportIPhoneUTF8StringsFileForDefaultLanguage), needsCurrent: false)) return;
        WriteSpreadsheet(dataFolder, "CorvantisPlus_allstrings_" + DefaultLanguage!.languageName + ".txt",
            StringsLines(GetTextIDsForTranslation2(), writeEmpty: false));
    }

    /// <summary>The same IDs and file as the all-strings export.</summary>
    public void ExportIPhoneUTF8StringsFileForNarrationSubtitles(string dataFolder) => ExportIPhoneUTF8StringsFileForDefaultLanguage(dataFolder);

    public void ExportIPhoneUTF8StringsFileForDefaultLanguageRound2A(string dataFolder)
    {
        if (!ToolLanguagesValid(nameof(ExportIPhoneUTF8StringsFileForDefaultLanguageRound2A), needsCurrent: false)) return;
        WriteSpreadsheet(dataFolder, "CorvantisPlus_strings2A_" + DefaultLanguage!.languageName + ".txt",
            StringsLines(Round2ATextIDs, writeEmpty: true));
    }

    public void ExportIPhoneUTF8StringsFileForDefaultLanguageRound2B(string dataFolder)
    {
        if (!ToolLanguagesValid(nameof(ExportIPhoneUTF8StringsFileForDefaultLanguageRound2B), needsCurrent: false)) return;
        WriteSpreadsheet(dataFolder, "CorvantisPlus_strings2B_" + DefaultLanguage!.languageName + ".txt",
            StringsLines(GetAdditionalInfoTextIDs(), writeEmpty: false));
    }

    public void ExportAndroidStringsFileForDefaultLanguage(string dataFolder)
    {
        if (!ToolLanguagesValid(nameof(ExportAndroidStringsFileForDefaultLanguage), needsCurrent: false)) return;
        WriteSpreadsheet(dataFolder, "Corvantis_strings_" + DefaultLanguage!.languageName + ".txt",
            StringsLines(GetTextIDsForTranslation(), writeEmpty: true));
    }

    /// <summary>
    /// "translations.sql" in the spreadsheet folder, which it does not create (a missing folder fails with the platform's error):
    /// the SQL of every language that is fully supported and not English.
    /// </summary>
    public void ExportLoadedLanguagesToSQL(string dataFolder) =>
        ExportLoadedLanguagesToSQL(Path.Combine(dataFolder, TranslationSpreadsheetsFolder), DateTime.UtcNow, older: false);

    /// <summary>The older SQL export into the data folder itself, with empty rows for the IDs 356–363 and 380–383 of each language.</summary>
    public void ExportLoadedLanguagesToSQLOLD(string dataFolder) => ExportLoadedLanguagesToSQL(dataFolder, DateTime.UtcNow, older: true);

    internal void ExportLoadedLanguagesToSQL(string folder, DateTime utcNow, bool older)
    {
        var sb = new StringBuilder("  --\n  -- Translations\n  --\n  \n\n");
        sb.Append("SET SQL_MODE = \"NO_AUTO_VALUE_ON_ZERO\";\nSET time_zone = \"+00:00\";\nSET NAMES utf8mb4;\n\n");
        var time = utcNow.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        var exported = new List<string>();
        for (var i = 0; i < supportedLanguages.Count; i++)
        {
            var language = supportedLanguages[i];
            if (!language.Exists() || language.languageName.ToLowerInvariant().StartsWith("english", StringComparison.Ordinal)) continue;
            if (!fullySupportedLanguageIndexes.Contains(i)) continue;
            sb.Append(language.ExportLoadedLanguageTextsToSQL(languageAppID, utcNow));
            if (older)
                foreach (var id in Enumerable.Range(356, 8).Concat(Enumerable.Range(380, 4)))
                    sb.Append(CultureInfo.InvariantCulture, $"INSERT INTO tblLanguageText (lntLanguageApp_LgaIDFk, lntLanguage_LngIDFk, lntTextID, ")
                        .Append("lntCurrentBaseText, lntCurrentDemoText, lntCurrentGearVRText, lntCurrentCardboardText, lntCurrentRiftText, ")
                        .Append("lntCurrentViveText, lntCurrentPassiveText, lntCurrentTabletText, lntSource, lntIsApproved, lntUpdatedOn) VALUES ")
                        .Append(CultureInfo.InvariantCulture, $"(1, {language.languageID}, {id}, '', '', '', '', '', '', '', '', '', 1, '{time}');\n");
            sb.Append("\n\n");
            exported.Add(language.languageName);
        }
        var path = Language.ExportPath(folder, "translations.sql");
        if (path is null) return;
        File.WriteAllText(path, sb.ToString(), Language.FileEncoding);
        foreach (var name in exported) Log.Info("  exported '" + name + "' translations to SQL.");
        Log.Info("done!");
    }

    /// <summary>"textstrings.txt" in the data folder: the language names, then each ID's texts in every language that has one.</summary>
    public void ExportAllTextForViveportSubmission(string dataFolder)
    {
        if (!ToolLanguagesValid(nameof(ExportAllTextForViveportSubmission), needsCurrent: false)) return;
        var languages = supportedLanguages.Where(l => l.Exists()).Select(l => l!).ToList();
        var lines = languages.Select(l => l.languageName).ToList();
        lines.Add("");
        lines.Add("");
        foreach (var id in DefaultLanguage!.GetDefinedTextIDs())
        {
            if (id is >= 177 and <= 188 or 536 or 578 or 579 or 586 or 1000) continue;
            foreach (var language in languages)
                if (language.GetTextByID(id, out var t, out _))
                    lines.Add(t.Replace('\n', ' ').Replace('\r', ' ').Replace('\t', ' ').Trim());
            lines.Add("");
        }
        var path = Language.ExportPath(dataFolder, "textstrings.txt");
        if (path is null) return;
        File.WriteAllText(path, JoinLines(lines), Language.FileEncoding);
        Log.Info("done!");
    }

    public void ExportCurrentLanguageAsOverlayFile(string dataFolder)
    {
        if (ToolLanguagesValid(nameof(ExportCurrentLanguageAsOverlayFile), needsCurrent: true)) CurrentLanguage!.ExportOverlay(dataFolder);
    }

    public void ExportCurrentLanguageBaseAndOverlayStrings(string dataFolder)
    {
        if (ToolLanguagesValid(nameof(ExportCurrentLanguageBaseAndOverlayStrings), needsCurrent: true))
            CurrentLanguage!.ExportBaseAndGearVRTextStrings(dataFolder);
    }

    // ---- Diagnostics written to the log. ----

    /// <summary>One line for each field of a component of the active scene that holds <paramref name="textID"/>.</summary>
    public void LocateTextIDUsage(int textID)
    {
        foreach (var root in SceneManager.GetActiveScene().GetRootObjects())
        {
            foreach (var label in root.GetComponentsInChildren<TextLabel>(true))
                if (label.textID == textID)
                    Log.Info($"TextID {textID} found on TextLabel on {label.Transform.Parent?.Name ?? ""}.{label.Name}");
            foreach (var stop in root.GetComponentsInChildren<TourStop>(true))
                foreach (var (field, id) in TourStopTextIDs(stop))
                    if (id == textID) Log.Info($"TextID {textID} found on TourStop's {field} on {stop.Name}");
            foreach (var controller in root.GetComponentsInChildren<TourController>(true))
                foreach (var (field, id) in TourControllerTextIDs(controller))
                    if (id == textID) Log.Info($"TextID {textID} found on TourController's {field} on {controller.Name}");
            foreach (var referrer in root.GetComponentsInChildren<ITextIDReferrer>(true))
                foreach (var (field, id, _) in referrer.GetReferencedTextIDs())
                {
                    if (id != textID) continue;
                    var owner = referrer.TextIDReferrerName;
                    Log.Info(field.Length == 0
                        ? $"TextID {textID} found on {owner}."
                        : $"TextID {textID} found on {owner}'s {field} on {(referrer as Component)?.Name ?? ""}");
                }
        }
    }

    /// <summary>The current language's name, then every ID the default language defines and the current one lacks, with its text.</summary>
    public void ShowUndefinedTextIDs()
    {
        if (!ToolLanguagesValid(nameof(ShowUndefinedTextIDs), needsCurrent: true)) return;
        var current = CurrentLanguage!;
        var fallback = DefaultLanguage!;
        var defined = current.GetDefinedTextIDs().ToHashSet();
        Log.Info(current.languageName + " - UNDEFINED TEXT STRINGS:");
        foreach (var id in fallback.GetDefinedTextIDs())
        {
            if (defined.Contains(id)) continue;
            fallback.GetTextByID(id, out var text, out _);
            Log.Info($"   {id} - {text}");
        }
    }

    /// <summary>One line of every default-language ID not in <c>referencedTextIDs</c>; that set stays empty, so it lists them all.</summary>
    public void OutputListOfUnreferencedTextIDs()
    {
        if (!ToolLanguagesValid(nameof(OutputListOfUnreferencedTextIDs), needsCurrent: false)) return;
        var sb = new StringBuilder();
        foreach (var id in DefaultLanguage!.GetDefinedTextIDs())
            if (!referencedTextIDs.Contains(id)) sb.Append(id.ToString(CultureInfo.InvariantCulture)).Append(',');
        Log.Info(sb.ToString());
    }

    /// <summary>In French only, removes the tour stops' additional-info texts; in every language then announces a language update.</summary>
    public void ClearAddlInfoTextStrings()
    {
        if (!ToolLanguagesValid(nameof(ClearAddlInfoTextStrings), needsCurrent: true)) return;
        if (string.Equals(GetCurrentLanguageName(), "French", StringComparison.OrdinalIgnoreCase))
        {
            CurrentLanguage!.ClearTextStrings(GetAdditionalInfoTextIDs().ToArray());
            Log.Info("Removed original additional info text strings for French language");
        }
        RaiseLanguageUpdated();
    }

    /// <summary>
    /// The tools take the current and default indexes as naming languages; one that does not stops the tool with one line.
    /// </summary>
    internal bool ToolLanguagesValid(string tool, bool needsCurrent)
    {
        if (DefaultLanguage is null)
        {
            Log.Error($"[LanguageManager] {tool}: the default language index {defaultLanguageIndex} names no language (0 to {supportedLanguages.Count - 1}); nothing done");
            return false;
        }
        if (needsCurrent && LanguageAt(currentLanguageIndex) is null)
        {
            Log.Error($"[LanguageManager] {tool}: the current language index {currentLanguageIndex} names no language (0 to {supportedLanguages.Count - 1}); nothing done");
            return false;
        }
        return true;
    }

    private static IEnumerable<T> SceneComponents<T>() where T : class =>
        SceneManager.GetActiveScene().GetRootObjects().SelectMany(r => r.GetComponentsInChildren<T>(true));

    private static (string field, int id)[] TourStopTextIDs(TourStop s) => new[]
    {
        (nameof(TourStop.arrivalTextID), s.arrivalTextID), (nameof(TourStop.fallbackArrivalTextID), s.fallbackArrivalTextID),
        (nameof(TourStop.additionalInfoTitle1TextID), s.additionalInfoTitle1TextID), (nameof(TourStop.additionalInfo1TextID), s.additionalInfo1TextID),
        (nameof(TourStop.additionalInfoTitle2TextID), s.additionalInfoTitle2TextID), (nameof(TourStop.additionalInfo2TextID), s.additionalInfo2TextID),
        (nameof(TourStop.departureTextID), s.departureTextID), (nameof(TourStop.fallbackDepartureTextID), s.fallbackDepartureTextID),
    };

    // The status texts the tour controller holds; it keeps no separate loop-mode or non-stop text IDs.
    private static (string field, int id)[] TourControllerTextIDs(TourController c) => new[]
    {
        (nameof(TourController.autopilotTextID), c.autopilotTextID), (nameof(TourController.readyTextID), c.readyTextID),
        (nameof(TourController.startingUpTextID), c.startingUpTextID), (nameof(TourController.warningTextID), c.warningTextID),
    };

    private string DefaultText(int id) => DefaultLanguage is { } d && d.GetTextByID(id, out var t, out _) ? t : "";

    private static string Csv(string text) => text.Replace('"', '\'');

    private List<string> CsvLines(IEnumerable<int> ids) =>
        ids.Select(id => id.ToString(CultureInfo.InvariantCulture) + "|\"" + Csv(DefaultText(id)) + "\"").ToList();

    /// <summary>Strings lines: a "// note" line when the ID has one, then "ID" = "text"; with quotes as apostrophes and "&lt;--" as "&lt;".</summary>
    private List<string> StringsLines(IEnumerable<int> ids, bool writeEmpty)
    {
        var notes = translatorLists.translatorNotes;
        var lines = new List<string>();
        foreach (var id in ids)
        {
            var text = DefaultText(id);
            if (!writeEmpty && text.Length == 0) continue;
            if (notes.TryGetValue(id, out var note) && !string.IsNullOrEmpty(note)) lines.Add("// " + note);
            var safe = Csv(text).Replace("<--", "<", StringComparison.Ordinal);
            lines.Add("\"" + id.ToString(CultureInfo.InvariantCulture) + "\" = \"" + safe + "\";");
        }
        return lines;
    }

    /// <summary>Writes lines into the spreadsheet folder (made when missing); false when the file name would leave it.</summary>
    private static bool WriteSpreadsheet(string dataFolder, string fileName, List<string> lines)
    {
        var folder = Path.Combine(dataFolder, TranslationSpreadsheetsFolder);
        Directory.CreateDirectory(folder);
        var path = Language.ExportPath(folder, fileName);
        if (path is null) return false;
        File.WriteAllText(path, JoinLines(lines), Language.FileEncoding);
        return true;
    }

    private static string JoinLines(List<string> lines)
    {
        var sb = new StringBuilder();
        foreach (var line in lines) sb.Append(line).Append('\n');
        return sb.ToString();
    }
}
