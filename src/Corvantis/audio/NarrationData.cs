/*
 * Loads the tour's voice-over clips and subtitles and hands them out by stop name.
 * LoadNarrationData starts LoadingRoutine, which empties the eight tables, sets the mods folder
 * names and then fills the tables stop by stop; GetVoiceoverClip and GetSubtitles only read them
 * and return null for a stop not loaded yet. The tables and folder names are shared by these
 * steps, so SetUpModsFolder must run before a stop is loaded. FinishLoad closes the load on
 * success and on failure alike, and ReloadAllSubtitles later refills just the four subtitle
 * tables.
 */
using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Corvantis.Audio;

/// <summary>
/// Owns every narration clip and subtitle file of the tour. Its load, one step a frame, sets up the user's mods folder
/// (read-me, reference copies, override folders), takes each stop's voice-over and subtitles from the overrides or else from
/// the packaged resources, applies the translation overrides, writes the mod log and raises <see cref="OnNarrationDataLoaded"/>.
/// </summary>
public class NarrationData : Singleton<NarrationData>
{
    public delegate void NarrationDataLoadProgressUpdatedHandler(float progress);

    public delegate void NarrationDataLoadedHandler();

    public static event NarrationDataLoadProgressUpdatedHandler? OnNarrationDataLoadProgressUpdated;

    public static event NarrationDataLoadedHandler? OnNarrationDataLoaded;

    static NarrationData() => Runtime.RegisterStaticReset(static () =>
    {
        OnNarrationDataLoadProgressUpdated = null;
        OnNarrationDataLoaded = null;
    });

    /// <summary>Override clips larger than this are refused (the limit the mods folder's read-me promises).</summary>
    public const long MaxOverrideClipBytes = 200L * 1024 * 1024;

    /// <summary>
    /// The most that all the override clips together hold decoded whole: the short ones that fit are held so (a cue plays at
    /// once), every other override streams from its file, so the overrides' memory is bounded whatever their number and size.
    /// </summary>
    public const long MaxOverrideBytesHeldWhole = 8L * 1024 * 1024;

    /// <summary>Override subtitle files larger than this are refused.</summary>
    public const long MaxOverrideSubtitleBytes = 1024 * 1024;

    private const string Indent5 = "     ";
    private const string Indent8 = "        ";

    /// <summary>
    /// The second argument makes bad bytes throw a DecoderFallbackException instead of turning into
    /// replacement characters, and ReadExternalSubtitles relies on that to refuse the file. For
    /// example, an "é" saved as the single byte E9 before a plain letter is not valid UTF-8 and
    /// throws.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    public bool showDebugInfo;
    public bool showModdingDebugInfo = true;
    public string modLogName = "mod.log";
    public List<string> allTourStopNames = new();
    public string voiceoverResourcesBasePath = "Voiceover";

    private int maxLoadingProgressStepCount = 100;
    private int loadingProgressStepCount;

    /// <summary>
    /// Each table maps a lower-case stop name to a clip. A null value means the stop was loaded and
    /// has no clip of that kind, a missing key that it has not been loaded since the last clear.
    /// The full and the short table may hold the same clip object, so releasing must go by object
    /// and not by entry.
    /// </summary>
    private Dictionary<string, AudioClip?> arrivalFullVoiceoverClipByTourStopName = new();
    private Dictionary<string, AudioClip?> arrivalShortVoiceoverClipByTourStopName = new();
    private Dictionary<string, AudioClip?> departureFullVoiceoverClipByTourStopName = new();
    private Dictionary<string, AudioClip?> departureShortVoiceoverClipByTourStopName = new();
    private Dictionary<string, SubtitleFile?> arrivalFullSubtitleFileByTourStopName = new();
    private Dictionary<string, SubtitleFile?> arrivalShortSubtitleFileByTourStopName = new();
    private Dictionary<string, SubtitleFile?> departureFullSubtitleFileByTourStopName = new();
    private Dictionary<string, SubtitleFile?> departureShortSubtitleFileByTourStopName = new();

    /// <summary>
    /// Bytes of override clips now held decoded in memory. LoadExternalClip adds to it and offers
    /// the next clip what is left of MaxOverrideBytesHeldWhole; ClearVoiceoverData sets it back to
    /// zero once the clips are released. With 3 MB held, the next clip is offered 5 MB.
    /// </summary>
    private long overrideBytesHeldWhole;

    /// <summary>
    /// Empty until SetUpModsFolder has run; ReloadAllSubtitles takes an empty name as the sign that
    /// there has been no load. They are relative paths with forward slashes, which FileManager
    /// resolves.
    /// </summary>
    private string externalTourStopsFolderName = "";
    private string externalTranslationsFolderName = "";
    private string referenceTourStopsFolderName = "";
    private string referenceTranslationsFolderName = "";

    /// <summary>The read-me of the mods folder, rewritten at every load.</summary>
    public static string ReadMe => string.Join("\r\n", ReadMeLines) + "\r\n";

