/*
 * Loads a tour-guide folder a little per frame, so the application keeps running while it does.
 * LoadTourGuideData starts LoadTourGuideDataCoroutine, which holds the loading flag and steps
 * LoadSteps by hand. LoadSteps settles the folder, empties the per-stop maps and refills them stop
 * by stop, then does the optional alternate maps, surface labels and translations, and raises
 * OnTourGuideDataLoaded. The stop loaders turn a missing or unreadable file into null, so the
 * other stops still load. A missing folder other than the default sets fallbackLoadPending, and
 * the wrapper then starts a second load. One StringBuilder gathers the report along the way.
 */
using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Corvantis.Audio;

/// <summary>The load routine of a tour-guide folder and its per-stop loaders.</summary>
public partial class TourGuideData
{
    /// <summary>
    /// Starts a load of a folder ("b0"–"b9", "0"–"9"; empty: the current folder again) and returns at once. Refused, with one
    /// log line, while a load runs; a name outside those falls back to the default folder, with one log line, storing nothing.
    /// </summary>
    public void LoadTourGuideData(string folderName, bool reloadAltMaps, bool reapplyAltMaps, bool reloadSurfaceLabels, bool reloadTranslationOverrides)
    {
        if (loading)
        {
            Log.Warning($"[TourGuideData] A tour-guide data load is under way; the load of '{folderName}' is refused");
            return;
        }
        // A null name becomes the empty string here, which LoadSteps takes as a request to load
        // the current folder again.
        StartRoutine(LoadTourGuideDataCoroutine(folderName ?? "", reloadAltMaps, reapplyAltMaps, reloadSurfaceLabels, reloadTranslationOverrides));
    }

    /// <summary>
    /// Wraps LoadSteps so that the loading flag is lowered however the steps end: normally, by an
    /// early exit or by an exception. The steps are advanced by hand and their yields passed on, so
    /// each pause in LoadSteps is a pause of this routine too.
    /// </summary>
    public IEnumerator LoadTourGuideDataCoroutine(string folderName, bool reloadAltMaps, bool reapplyAltMaps, bool reloadSurfaceLabels, bool reloadTranslationOverrides)
    {
        // An iterator's body runs at its first MoveNext, not when the method is called, so the
        // flag goes up only once the routine is first stepped.
        loading = true;
        try
        {
            var inner = LoadSteps(folderName, reloadAltMaps, reapplyAltMaps, reloadSurfaceLabels, reloadTranslationOverrides);
            while (inner.MoveNext()) yield return inner.Current;
        }
        finally
        {
            loading = false;
        }
        // This must come after the finally block: LoadTourGuideData refuses to start while loading
        // is still true, so asking for the default folder any earlier would only log a warning.
        if (fallbackLoadPending)
        {
            fallbackLoadPending = false;
            // The second load reloads and reapplies everything, whatever the first caller asked
            // for, since the data now comes from a different folder. It can't repeat without end,
            // because LoadSteps sets the pending flag only when the missing folder is not the
            // default one.
            LoadTourGuideData(defaultRecordingFolderName, true, true, true, true);
        }
    }

    /// <summary>
    /// Set by LoadSteps when a folder other than the default is missing; read and lowered by
    /// LoadTourGuideDataCoroutine once the loading flag is down.
    /// </summary>
    private bool fallbackLoadPending;

    /// <summary>
    /// Does the work of one load, in an order that matters: the folder is settled and checked
    /// before old stop data is dropped, and listeners are told only after the maps are filled. Each
    /// yield hands a frame back, so other code can see the maps half filled during a load.
    /// </summary>
    private IEnumerator LoadSteps(string folderName, bool reloadAltMaps, bool reapplyAltMaps, bool reloadSurfaceLabels, bool reloadTranslationOverrides)
    {
        var database = Singleton<DatabaseManager>.Instance;
        // Null entries are dropped here because the count of this list goes into the step total
        // and the same list drives the translation loop. Without a database manager the list is
        // empty and no translation step is counted.
        var databases = database?.embeddedTextDatabases.Where(d => d is not null).Select(d => d!).ToList() ?? new List<TextAsset>();
        ResetProgress();
        // The total must match the UpdateProgress calls below, or the progress ends short of or
        // beyond full. The last 3 are the start, the folder check and the closing step. With 2
        // stops, 3 bodies, 5 databases and all reloads on, it is 6 + 12 + 6 + 5 + 3 = 32. Whoever
        // adds or removes a step must change this sum as well.
        maxLoadingProgressStepCount = 3 * allTourStopNames.Length + (reloadAltMaps ? 4 * allBodyNames.Length : 0)
            + (reloadSurfaceLabels ? 2 * allBodyNames.Length : 0) + (reloadTranslationOverrides ? databases.Count : 0) + 3;
        var report = new StringBuilder();
        // An empty name takes the current folder without testing or storing it.
        if (folderName.Length == 0) folderName = currentRecordingFolder;
        else if (!IsValidFolderName(folderName))
        {
            var fallback = $"Folder '{Log.Printable(folderName)}' was asked for, but it names no tour-guide folder (b0–b9, 0–9); loading the default folder '{defaultRecordingFolderName}' instead.";
            Log.Warning("[TourGuideData] " + fallback);
            // The warning has reached the engine log already; the report only keeps it for the mod log.
            if (showModdingDebugInfo) Qor_Logger.AppendToStringBuilder(report, fallback, false);
            // Only the field changes, so the folder name kept in the stored settings stays as it
            // was.
            folderName = currentRecordingFolder = defaultRecordingFolderName;
        }
        else
        {
            // The choice is stored before the folder is known to exist. If it turns out to be
            // missing, the default folder's load passes through here in its turn and, when its
            // name is valid, stores that one instead.
            currentRecordingFolder = folderName;
            StoredSettings.SetString(recordingFolderKey, folderName);
        }
        if (showModdingDebugInfo)
        {
            Report(report, folderName.StartsWith('b')
                ? "** Loading Tour Guide Performance Data from built-in folder '" + folderName + "' **"
                : "** Loading Tour Guide Performance Data from custom folder '" + folderName + "' **");
            Report(report, "");
        }
        UpdateProgress(1);
        yield return null;

        // Folder check.
        var watch = Stopwatch.StartNew();
        // Both missing-folder cases leave before ClearStopMaps and before the event, so the
        // earlier stop data stays loaded and no listener is called. Their messages go straight to
        // the mod log, since this exit doesn't reach the line that writes the collected report.
        if (!FileManager.DirectoryExists(currentRecordingFolder))
        {
            if (!string.Equals(currentRecordingFolder, defaultRecordingFolderName, StringComparison.OrdinalIgnoreCase))
            {
                if (showModdingDebugInfo)
                    Qor_Logger.AppendToLog(modLogName, "Unable to find folder '" + currentRecordingFolder + "', reverting to default recording folder #0...", true);
                fallbackLoadPending = true;
            }
            else if (showModdingDebugInfo)
            {
                Qor_Logger.AppendToLog(modLogName, "Unable to find folder '" + currentRecordingFolder + "', so your install may be corrupt.  Please re-install.", true);
            }
            // With a fallback load still to come, the outcome is open and this stays false; only a
            // missing default folder makes it true.
            LastLoadFailed = !fallbackLoadPending;
            yield break;
        }
        LastLoadFailed = false;
        // Besides emptying the stop maps, this creates them on the first load, which is what
        // allows the loop below to index them without a null check.
        ClearStopMaps();
        folderSettings = GetRecordingFolderInfo(currentRecordingFolder);
        if (showDebugInfo) Log.Info($"[TourGuideData] folder check and settings: {watch.ElapsedMilliseconds}ms");
        UpdateProgress(1);
        yield return null;

        // Tour stops, three frames each.
        foreach (var stopName in allTourStopNames)
        {
            // The length is compared after the stop's three loads, so a blank separator line is
            // added only when the stop has written something.
            var before = report.Length;
            var key = MakeRecordingKey(stopName);
            var settings = GetTourStopRecordingInfo(currentRecordingFolder, stopName);
            tourStopSettingsByRecordingKey![key] = settings;
            // The pattern fails on null, so a stop without a readable settings.txt gets no
            // fallback, even though the setting counts as yes when its value is left empty.
            var fallBack = IsCustomRecordingFolder && settings is { useBuiltInRecordingAsFallback: true };
            var mocap = LoadTourGuideMocapRecording(currentRecordingFolder, key, report);
            var fellBack = false;
            if (mocap is null && fallBack)
            {
                mocap = LoadTourGuideMocapRecording(defaultRecordingFolderName, key, report);
                fellBack = true;
            }
            tourGuideMocapRecordingByRecordingKey![key] = mocap;
            UpdateProgress(1);
            yield return null;

            // The voice follows the motion capture, so the two come from the same folder. Once the
            // motion capture has fallen back, the custom folder's voice.wav is not tried; if the
            // custom motion capture loaded but its voice is missing, the voice stays null and the
            // built-in one is not used.
            voiceRecordingByRecordingKey![key] = LoadVoiceRecording(fellBack ? defaultRecordingFolderName : currentRecordingFolder, key, report);
            UpdateProgress(1);
            yield return null;

            // Subtitles fall back on their own: the current folder is tried first even when motion
            // capture and voice came from the default folder.
            var subtitles = LoadSubtitles(currentRecordingFolder, key, report);
            if (subtitles is null && fallBack) subtitles = LoadSubtitles(defaultRecordingFolderName, key, report);
            subtitleFileByRecordingKey![key] = subtitles;
            if (showModdingDebugInfo && report.Length > before) Report(report, "");
            UpdateProgress(1);
            yield return null;
        }

        if (reloadAltMaps)
        {
            var inner = LoadAlternateMaps(report);
            while (inner.MoveNext()) yield return inner.Current;
        }

        if (reloadSurfaceLabels)
        {
            if (showModdingDebugInfo)
            {
                Report(report, "** Loading Surface Labels **");
                Report(report, "");
            }
            surfaceLabelsByBodyName ??= new();
            // A body without a label file ends up with no entry, while a file that can't be read
            // or holds no usable line leaves an empty list. Keys are lower-case body names, so
            // lookups must use the same form.
            surfaceLabelsByBodyName.Clear();
            foreach (var bodyName in allBodyNames)
            {
                var key = bodyName.ToLowerInvariant();
                var path = GetSurfaceLabelFolderPath(currentRecordingFolder, key);
                if (path.Length == 0)
                {
                    if (showModdingDebugInfo)
                    {
                        Report(report, "   No surface label data available for " + key + ".");
                        Report(report, "");
                    }
                    // The two steps count without a frame, so a load still ends at 1.
                    UpdateProgress(2);
                    continue;
                }
                var labelWatch = Stopwatch.StartNew();
                if (showModdingDebugInfo) Report(report, "   Loading surface label data at '" + path + "'...");
                string[] lines;
                // The try covers the read alone because C# allows no yield return inside a try
                // block that has a catch. A failed read goes on with no lines, so both progress
                // steps are still taken.
                try { lines = FileManager.ReadAllLines(path); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Report(report, "     Failed to load surface labels: " + e.Message);
                    lines = Array.Empty<string>();
                }
                UpdateProgress(1);
                yield return null;
                var skipped = new List<SkippedSurfaceLabelLine>();
                var labels = ParseSurfaceLabels(lines, skipped);
                surfaceLabelsByBodyName[key] = labels;
                if (showModdingDebugInfo)
                {
                    // Line numbers as an editor counts them, from 1.
                    foreach (var line in skipped.Where(l => !l.ByNameFilter))
                        Report(report, string.Format(CultureInfo.InvariantCulture, "     Skipped line {0} of '{1}': {2}.", line.LineNumber + 1, path, line.Reason));
                    var filtered = skipped.Count(l => l.ByNameFilter);
                    // Names like "Tycho A" are left out by design and can be most of a feature list: one count, not a line each.
                    if (filtered > 0)
                        Report(report, string.Format(CultureInfo.InvariantCulture, "     {0} {1} of '{2}' left out by the name filter (a name shorter than 3 characters or ending in a space and a single non-digit, without a point of interest).",
                            filtered, filtered == 1 ? "line" : "lines", path));
                    Report(report, string.Format(CultureInfo.InvariantCulture, "     {0} surface labels loaded in {1}ms.", labels.Count, labelWatch.ElapsedMilliseconds));
                    Report(report, "");
                }
                UpdateProgress(1);
                yield return null;
            }
        }

        if (reloadTranslationOverrides)
        {
            if (showModdingDebugInfo)
            {
                Report(report, "** Loading Translation Overrides **");
                Report(report, "");
            }
            foreach (var text in databases)
            {
                // Overrides are looked for in the current folder only; the per-stop fallback
                // setting has no effect here.
                var path = currentRecordingFolder + "/translations/" + text.Name + ".txt";
                var (line, _) = TranslationOverrideLines.Apply(database, path);
                Report(report, line);
                UpdateProgress(1);
                yield return null;
            }
        }

        if (showModdingDebugInfo) Qor_Logger.AppendToLog(modLogName, report, RepeatReportInLog);
        // The loading flag is still up at this point, so a listener that asks for another load
        // from within this call is refused.
        EngineEvents.Raise(ref OnTourGuideDataLoaded, h => h(currentRecordingFolder, reapplyAltMaps, reloadSurfaceLabels));
        UpdateProgress(1);
        yield return null;
    }