    /// <summary>
    /// This text makes promises the code has to keep: the 200 MB and 1 MB limits repeat
    /// MaxOverrideClipBytes and MaxOverrideSubtitleBytes by hand, the Ogg-first rule is the order
    /// in LoadDirection, and the file names are those built in LoadDirection and
    /// LoadExternalSubtitles. Change both sides together.
    /// </summary>
    private static readonly string[] ReadMeLines =
    [
        "MODDING INFORMATION",
        "",
        "Overview:",
        "  There are two folders here: reference and overrides.",
        "  The reference folder holds a copy of some of the app's internal data to use as a model: the voiceover subtitles are",
        "  there (the voiceover audio clips are not), and so are the translations of nearly all other texts of the app.",
        "  Make your changes in the overrides folder. Anything changed in the reference folder has no effect, and the folder is",
        "  written again every time the app starts.",
        "  Your customisations survive app updates, but uninstalling the app deletes the overrides folder: keep a backup of it.",
        "",
        "Voiceover Audio:",
        "  Audio clips may be placed in any of the folders under overrides/tourstops, as signed 16-bit PCM WAV files (\".wav\")",
        "  or Ogg Vorbis files (\".ogg\"). If both exist, the Ogg Vorbis file is used.",
        "    The arrival clip is named voiceover_arrival.wav or voiceover_arrival.ogg.",
        "    The departure clip is named voiceover_departure.wav or voiceover_departure.ogg.",
        "  Departure clips should be short enough to fit the travel time from that tour stop.",
        "  Clips are played from their files as they play, not held in memory, so long clips are fine; keep the files in",
        "  place while the app runs. A clip file larger than 200 MB is not loaded.",
        "",
        "Voiceover Subtitles:",
        "  Subtitles use the standard SRT format, saved as UTF-8 text (at most 1 MB per file).",
        "  Subtitles that apply whatever the language are named voiceover_arrival.srt or voiceover_departure.srt.",
        "  Some reference subtitles are named with _full or _short. These are used internally and are not supported for",
        "  custom subtitles.",
        "  Language-aware subtitles add the language abbreviation, for example voiceover_arrival_ja.srt for Japanese.",
        "    The abbreviations can be read off the file names in mods/reference/translations.",
        "",
        "App Text Translations:",
        "  To override texts, create in mods/overrides/translations a file with the same name as one in",
        "  mods/reference/translations, and define in it, in the format of the reference files, the IDs and text properties",
        "  (BASEtext and the others, described at the top of each reference file) that you want to replace. Keep the number",
        "  on the first line of the reference file, and save the file as UTF-8 text: otherwise nothing of it is used.",
        "  A language that is not listed can only be added by replacing one that is.",
        "  Each language uses a font bitmap with a fixed set of characters. Most hold the whole alphabet of the language plus",
        "  English letters and digits; the Chinese, Japanese and Korean bitmaps hold only the characters of the official",
        "  translation, so changing those languages much, or reusing their fonts, is not recommended.",
        "",
        "Troubleshooting:",
        "  Read mod.log to find out why customisations do not load. It is generated again every time the loading screen",
        "  completes.",
        "",
    ];

    /// <summary>Progress steps of the running load (100 before the first).</summary>
    public int MaxLoadingProgressStepCount => maxLoadingProgressStepCount;

    protected override void Awake() => Qor_Logger.ClearLog(modLogName);

    /// <summary>Starts the loading routine and returns at once.</summary>
    public void LoadNarrationData(bool reloadTranslationOverrides) => StartRoutine(LoadingRoutine(reloadTranslationOverrides));

    public AudioClip? GetVoiceoverClip(string tourStopName, NarrationManager.NarrationTrack track, bool arrival) =>
        Lookup(ClipTable(track, arrival), tourStopName);

    public SubtitleFile? GetSubtitles(string tourStopName, NarrationManager.NarrationTrack track, bool arrival) =>
        Lookup(SubtitleTable(track, arrival), tourStopName);

    /// <summary>
    /// Lowers the name the same way as the loaders do when they write the tables, so case does not
    /// matter; a null name becomes the empty key. Invariant lowering keeps keys the same in every
    /// locale: Turkish rules would turn "I" into a dotless "ı" and miss the entry.
    /// </summary>
    private static TValue? Lookup<TValue>(Dictionary<string, TValue?> table, string? tourStopName) where TValue : class =>
        table.TryGetValue((tourStopName ?? "").ToLowerInvariant(), out var value) ? value : null;

    /// <summary>
    /// Only the Advanced track reads the full tables; whatever other track is passed gets the short
    /// ones.
    /// </summary>
    private Dictionary<string, AudioClip?> ClipTable(NarrationManager.NarrationTrack track, bool arrival) =>
        track == NarrationManager.NarrationTrack.Advanced
            ? arrival ? arrivalFullVoiceoverClipByTourStopName : departureFullVoiceoverClipByTourStopName
            : arrival ? arrivalShortVoiceoverClipByTourStopName : departureShortVoiceoverClipByTourStopName;

    private Dictionary<string, SubtitleFile?> SubtitleTable(NarrationManager.NarrationTrack track, bool arrival) =>
        track == NarrationManager.NarrationTrack.Advanced
            ? arrival ? arrivalFullSubtitleFileByTourStopName : departureFullSubtitleFileByTourStopName
            : arrival ? arrivalShortSubtitleFileByTourStopName : departureShortSubtitleFileByTourStopName;

    public static string MakeRecordingKey(string name) => (name ?? "").ToLowerInvariant();

    // ---------------------------------------------------------------- progress

    public void ResetProgress()
    {
        loadingProgressStepCount = 0;
        EngineEvents.Raise(ref OnNarrationDataLoadProgressUpdated, static h => h(0f));
    }