    /// <summary>Whether the last load ended without data because the default folder is missing.</summary>
    public bool LastLoadFailed { get; private set; }

    /// <summary>
    /// Rebuilds the alternate map textures and names for the listed bodies. Each body takes four
    /// progress steps in two calls of 2, on every path, to agree with the total computed in
    /// LoadSteps.
    /// </summary>
    private IEnumerator LoadAlternateMaps(StringBuilder report)
    {
        if (showModdingDebugInfo)
        {
            Report(report, "** Loading Alternate Planet Maps **");
            Report(report, "");
        }
        // Textures loaded earlier are destroyed before their entries go, as the dictionary is
        // about to lose its references to them. The fallback texture is spared: it can stand under
        // several bodies at once and is needed again below.
        if (alternateMapByBodyName is not null)
            foreach (var map in alternateMapByBodyName.Values)
                if (!ReferenceEquals(map, fallbackAltMapTexture) && map.Exists()) Destroy(map);
        alternateMapByBodyName ??= new();
        alternateMapNameByBodyName ??= new();
        alternateMapByBodyName.Clear();
        alternateMapNameByBodyName.Clear();
        foreach (var bodyName in allBodyNames)
        {
            if (showModdingDebugInfo) Report(report, "   Checking for an alternate map for '" + bodyName + "'...");
            var key = bodyName.ToLowerInvariant();
            var custom = currentRecordingFolder + "/altmaps/" + key;
            var builtIn = defaultRecordingFolderName + "/altmaps/" + key;
            var useFallback = true;
            var name = "";
            ReadAltMapInfo(custom + ".txt", ref useFallback, ref name);
            // The built-in name is used only when the custom info gives none and does not refuse
            // the fallback. The built-in file's own fallback flag goes into a throwaway variable,
            // so it can't change the choice of image.
            if (name.Length == 0 && useFallback)
            {
                var ignored = true;
                ReadAltMapInfo(builtIn + ".txt", ref ignored, ref name);
            }
            alternateMapNameByBodyName[key] = name;
            // The first existing file wins: custom .png, custom .jpg, then built-in .png and .jpg
            // if the fallback is allowed. The result is null when none exists.
            var image = new[] { custom + ".png", custom + ".jpg" }
                .Concat(useFallback ? new[] { builtIn + ".png", builtIn + ".jpg" } : Array.Empty<string>())
                .FirstOrDefault(FileManager.FileExists);
            // The mark from an earlier load must go first, because the fallback test at the end of
            // the loop takes a marked body as having its own image.
            bodiesWithExternalMap.Remove(key);
            if (image is null)
            {
                // Two steps here and two after the fallback below: every body takes its four.
                if (showModdingDebugInfo) Report(report, "     None found.");
                UpdateProgress(2);
                yield return null;
            }
            else
            {
                if (showModdingDebugInfo) Report(report, "     Loading alternate map at '" + image + "'...");
                var watch = Stopwatch.StartNew();
                yield return null;
                // The desktop reads the image file directly: no address request, no compressed placeholder.
                Texture2D? texture = null;
                try
                {
                    var bytes = FileManager.ReadAllBytes(image);
                    texture = new Texture2D(4, 4) { Name = key };
                    // An image that does not decode ends as a null texture, just like a file that
                    // can't be read, and the half-made texture is destroyed so that it isn't left
                    // behind.
                    if (!texture.LoadImage(bytes))
                    {
                        Destroy(texture);
                        texture = null;
                    }
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Warning("[TourGuideData] " + image + ": " + e.Message);
                    texture = null;
                }
                if (texture is not null)
                {
                    texture.AnisoLevel = 2;
                    texture.FilterMode = FilterMode.Trilinear;
                    alternateMapByBodyName[key] = texture;
                    bodiesWithExternalMap.Add(key);
                    if (showModdingDebugInfo)
                        Report(report, name.Length > 0
                            ? string.Format(CultureInfo.InvariantCulture, "     Successfully loaded alternate map '{0}' in {1}ms", name, watch.ElapsedMilliseconds)
                            : string.Format(CultureInfo.InvariantCulture, "     Successfully loaded alternate map, but no map name found.  Create a text file named '{0}.txt' alongside the image file.  Include a friendly name for this map inside this text file.", key));
                }
                else if (showModdingDebugInfo)
                {
                    Report(report, string.Format(CultureInfo.InvariantCulture, "     Failed to load alternate map '{0}' after {1}ms.", key, watch.ElapsedMilliseconds));
                }
                UpdateProgress(2);
                yield return null;
            }
            // This covers both a missing image and one that failed to load. The name is blanked
            // because the one read above belongs to a map that is not being shown.
            if (!bodiesWithExternalMap.Contains(key) && fallbackAltMapTexture.Exists())
            {
                alternateMapByBodyName[key] = fallbackAltMapTexture;
                alternateMapNameByBodyName[key] = "";
            }
            UpdateProgress(2);
            yield return null;
        }
    }

    /// <summary>
    /// Reads one info file into the caller's two values. A missing or unreadable file leaves both
    /// untouched, because the whole text is read before parsing starts; a file that is read
    /// replaces both, since the parser first resets them to true and the empty string.
    /// </summary>
    private static void ReadAltMapInfo(string path, ref bool useFallback, ref string name)
    {
        if (!FileManager.FileExists(path)) return;
        try
        {
            using var reader = new StringReader(FileManager.ReadAllText(path));
            var flag = useFallback;
            ReadFromAltMapInfoText(reader, ref flag, ref name);
            useFallback = flag;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[TourGuideData] " + path + ": " + e.Message);
        }
    }

    /// <summary>
    /// Empties the four per-stop maps, creating them if needed. Old voice clips are destroyed, not
    /// just forgotten, so nothing may go on using a clip from the previous load after this call.
    /// Entries can be null, as the loaders store null for a missing file.
    /// </summary>
    private void ClearStopMaps()
    {
        tourGuideMocapRecordingByRecordingKey ??= new();
        foreach (var r in tourGuideMocapRecordingByRecordingKey.Values) r?.Clear();
        tourGuideMocapRecordingByRecordingKey.Clear();
        voiceRecordingByRecordingKey ??= new();
        foreach (var c in voiceRecordingByRecordingKey.Values)
            if (c.Exists()) Destroy(c);
        voiceRecordingByRecordingKey.Clear();
        subtitleFileByRecordingKey ??= new();
        subtitleFileByRecordingKey.Clear();
        tourStopSettingsByRecordingKey ??= new();
        tourStopSettingsByRecordingKey.Clear();
    }