    /// <summary>
    /// Adds steps and tells listeners the new fraction. The cast to float comes before the
    /// division, as two ints would give 0 until the very end; a total below 1 raises nothing, which
    /// avoids dividing by zero. Clamping keeps the result within 0 and 1 when more steps are
    /// counted than planned: 10 of 37 gives about 0.27, 38 of 37 gives 1.
    /// </summary>
    public void UpdateProgress(int stepCount)
    {
        loadingProgressStepCount += stepCount;
        if (maxLoadingProgressStepCount < 1) return;
        var progress = Mathx.Clamp01((float)loadingProgressStepCount / maxLoadingProgressStepCount);
        EngineEvents.Raise(ref OnNarrationDataLoadProgressUpdated, h => h(progress));
    }

    // ---------------------------------------------------------------- the load

    private IEnumerator LoadingRoutine(bool reloadTranslationOverrides)
    {
        var databases = Singleton<DatabaseManager>.Instance?.embeddedTextDatabases ?? new List<TextAsset?>();
        var stops = allTourStopNames ?? new List<string>();
        ResetProgress();
        reportedProblems = 0;
        // Must match the UpdateProgress calls: two before the stops, three per stop (one of them
        // inside LoadVoiceoverClipsForTourStop), one per database when translations are reloaded,
        // and one in FinishLoad. With 10 stops and 4 databases that is 3 * 10 + 3 + 4 = 37. A step
        // added to the routine has to be added here, or the bar fills too early.
        maxLoadingProgressStepCount = 3 * stops.Count + 3 + (reloadTranslationOverrides ? databases.Count : 0);
        var log = new StringBuilder();
        var overrides = Stopwatch.StartNew();
        // C# forbids yield return inside a try that has a catch, so failure is noticed through
        // this flag: it turns true only at the last statement of the try, and the finally block
        // looks at it.
        var completed = false;
        // Whatever goes wrong on the way, the loading screen waits for the loaded event: it is raised, with full progress.
        try
        {
            Collect(log, "** Loading Narration Data **", true);
            Collect(log, "", true);
            UpdateProgress(1);
            yield return null;

            // Old clips are released before new ones are loaded, so that the two sets do not pile
            // up in memory, and the byte budget for overrides starts full.
            ClearVoiceoverData();
            ClearSubtitleData();
            // Has to come before the loop, which builds its paths from the folder names set here.
            SetUpModsFolder(log);
            UpdateProgress(1);
            yield return null;

            foreach (var name in stops)
            {
                var watch = Stopwatch.StartNew();
                var lengthBefore = log.Length;
                var stop = (name ?? "").ToLowerInvariant();
                var external = externalTourStopsFolderName + "/" + stop;
                var reference = referenceTourStopsFolderName + "/" + stop;
                Guarded(log, "create the folder " + external, () => FileManager.CreateDirectory(external));
                Guarded(log, "create the folder " + reference, () => FileManager.CreateDirectory(reference));
                var part = Stopwatch.StartNew();
                yield return LoadVoiceoverClipsForTourStop(stop, log, external);
                if (showDebugInfo) Log.Info(string.Format(CultureInfo.InvariantCulture, "      LoadVoiceoverClipsForTourStop({0}) completed in {1}ms", stop, part.ElapsedMilliseconds));
                UpdateProgress(1);
                yield return null;
                part.Restart();
                LoadSubtitlesForTourStop(stop, log, external, reference);
                if (showDebugInfo) Log.Info(string.Format(CultureInfo.InvariantCulture, "      ReloadSubtitlesForTourStop({0}) completed in {1}ms", stop, part.ElapsedMilliseconds));
                if (log.Length > lengthBefore) Collect(log, "", true);
                UpdateProgress(1);
                if (showDebugInfo) Log.Info(string.Format(CultureInfo.InvariantCulture, "  processed tour stop '{0}' in {1}ms", stop, watch.ElapsedMilliseconds));
                yield return null;
            }
            ReportOverridesForUnknownStops(log, stops);

            if (reloadTranslationOverrides)
            {
                Collect(log, "** Loading Translation Overrides **", true);
                Collect(log, "", true);
                foreach (var database in databases)
                {
                    ApplyTranslationOverride(log, database);
                    UpdateProgress(1);
                    yield return null;
                }
                var packagedNames = databases.Where(d => d is not null).Select(d => d!.Name);
                foreach (var line in TranslationOverrideLines.Ignored(externalTranslationsFolderName, packagedNames, Singleton<LanguageManager>.Instance, referenceTranslationsFolderName))
                    Report(log, line);
            }
            completed = true;
        }
        finally
        {
            // Reached with completed false when a step threw or the routine was disposed midway.
            // FinishLoad runs here and the exception, if any, goes on to the caller, so the call
            // below the block is not made and the load is finished once.
            if (!completed)
            {
                Log.Error("[NarrationData] The narration data load stopped early; the tour goes on with what was loaded");
                FinishLoad(log);
            }
        }
        FinishLoad(log);
        yield return null;
        if (showDebugInfo) Log.Info("DoneLoading: OnNarrationDataLoaded done in " + overrides.ElapsedMilliseconds.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Closes a load, whether it ran to the end or not. With the modding switch on, the log is
    /// written first, so it has been handed over by the time Summary names its path and the loaded
    /// event reaches its handlers.
    /// </summary>
    private void FinishLoad(StringBuilder log)
    {
        if (showModdingDebugInfo) Qor_Logger.AppendToLog(modLogName, log, false);
        Log.Info(Summary(log));
        EngineEvents.Raise(ref OnNarrationDataLoaded, static h => h());
        // Lifts the count to one below the total so the single step that follows brings it to the
        // total, whatever was skipped. After a stop at step 12 of 37 the count goes to 36, then
        // 37, and listeners get 1. Math.Max leaves a higher count alone.
        loadingProgressStepCount = Math.Max(loadingProgressStepCount, maxLoadingProgressStepCount - 1);
        UpdateProgress(1);
    }

    // Each folder and file of the tree is its own step: a read-only disk, a full disk or a file named "mods" in the way
    // costs the user the mods, never the load (the loading screen waits for the loaded event).
    private void SetUpModsFolder(StringBuilder log)
    {
        const string mods = "mods";
        var overrides = mods + "/overrides";
        var reference = mods + "/reference";
        // The names are all set before the disk is touched, so later steps have them even if
        // creating a folder fails.
        externalTourStopsFolderName = overrides + "/tourstops";
        externalTranslationsFolderName = overrides + "/translations";
        referenceTourStopsFolderName = reference + "/tourstops";
        referenceTranslationsFolderName = reference + "/translations";
        Guarded(log, "create the folder " + mods, () => FileManager.CreateDirectory(mods));
        Guarded(log, "write " + mods + "/modding.txt", () => FileManager.WriteAllText(mods + "/modding.txt", ReadMe));
        foreach (var folder in new[] { overrides, externalTourStopsFolderName, externalTranslationsFolderName, reference, referenceTourStopsFolderName, referenceTranslationsFolderName })
            Guarded(log, "create the folder " + folder, () => FileManager.CreateDirectory(folder));
    }

    /// <summary>
    /// Runs one disk step and turns the usual file errors into a reported problem. The text in what
    /// must read on from "Unable to", as in "create the folder mods". Other exceptions pass
    /// through: they end the load by way of the finally block in LoadingRoutine or, within
    /// LoadSubtitlesForTourStop, land in its own catch.
    /// </summary>
    private void Guarded(StringBuilder log, string what, Action step)
    {
        try { step(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Report(log, Indent5 + "ERROR: Unable to " + what + ": " + e.Message);
        }
    }

    /// <summary>
    /// The load in one line for the terminal, which gets the problems (each a warning of its own) but not the report: that is
    /// in the mod log and the log file.
    /// </summary>
    private string Summary(StringBuilder log)
    {
        // One clip often sits in two tables, because an override or a plain packaged clip serves
        // both lengths; Distinct counts it once. A stop whose arrival override fills both tables
        // adds 1, not 2.
        var clips = new[] { arrivalFullVoiceoverClipByTourStopName, arrivalShortVoiceoverClipByTourStopName, departureFullVoiceoverClipByTourStopName, departureShortVoiceoverClipByTourStopName }
            .SelectMany(t => t.Values).Where(c => c is not null).Distinct().Count();
        // Counted from the report itself: the text has to match the line LoadDirection collects,
        // with the same indent. Rewording one without the other makes the count 0.
        var external = log.ToString().Split('\n').Count(l => l.StartsWith(Indent8 + "Loaded external voiceover clip", StringComparison.Ordinal));
        var where = showModdingDebugInfo ? "; the full report is in " + Qor_Logger.GetLogPath(modLogName) : "";
        return string.Format(CultureInfo.InvariantCulture, "Narration loaded: {0} voice-over clips for {1} tour stops, {2} of them from mods; {3} problem{4}{5}",
            clips, arrivalFullVoiceoverClipByTourStopName.Count, external, reportedProblems, reportedProblems == 1 ? "" : "s", where);
    }

    private int reportedProblems;

    // A problem goes into the collected log (it may reach the file later) and, whatever the modding switch, the app log.
    private void Report(StringBuilder log, string line)
    {
        reportedProblems++;
        // False, as the warning below already brings the line to the app log; true would ask for
        // it there twice.
        Collect(log, line, false);
        Log.Warning("[NarrationData]" + line);
    }

    /// <summary>
    /// With showModdingDebugInfo off this does nothing, so neither the mod log nor the app log gets
    /// the line. Lines the user must see go through Report.
    /// </summary>
    private void Collect(StringBuilder log, string line, bool alsoAppLog)
    {
        if (showModdingDebugInfo) Qor_Logger.AppendToStringBuilder(log, line, alsoAppLog);
    }

    // A folder under overrides/tourstops that names no stop is a typing slip the user cannot otherwise see.
    private void ReportOverridesForUnknownStops(StringBuilder log, List<string> stops)
    {
        // Lowered like the folder names the load builds, so the two can be compared character by
        // character. With a stop "reef", a folder "reff" draws the warning.
        var known = new HashSet<string>(stops.Select(s => (s ?? "").ToLowerInvariant()), StringComparer.Ordinal);
        string[] folders;
        try
        {
            var full = FileManager.Resolve(externalTourStopsFolderName, true);
            if (!Directory.Exists(full)) return;
            folders = Directory.GetDirectories(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        Array.Sort(folders, StringComparer.Ordinal);
        foreach (var folder in folders)
        {
            var name = Path.GetFileName(folder);
            if (known.Contains(name)) continue;
            var line = Indent5 + "WARNING: '" + externalTourStopsFolderName + "/" + name + "' is not a tour stop; its files are not used.";
            Report(log, line);
        }
    }

    private void ApplyTranslationOverride(StringBuilder log, TextAsset? database)
    {
        if (database is null) return;
        var (line, failed) = TranslationOverrideLines.Apply(Singleton<DatabaseManager>.Instance, externalTranslationsFolderName + "/" + database.Name + ".txt");
        if (failed) Report(log, line);
        else Collect(log, line, true);
    }

    // ---------------------------------------------------------------- voice-over

    /// <summary>Loads one stop's four clips (overrides first, then the packaged "_full", "_short" or plain clips).</summary>
    public IEnumerator LoadVoiceoverClipsForTourStop(string tourStopName, StringBuilder moddingDebugInfo, string externalFolderName)
    {
        var stop = (tourStopName ?? "").ToLowerInvariant();
        Collect(moddingDebugInfo, Indent5 + "Loading voiceover clips for '" + stop + "'...", true);
        var (arrivalFull, arrivalShort) = LoadDirection(stop, "arrival", moddingDebugInfo, externalFolderName);
        UpdateProgress(1);
        yield return null;
        var (departureFull, departureShort) = LoadDirection(stop, "departure", moddingDebugInfo, externalFolderName);
        // The four results are stored together after both directions are loaded, so a lookup
        // between the two frames does not find new arrival clips with the departure still missing.
        // Nulls are stored too: they mark the stop as loaded.
        arrivalFullVoiceoverClipByTourStopName[stop] = arrivalFull;
        arrivalShortVoiceoverClipByTourStopName[stop] = arrivalShort;
        departureFullVoiceoverClipByTourStopName[stop] = departureFull;
        departureShortVoiceoverClipByTourStopName[stop] = departureShort;
    }

    private (AudioClip? Full, AudioClip? Short) LoadDirection(string stop, string direction, StringBuilder log, string externalFolderName)
    {
        var overridePath = externalFolderName + "/voiceover_" + direction;
        // The .wav file is opened only when the .ogg one is missing or was refused. So with a
        // damaged .ogg beside a good .wav the user gets an error line and still hears the .wav.
        var external = LoadExternalClip(overridePath + ".ogg", stop, direction, log) ?? LoadExternalClip(overridePath + ".wav", stop, direction, log);
        if (external is not null)
        {
            Collect(log, Indent8 + "Loaded external voiceover clip for '" + stop + "' (" + direction + ").", true);
            // A cut file loads (its headers and its first pages are whole) but stops early: the user should hear of it here.
            if (external.IsCut)
                Report(log, Indent8 + "WARNING: the external voiceover clip for '" + stop + "' (" + direction + ") is cut at " + Clock(external.Length) + " of "
                    + Clock(external.StatedLength) + ": the file ends before its stream does, so the clip stops there.");
            return (external, external);
        }
        var basePath = voiceoverResourcesBasePath + "/" + stop + "/voiceover_" + direction;
        var full = LoadPackagedClip(basePath + "_full", stop, direction + "+full", log);
        var shortClip = LoadPackagedClip(basePath + "_short", stop, direction + "+short", log);
        // The plain clip is a fallback for both lengths together, not for one: if only _full
        // exists, the short slot stays null and the plain file is not looked at.
        if (full is null && shortClip is null) full = shortClip = LoadPackagedClip(basePath, stop, direction, log);
        return (full, shortClip);
    }

    /// <summary>
    /// Formats seconds as minutes and two-digit seconds, dropping the fraction: 125.9 becomes 125,
    /// then 2:05. Hours are not split off, so 3725 gives 62:05.
    /// </summary>
    private static string Clock(float seconds)
    {
        var whole = (int)seconds;
        return string.Create(CultureInfo.InvariantCulture, $"{whole / 60}:{whole % 60:00}");
    }

    private AudioClip? LoadPackagedClip(string path, string stop, string what, StringBuilder log)
    {
        if (!Resources.Exists(path, typeof(AudioClip)) || Resources.Load<AudioClip>(path) is not { IsLoaded: true } clip) return null;
        Collect(log, Indent8 + "Loaded internal voiceover clip for '" + stop + "' (" + what + ").", true);
        return clip;
    }

    // An override is opened from its file directly (no "file://" address, so spaces, "#" and "%" in the data folder's path
    // cannot break it) and streams from it as a packaged clip does: loading reads its headers, playing reopens the file, so a
    // user's hour of voice-over costs a decoder's window, not the file. One that is too large or cannot be read is reported
    // and the packaged clip is used; one that goes or is damaged after the load falls silent with the stream's error line.
    private AudioClip? LoadExternalClip(string path, string stop, string direction, StringBuilder log)
    {
        if (!FileManager.FileExists(path)) return null;
        string? problem;
        AudioClip? clip = null;
        try
        {
            var full = FileManager.Resolve(path, true);
            // Size is checked before opening, so an oversized file is not read. The limit itself
            // is allowed: 209,715,200 bytes pass, one more is refused.
            var size = new FileInfo(full).Length;
            if (size > MaxOverrideClipBytes)
                problem = string.Format(CultureInfo.InvariantCulture, "the file is {0} MB; the limit is {1} MB", size / (1024 * 1024), MaxOverrideClipBytes / (1024 * 1024));
            else
            {
                // The third argument is what is left of the shared budget; a clip that comes back
                // unstreamed is charged against it below. Stops are loaded in list order, so
                // earlier ones get first claim on the memory.
                clip = AudioClip.OpenFile(full, "voiceover_" + direction, MaxOverrideBytesHeldWhole - overrideBytesHeldWhole, out var error);
                problem = clip is { IsLoaded: true } ? null : "it is not a readable Ogg Vorbis or WAV file (" + error + ")";
                if (clip is { IsStreamed: false }) overrideBytesHeldWhole += clip.HeldBytes;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = e.Message;
        }
        if (problem is null) return clip;
        // A clip object may exist although its file could not be used; it reaches no table, so
        // ClearVoiceoverData would not release it, and it has to be destroyed here.
        if (clip is not null) DestroyImmediate(clip);
        var line = Indent8 + "ERROR: Unable to load external voiceover clip for '" + stop + "' (" + direction + ") from " + path + ": " + problem + "; using the packaged clip.";
        Report(log, line);
        return null;
    }

    /// <summary>Releases every clip of the four tables (a shared clip once) and empties them.</summary>
    public void ClearVoiceoverData()
    {
        // Compares by object identity, since the same clip may stand in a full and a short table;
        // without it that clip would go through the release steps twice.
        var released = new HashSet<AudioClip>(ReferenceEqualityComparer.Instance);
        foreach (var table in new[] { arrivalFullVoiceoverClipByTourStopName, arrivalShortVoiceoverClipByTourStopName, departureFullVoiceoverClipByTourStopName, departureShortVoiceoverClipByTourStopName })
        {
            if (table is null) continue;
            foreach (var clip in table.Values)
            {
                if (clip is null || !released.Add(clip)) continue;
                Resources.UnloadAsset(clip);
                if (!clip.IsDestroyed) DestroyImmediate(clip);
            }
            table.Clear();
        }
        // Holds only now that the clips counted in it are released; the next load gets the full 8
        // MB again.
        overrideBytesHeldWhole = 0;
        arrivalFullVoiceoverClipByTourStopName ??= new();
        arrivalShortVoiceoverClipByTourStopName ??= new();
        departureFullVoiceoverClipByTourStopName ??= new();
        departureShortVoiceoverClipByTourStopName ??= new();
    }

    public void ClearSubtitleData()
    {
        (arrivalFullSubtitleFileByTourStopName ??= new()).Clear();
        (arrivalShortSubtitleFileByTourStopName ??= new()).Clear();
        (departureFullSubtitleFileByTourStopName ??= new()).Clear();
        (departureShortSubtitleFileByTourStopName ??= new()).Clear();
    }

    // ---------------------------------------------------------------- subtitles

    /// <summary>Loads one stop's four subtitle entries (overrides first, then packaged) and writes its reference copies.</summary>
    public void LoadSubtitlesForTourStop(string tourStopName, StringBuilder moddingDebugInfo, string externalFolderName, string referenceFolderName)
    {
        var stop = (tourStopName ?? "").ToLowerInvariant();
        Collect(moddingDebugInfo, Indent5 + "Loading subtitles for '" + stop + "'...", false);
        SubtitleFile? arrivalFull = null, arrivalShort = null, departureFull = null, departureShort = null;
        try
        {
            // Packaged assets are fetched even if overrides will replace them, because the
            // reference copies below are written from them.
            var (arrivalFullAsset, arrivalShortAsset) = PackagedSubtitleAssets(stop, "arrival");
            var (departureFullAsset, departureShortAsset) = PackagedSubtitleAssets(stop, "departure");
            var languages = Singleton<LanguageManager>.Instance;
            var current = languages?.CurrentLanguage;
            var fallback = languages?.DefaultLanguage;
            // Without a LanguageManager, or a language, the abbreviation is empty and
            // LoadExternalSubtitles goes straight to the file name without a language part.
            var currentAbbreviation = current?.abbreviation ?? "";
            var defaultAbbreviation = fallback?.abbreviation ?? "";

            (arrivalFull, arrivalShort) = ExternalPair(externalFolderName, stop, "arrival", currentAbbreviation, defaultAbbreviation, current, fallback, moddingDebugInfo);
            (departureFull, departureShort) = ExternalPair(externalFolderName, stop, "departure", currentAbbreviation, defaultAbbreviation, current, fallback, moddingDebugInfo);

            // Packaged subtitles are written in the default language, whatever language the app shows.
            arrivalFull ??= Packaged(arrivalFullAsset, stop, "arrival+full", fallback, moddingDebugInfo);
            // Each slot falls back on its own: a user file for the full arrival alone leaves the
            // packaged short one in use, whereas an override without a length part has already
            // filled both.
            arrivalShort ??= Packaged(arrivalShortAsset, stop, "arrival+short", fallback, moddingDebugInfo);
            departureFull ??= Packaged(departureFullAsset, stop, "departure+full", fallback, moddingDebugInfo);
            departureShort ??= Packaged(departureShortAsset, stop, "departure+short", fallback, moddingDebugInfo);
            ReportSubtitlesInUnknownLanguages(externalFolderName, languages, moddingDebugInfo);

            foreach (var asset in new[] { arrivalFullAsset, arrivalShortAsset, departureFullAsset, departureShortAsset })
                if (asset is not null) Guarded(moddingDebugInfo, "write the reference copy " + referenceFolderName + "/" + asset.Name + ".srt",
                    () => FileManager.WriteAllText(referenceFolderName + "/" + asset.Name + ".srt", asset.Text));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Collect(moddingDebugInfo, Indent8 + "ERROR: Unable to load subtitles: " + e.Message, true);
        }
        // Runs after a failure too. The four variables are declared outside the try, so what was
        // read before the error is kept: trouble with the departure files does not cost the
        // arrival overrides already found.
        arrivalFullSubtitleFileByTourStopName[stop] = arrivalFull;
        arrivalShortSubtitleFileByTourStopName[stop] = arrivalShort;
        departureFullSubtitleFileByTourStopName[stop] = departureFull;
        departureShortSubtitleFileByTourStopName[stop] = departureShort;
    }

    private (TextAsset? Full, TextAsset? Short) PackagedSubtitleAssets(string stop, string direction)
    {
        var basePath = voiceoverResourcesBasePath + "/" + stop + "/voiceover_" + direction;
        var full = PackagedText(basePath + "_full");
        var shortAsset = PackagedText(basePath + "_short");
        // Follows the rule for packaged clips: the name without a length part counts only if both
        // others are missing, and then the same asset fills both places.
        if (full is null && shortAsset is null) full = shortAsset = PackagedText(basePath);
        return (full, shortAsset);
    }

    private static TextAsset? PackagedText(string path) => Resources.Exists(path, typeof(TextAsset)) ? Resources.Load<TextAsset>(path) : null;

    private SubtitleFile? Packaged(TextAsset? asset, string stop, string what, Language? language, StringBuilder log)
    {
        if (asset is null) return null;
        Collect(log, Indent8 + "Loaded internal subtitles for " + stop + " (" + what + ").", false);
        return new SubtitleFile(asset, language);
    }

    /// <summary>
    /// Tries the names with _full and _short first, and the name without a length only if both give
    /// nothing; that file then serves both tracks. With current language ja, default en and no
    /// override present, nine names are tried: three lengths, each with _ja, _en and no language.
    /// </summary>
    private (SubtitleFile? Full, SubtitleFile? Short) ExternalPair(string folder, string stop, string direction, string currentAbbreviation,
        string defaultAbbreviation, Language? current, Language? fallback, StringBuilder log)
    {
        var full = LoadExternalSubtitles(folder, stop, direction, "full", currentAbbreviation, defaultAbbreviation, current, fallback, log);
        var shortFile = LoadExternalSubtitles(folder, stop, direction, "short", currentAbbreviation, defaultAbbreviation, current, fallback, log);
        if (full is null && shortFile is null)
            full = shortFile = LoadExternalSubtitles(folder, stop, direction, "", currentAbbreviation, defaultAbbreviation, current, fallback, log);
        return (full, shortFile);
    }

    /// <summary>
    /// One override subtitle file: the name in the current language, then (when it differs) in the default language, then
    /// without a language part; none when no such file exists or none of them is usable.
    /// </summary>
    public SubtitleFile? LoadExternalSubtitles(string externalFolderName, string tourStopName, string arrivalOrDeparture, string fullOrShortOrCatchAll,
        string currentLanguageAbbreviation, string defaultLanguageAbbreviation, Language? currentLanguage, Language? defaultLanguage, StringBuilder moddingDebugInfo)
    {
        // Accepts the length with or without its underscore: "full" and "_full" both give "_full",
        // while null and "" give no part at all.
        var part = string.IsNullOrEmpty(fullOrShortOrCatchAll) || fullOrShortOrCatchAll.StartsWith('_') ? fullOrShortOrCatchAll ?? "" : "_" + fullOrShortOrCatchAll;
        var stem = externalFolderName + "/voiceover_" + arrivalOrDeparture + part;
        var stop = (tourStopName ?? "").ToLowerInvariant();
        string note;
        // For "arrival", "full" and language ja with default en, the names tried are
        // voiceover_arrival_full_ja.srt, voiceover_arrival_full_en.srt and
        // voiceover_arrival_full.srt. A refused file yields null like a missing one, so the search
        // goes on to the next name.
        if (!string.IsNullOrEmpty(currentLanguageAbbreviation)
            && ReadExternalSubtitles(stem + "_" + currentLanguageAbbreviation + ".srt", currentLanguage, stop, moddingDebugInfo, out note) is { } inCurrent)
        {
            Collect(moddingDebugInfo, string.Format(CultureInfo.InvariantCulture, Indent8 + "Loaded external subtitles for {0} ({1} / {2}) from {3}{4}.",
                stop, arrivalOrDeparture, part, stem + "_" + currentLanguageAbbreviation + ".srt", note), true);
            return inCurrent;
        }
        // Skipped when both languages are the same, or a refused file would be read and reported a
        // second time.
        if (!string.IsNullOrEmpty(defaultLanguageAbbreviation) && defaultLanguageAbbreviation != currentLanguageAbbreviation
            && ReadExternalSubtitles(stem + "_" + defaultLanguageAbbreviation + ".srt", defaultLanguage, stop, moddingDebugInfo, out note) is { } inDefault)
            return Found(inDefault, stem + "_" + defaultLanguageAbbreviation + ".srt");
        // A file without a language part is read as being in the default language, whatever
        // language the app shows.
        if (ReadExternalSubtitles(stem + ".srt", defaultLanguage, stop, moddingDebugInfo, out note) is { } plain) return Found(plain, stem + ".srt");
        return null;

        SubtitleFile Found(SubtitleFile file, string path)
        {
            Collect(moddingDebugInfo, string.Format(CultureInfo.InvariantCulture, Indent8 + "Loaded subtitles for {0} ({1} / {2}) from {3}{4}.",
                stop, arrivalOrDeparture, part, path, note), true);
            return file;
        }
    }

    // A file too large, unreadable or not in UTF-8 is reported with one line and passed over, so the next candidate or the
    // packaged subtitles serve. A file that is used but shows nothing gets a note for its "Loaded" line: an empty file is a
    // way to silence a stop's subtitles, a file without cues usually a mistake, and the user should see which one it was.
    private SubtitleFile? ReadExternalSubtitles(string path, Language? language, string stop, StringBuilder log, out string note)
    {
        note = "";
        if (!FileManager.FileExists(path)) return null;
        string problem;
        try
        {
            var full = FileManager.Resolve(path, true);
            var size = new FileInfo(full).Length;
            if (size <= MaxOverrideSubtitleBytes)
            {
                // The mark has to go first: GetString would keep it as the character U+FEFF in
                // front of the first subtitle number.
                var text = StrictUtf8.GetString(TextAssetBytesWithoutMark(File.ReadAllBytes(full)));
                var file = new SubtitleFile(new TextAsset(text, Path.GetFileName(path)), language);
                // A file without text or cues still returns an object, not null. That ends the
                // search and keeps the packaged subtitles out of this slot.
                if (string.IsNullOrWhiteSpace(text)) note = ": the file is empty, so no subtitles are shown";
                else if (file.StringCount == 0) note = ": it holds no subtitle that can be read, so none are shown";
                return file;
            }
            problem = string.Format(CultureInfo.InvariantCulture, "the file is {0} KB; the limit is {1} KB", size / 1024, MaxOverrideSubtitleBytes / 1024);
        }
        catch (DecoderFallbackException)
        {
            problem = "it is not UTF-8 text (save it as UTF-8)";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = e.Message;
        }
        var line = Indent8 + "ERROR: Unable to load subtitles for " + stop + " from " + path + ": " + problem + ".";
        Report(log, line);
        return null;
    }

    // The loader only ever asks for the current and the default language's names, so a subtitle file whose language part
    // names no language of the app is never opened; without a line the user cannot tell it from one of another language.
    private void ReportSubtitlesInUnknownLanguages(string externalFolderName, LanguageManager? languages, StringBuilder log)
    {
        if (languages is null) return;
        string[] files;
        try
        {
            var full = FileManager.Resolve(externalFolderName, true);
            if (!Directory.Exists(full)) return;
            files = Directory.GetFiles(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            var name = Path.GetFileName(file);
            // Files with no language part, and those that are not subtitle files, give null and
            // are passed over; -1 is the answer for an abbreviation the app does not have. A file
            // such as voiceover_arrival_xx.srt is reported if xx is not known.
            if (SubtitleLanguagePart(name) is not { } code || languages.GetLanguageIDFromAbbreviation(code) != -1) continue;
            Report(log, Indent8 + "WARNING: '" + externalFolderName + "/" + name + "' is ignored: '" + code
                + "' is no language code of the app (the codes end the file names in " + referenceTranslationsFolderName + ").");
        }
    }

    /// <summary>The language part of an override subtitle file name (voiceover_arrival_full_ja.srt: ja); null when it has none.</summary>
    internal static string? SubtitleLanguagePart(string fileName)
    {
        if (!fileName.EndsWith(".srt", StringComparison.Ordinal)) return null;
        var stem = fileName[..^4];
        string rest;
        if (stem.StartsWith("voiceover_arrival", StringComparison.Ordinal)) rest = stem["voiceover_arrival".Length..];
        else if (stem.StartsWith("voiceover_departure", StringComparison.Ordinal)) rest = stem["voiceover_departure".Length..];
        else return null;
        // A length part is cut only when it stands alone or is followed by an underscore. So
        // _full_ja leaves _ja and gives ja, _short leaves nothing and gives null, while _fuller
        // keeps its text and gives fuller, which the caller can then report as an unknown code.
        foreach (var part in new[] { "_full", "_short" })
            if (rest == part || rest.StartsWith(part + "_", StringComparison.Ordinal)) rest = rest[part.Length..];
        return rest.StartsWith('_') ? rest[1..] : null;
    }

    /// <summary>
    /// EF BB BF is the UTF-8 byte order mark. A file holding nothing else becomes empty text and
    /// gets the empty-file note; fewer than three bytes come back unchanged.
    /// </summary>
    private static byte[] TextAssetBytesWithoutMark(byte[] bytes) =>
        bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? bytes[3..] : bytes;

    /// <summary>Reads every stop's subtitles again (after a language change); nothing before a load has set up the folders.</summary>
    public void ReloadAllSubtitles()
    {
        if (string.IsNullOrEmpty(externalTourStopsFolderName) || string.IsNullOrEmpty(referenceTourStopsFolderName)) return;
        var log = new StringBuilder();
        Collect(log, "** Reloading Subtitles **", false);
        Collect(log, "", false);
        ClearSubtitleData();
        // Runs in one go without yielding, unlike the load. LoadSubtitlesForTourStop asks the
        // LanguageManager for the languages anew on each call, which is how a new language takes
        // effect; progress and the loaded event are left alone.
        foreach (var name in allTourStopNames ?? new List<string>())
        {
            var stop = (name ?? "").ToLowerInvariant();
            LoadSubtitlesForTourStop(stop, log, externalTourStopsFolderName + "/" + stop, referenceTourStopsFolderName + "/" + stop);
        }
        if (showModdingDebugInfo) Qor_Logger.AppendToLog(modLogName, log, true);
    }
}