    /// <summary>The stop's "mocap.dat", de-spiked; null when missing or unreadable (with a report line).</summary>
    public TourGuideMocapRecording? LoadTourGuideMocapRecording(string folderName, string recordingKey, StringBuilder? report)
    {
        // A caller outside a full load may pass null; with debug info on, a private report is then
        // created here and written to the log before the method returns.
        var own = OwnReport(ref report);
        var folder = folderName + "/tourstops/" + recordingKey;
        var path = folder + "/mocap.dat";
        TourGuideMocapRecording? recording = null;
        if (FileManager.DirectoryExists(folder) && FileManager.FileExists(path))
        {
            Report(report, "   Loading motion capture at '" + path + "'...");
            var watch = Stopwatch.StartNew();
            try
            {
                using var stream = FileManager.OpenRead(path);
                // The size is tested before any parsing, so an oversized file costs no reading.
                // The shift by 20 turns bytes into MiB for the message: 3,145,728 bytes gives 3.
                if (stream.Length > TourGuideMocapRecording.MaxFileBytes)
                    throw new InvalidDataException(string.Format(CultureInfo.InvariantCulture,
                        "the file holds {0:N0} bytes, more than the {1:N0} bytes ({2} MiB) a recording may take",
                        stream.Length, TourGuideMocapRecording.MaxFileBytes, TourGuideMocapRecording.MaxFileBytes >> 20));
                using var reader = new BinaryReader(stream);
                // A null result is turned into an exception so that it takes the same reporting
                // path as a damaged file.
                recording = TourGuideMocapRecording.ReadBinary(reader)
                    ?? throw new InvalidDataException("the file's version yields no recording");
                recording.ProcessAnimationSpikes();
                Report(report, string.Format(CultureInfo.InvariantCulture, "     {0} frames loaded in {1}ms.", recording.FrameCount(), watch.ElapsedMilliseconds));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or EndOfStreamException)
            {
                Report(report, "     Failed to load motion capture: " + e.Message);
                // Needed because the failure can come after the recording was assigned, for
                // instance while spikes are being removed; a partly processed recording must not
                // reach the caller. Exception types not listed in the filter pass through and end
                // the whole load.
                recording = null;
            }
        }
        FlushOwnReport(own, report);
        return recording;
    }

    /// <summary>The stop's "voice.wav"; null when missing or unreadable (with a report line).</summary>
    public AudioClip? LoadVoiceRecording(string folderName, string recordingKey, StringBuilder? report)
    {
        var own = OwnReport(ref report);
        var folder = folderName + "/tourstops/" + recordingKey;
        var path = folder + "/voice.wav";
        AudioClip? clip = null;
        if (FileManager.DirectoryExists(folder) && FileManager.FileExists(path))
        {
            Report(report, "   Loading voice recording at '" + path + "'...");
            var watch = Stopwatch.StartNew();
            try
            {
                clip = WavUtility.FileManagerToAudioClip(path);
                Report(report, string.Format(CultureInfo.InvariantCulture, "     {0:0.00}s of voice loaded in {1}ms.", clip.Length, watch.ElapsedMilliseconds));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                Report(report, "     Failed to load voice recording: " + e.Message);
                clip = null;
            }
        }
        FlushOwnReport(own, report);
        return clip;
    }

    /// <summary>The stop's subtitles: "voice_{current}.srt", else "voice_{default}.srt", else "voice.srt"; null when none.</summary>
    public SubtitleFile? LoadSubtitles(string folderName, string recordingKey, StringBuilder? report)
    {
        var own = OwnReport(ref report);
        var manager = Singleton<LanguageManager>.Instance;
        var current = manager?.CurrentLanguage;
        var fallback = manager?.DefaultLanguage;
        var basePath = folderName + "/tourstops/" + recordingKey + "/voice";
        string path;
        Language? language;
        // The language is chosen together with the path, and an unmarked voice.srt counts as the
        // default language. With current "de" and default "en" the order is voice_de.srt,
        // voice_en.srt, voice.srt. Only existence decides: if the chosen file then fails to parse,
        // the next one is not tried and the result is null.
        if (current is not null && FileManager.FileExists(basePath + "_" + current.abbreviation + ".srt"))
            (path, language) = (basePath + "_" + current.abbreviation + ".srt", current);
        else if (fallback is not null && FileManager.FileExists(basePath + "_" + fallback.abbreviation + ".srt"))
            (path, language) = (basePath + "_" + fallback.abbreviation + ".srt", fallback);
        else
            (path, language) = (basePath + ".srt", fallback);
        SubtitleFile? subtitles = null;
        if (FileManager.FileExists(path))
        {
            Report(report, "   Loading subtitles at '" + path + "'...");
            var watch = Stopwatch.StartNew();
            try
            {
                subtitles = new SubtitleFile(path, language);
                Report(report, string.Format(CultureInfo.InvariantCulture, "     {0} strings loaded in {1}ms.", subtitles.StringCount, watch.ElapsedMilliseconds));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                Report(report, "     Failed to load subtitles: " + e.Message);
                subtitles = null;
            }
        }
        FlushOwnReport(own, report);
        return subtitles;
    }

    /// <summary>
    /// Gives a loader its own report when the caller passed none and debug info is on. True means
    /// the loader owns it and must hand it to FlushOwnReport; a report passed in stays the caller's
    /// to write.
    /// </summary>
    private bool OwnReport(ref StringBuilder? report)
    {
        if (report is not null || !showModdingDebugInfo) return false;
        report = new StringBuilder();
        return true;
    }

    /// <summary>
    /// Writes only a report that OwnReport created; flushing a shared one here would log its lines
    /// again when LoadSteps writes the full report.
    /// </summary>
    private void FlushOwnReport(bool own, StringBuilder? report)
    {
        if (own && report is not null) Qor_Logger.AppendToLog(modLogName, report, RepeatReportInLog);
    }

    /// <summary>Adds a whole line to the report, echoed to the engine log; nothing without a report.</summary>
    private void Report(StringBuilder? report, string line)
    {
        // Callers may report without checking the debug flag themselves, as the catch blocks do:
        // with debug info off, the line is dropped.
        if (report is null || !showModdingDebugInfo) return;
        Qor_Logger.AppendToStringBuilder(report, line, true);
    }
}
