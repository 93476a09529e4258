/*
 * Runs narration loads on files written to disk. A test lays out packaged files and user
 * overrides, calls Load, which steps the engine until the loaded event, and then queries
 * NarrationData by stop, track and direction. Sample rates and subtitle texts act as labels
 * showing which file was chosen, while mod.log and the kit's own log show what was reported. Files
 * go in before the load, except where a test changes them afterwards to check streaming or a
 * subtitle reload.
 */
using System.Text;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Audio;

/// <summary>
/// The narration data load on a small packaged tree (assets/Resources/Voiceover under the test's data folder) and a mods
/// folder the test fills: progress, clip and subtitle choice, the mod log, and bad input.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public sealed class NarrationDataTests : IDisposable
{
    private readonly TestKit kit = new();
    private readonly string resources;

    public NarrationDataTests()
    {
        // Sound goes to a null output, so the tests that play clips need no audio device.
        AudioSettings.UseOutput(new NullAudioOutput());
        // Moving the assets root into the kit's data folder means a load finds only the packaged
        // files that the test itself wrote.
        EnginePaths.AssetsRoot = Path.Combine(kit.DataDir, "assets");
        resources = Path.Combine(EnginePaths.AssetsRoot, "Resources");
        Directory.CreateDirectory(resources);
    }

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// Worked out at each use and not held in a static field, so it follows whatever
    /// PersistentDataPath is at that moment.
    /// </summary>
    private static string Mods => Path.Combine(FileManager.PersistentDataPath, "mods");

    /// <summary>
    /// Callers pass the stop name in lower case, such as stopx for StopX, the form that also
    /// appears in the logged paths.
    /// </summary>
    private static string OverrideFolder(string stop) => Path.Combine(Mods, "overrides", "tourstops", stop);

    /// <summary>A mono 16-bit WAV of <paramref name="frames"/> silent frames at <paramref name="rate"/> Hz.</summary>
    internal static byte[] Wav(int rate, int frames = 800)
    {
        // One 16-bit mono frame takes two bytes. The default 800 frames give 1600 data bytes, a
        // RIFF size of 1636 and, with the 44-byte header, a file of 1644 bytes.
        var data = frames * 2;
        using var m = new MemoryStream();
        using var w = new BinaryWriter(m);
        // The u8 literals are written as raw bytes; a plain string would get a length prefix from
        // BinaryWriter and spoil the chunk names.
        w.Write("RIFF"u8); w.Write(36 + data); w.Write("WAVE"u8);
        // These are the 16-byte format chunk's fields in order: PCM, one channel, rate, bytes per
        // second, bytes per frame, bits per sample. The casts matter, because an uncast 1 would be
        // written as four bytes and shift everything after it.
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(data); w.Write(new byte[data]);
        return m.ToArray();
    }

    /// <summary>
    /// An Ogg Vorbis clip read from the test program's own folder, not from the kit's data folder.
    /// The tests know it by its rate of 22050 Hz, so WAV files beside it use other rates.
    /// </summary>
    private static byte[] Ogg => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "Resources", "Voiceover", "stopa", "voiceover_arrival.ogg"));

    /// <summary>
    /// A single cue from 0 to 5 s, ended by a blank line. The tests read it at 1 s, where it is
    /// showing.
    /// </summary>
    private static string Srt(string line) => "1\n00:00:00,000 --> 00:00:05,000\n" + line + "\n\n";

    private void Packaged(string stop, string file, byte[] bytes)
    {
        var folder = Path.Combine(resources, "Voiceover", stop);
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, file), bytes);
    }

    private static void Override(string stop, string file, byte[] bytes)
    {
        Directory.CreateDirectory(OverrideFolder(stop));
        File.WriteAllBytes(Path.Combine(OverrideFolder(stop), file), bytes);
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>English (default, "en") and Japanese ("ja"), with <paramref name="current"/> chosen.</summary>
    private LanguageManager Languages(int current)
    {
        var manager = TextRig.Manager(kit, new[]
        {
            TextRig.Language("English", "en", 0, TextRig.Strings()),
            TextRig.Language("Japanese", "ja", 16, TextRig.Strings()),
        }, lm => lm.initiallySetLanguageBasedOnSystemLanguage = false);
        // The user's choice, made after the manager chose its first language.
        manager.currentLanguageIndex = current;
        return manager;
    }

    /// <summary>
    /// Builds the component, loads, and returns once everything has been reported. Every
    /// subscription is made before LoadNarrationData, so the progress report of 0 at the start is
    /// not missed.
    /// </summary>
    private NarrationData Load(IEnumerable<string> stops, int databases = 0, bool reload = true, List<float>? progress = null, List<string>? order = null)
    {
        if (databases > 0)
        {
            var dm = new SceneObject("Database").AddComponent<DatabaseManager>();
            for (var i = 0; i < databases; i++) dm.embeddedTextDatabases.Add(new TextAsset("1\n", "translations_" + i));
        }
        // Both events write to the same order list, so a test can check which came last.
        NarrationData.OnNarrationDataLoadProgressUpdated += p => { progress?.Add(p); order?.Add("progress"); };
        NarrationData.OnNarrationDataLoaded += () => order?.Add("loaded");
        var data = new SceneObject("NarrationData").AddComponent<NarrationData>();
        data.allTourStopNames = stops.ToList();
        var loaded = false;
        NarrationData.OnNarrationDataLoaded += () => loaded = true;
        data.LoadNarrationData(reload);
        Assert.True(kit.StepUntil(() => loaded, 200), "loaded event");
        // The final progress report follows the loaded event, so two more frames run before the
        // caller looks at the lists.
        kit.Step(2);
        return data;
    }

    private static string ModLog => File.ReadAllText(Path.Combine(Mods, "mod.log"));

    /// <summary>
    /// With two stops and one database the formula gives 3 × 2 + 1 + 3 = 10 steps. Without reload
    /// there is one step fewer, 9, and with no stops or databases the bare 3 remain.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true, 3)]
    [InlineData(2, 1, true, 10)]
    [InlineData(2, 1, false, 9)]
    public void Progress_moves_in_3N_plus_T_plus_3_equal_steps_and_ends_at_1_after_the_loaded_event(int stops, int databases, bool reload, int steps)
    {
        var progress = new List<float>();
        var order = new List<string>();
        var data = Load(Enumerable.Range(0, stops).Select(i => "Stop" + i), databases, reload, progress, order);
        Assert.Equal(steps, data.MaxLoadingProgressStepCount);
        Assert.Equal(steps + 1, progress.Count); // the 0 at the start, then one report a step
        Assert.Equal(0f, progress[0]);
        Assert.Equal(1f, progress[^1]);
        // Step i must report i / steps, so the third of ten gives 0.3; comparing to five decimals
        // absorbs float rounding.
        for (var i = 1; i < progress.Count; i++) Assert.Equal(i / (float)steps, progress[i], 5);
        Assert.Equal(new[] { "loaded", "progress" }, order.TakeLast(2));
        // The load makes one override folder per stop, even without reload. With no stops the
        // parent folder must still exist, since GetDirectories throws on a missing path.
        Assert.Equal(stops, Directory.GetDirectories(Path.Combine(Mods, "overrides", "tourstops")).Length);
        var readMe = File.ReadAllText(Path.Combine(Mods, "modding.txt"));
        Assert.StartsWith("MODDING INFORMATION\r\n\r\nOverview:\r\n", readMe);
        // Once the CRLF pairs are removed, any line feed left over would be a bare one, so this
        // proves that the text uses CRLF throughout.
        Assert.DoesNotContain("\n", readMe.Replace("\r\n", ""));
    }

    [Fact]
    public void Override_clips_prefer_ogg_serve_both_tracks_and_leave_the_other_direction_to_the_packaged_clips()
    {
        // The arrival has a packaged clip and two overrides at three different rates, while the
        // departure has only a packaged full clip. The rate that comes back therefore names the
        // file that was used.
        Packaged("stopx", "voiceover_arrival.wav", Wav(8000));
        Packaged("stopx", "voiceover_departure_full.wav", Wav(11025));
        Override("stopx", "voiceover_arrival.ogg", Ogg);
        Override("stopx", "voiceover_arrival.wav", Wav(16000));
        var data = Load(["StopX"]);

        var arrival = data.GetVoiceoverClip("StopX", NarrationManager.NarrationTrack.Advanced, true)!;
        Assert.Equal(22050, arrival.Frequency); // the Ogg Vorbis file, not either WAV
        // Getting the same object for the lower-case name and the other track shows that the
        // lookup ignores case and that a plain override serves both tracks.
        Assert.Same(arrival, data.GetVoiceoverClip("stopx", NarrationManager.NarrationTrack.Beginner, true));
        Assert.Equal(11025, data.GetVoiceoverClip("StopX", NarrationManager.NarrationTrack.Advanced, false)!.Frequency);
        Assert.Null(data.GetVoiceoverClip("StopX", NarrationManager.NarrationTrack.Beginner, false)); // "_full" only: no plain fallback
        Assert.Contains("        Loaded external voiceover clip for 'stopx' (arrival).", ModLog);
        Assert.Contains("        Loaded internal voiceover clip for 'stopx' (departure+full).", ModLog);
    }

    [Theory]
    [InlineData(0.6, false)] // about 5 s of the 8 s clip: it streams
    [InlineData(0.35, true)] // under 2 s: decoded whole
    public void A_cut_override_loads_and_the_report_says_where_it_is_cut_right_after_it(double kept, bool whole)
    {
        Packaged("stopx", "voiceover_arrival.wav", Wav(8000));
        var ogg = Ogg;
        // The fraction is of bytes, not of seconds: 0.35 of the 8 s clip leaves under 2 s, not 2.8
        // s. The product is cast as a whole, since casting kept alone would give 0 and an empty
        // file.
        Override("stopx", "voiceover_arrival.ogg", ogg[..(int)(ogg.Length * kept)]);
        var data = Load(["StopX"]);

        var clip = data.GetVoiceoverClip("StopX", NarrationManager.NarrationTrack.Advanced, true)!;
        Assert.Equal(22050, clip.Frequency);
        Assert.Equal(whole, !clip.IsStreamed);
        Assert.True(clip.IsCut);
        // Splitting on the line feed and trimming the carriage return makes the comparison work
        // with either line ending.
        var lines = ModLog.Split('\n').Select(l => l.TrimEnd('\r')).ToList();
        var loaded = lines.IndexOf("        Loaded external voiceover clip for 'stopx' (arrival).");
        Assert.True(loaded >= 0, ModLog);
        // The cast drops the fraction to match the report's whole seconds. The fixed 0:0 in front
        // of the number works only below ten seconds, which the 8 s clip keeps to. Length is the
        // part that can be played and StatedLength the full duration.
        var seconds = (int)clip.Length;
        var cut = $"        WARNING: the external voiceover clip for 'stopx' (arrival) is cut at 0:0{seconds} of 0:0{(int)clip.StatedLength}";
        // The warning must be the very next line after the loaded message, and the prefix match
        // lets further text follow it.
        Assert.StartsWith(cut, lines[loaded + 1]);
        Assert.Contains(kit.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(cut.Trim(), StringComparison.Ordinal));
    }

    [Fact]
    public void Override_clips_stream_from_their_files_and_one_gone_at_play_time_is_logged_and_silent()
    {
        var ogg = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "Resources", "Music", "ambient2.ogg"));
        for (var i = 0; i < 12; i++) Override("stop" + i, "voiceover_arrival.ogg", ogg);
        // 20 s of 16-bit mono at 22050 Hz is 882,000 data bytes, long enough to be streamed,
        // unlike the 1600-byte cue below.
        Override("stop0", "voiceover_departure.wav", Wav(22050, 22050 * 20));
        Override("stop1", "voiceover_departure.wav", Wav(8000)); // a cue: held whole, within the cap
        var data = Load(Enumerable.Range(0, 12).Select(i => "Stop" + i));

        var clips = Enumerable.Range(0, 12).Select(i => data.GetVoiceoverClip("stop" + i, NarrationManager.NarrationTrack.Advanced, true)!).ToList();
        var longWav = data.GetVoiceoverClip("stop0", NarrationManager.NarrationTrack.Advanced, false)!;
        var cue = data.GetVoiceoverClip("stop1", NarrationManager.NarrationTrack.Advanced, false)!;
        // After loading and before playing, a streamed clip must hold no audio bytes at all; the
        // source path is the failure message, to show which one did.
        Assert.All(clips.Append(longWav), c => Assert.True(c.IsStreamed && c.HeldBytes == 0, c.SourcePath));
        Assert.False(cue.IsStreamed);
        Assert.Equal(14, CountOf(ModLog, "Loaded external voiceover clip for 'stop")); // twelve arrivals, two departures

        // Played, a stream holds its window only; one whose file has gone since the load plays nothing and says why.
        var playing = new SceneObject("Voice").AddComponent<AudioSource>();
        playing.Clip = clips[3];
        playing.Play();
        kit.Step(30);
        // At least one byte shows that the stream is running, and the upper bound of 262,144 bytes
        // keeps it to a window, not the whole file.
        Assert.InRange(clips[3].HeldBytes, 1, 256 * 1024);
        // The file is removed after the load but before its first play, so opening the stream is
        // what has to fail.
        File.Delete(Path.Combine(OverrideFolder("stop5"), "voiceover_arrival.ogg"));
        var gone = new SceneObject("Gone").AddComponent<AudioSource>();
        gone.Clip = clips[5];
        gone.Play();
        kit.Step(30);
        Assert.False(clips[5].GetData(new float[256], 0));
        // Single also limits the count: thirty frames with a failed stream may log one error, not
        // one per frame.
        var error = Assert.Single(kit.Log.Errors);
        Assert.Contains("stop5/voiceover_arrival.ogg' stopped streaming", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// A _full override shuts out the plain names for both tracks. In the sixth row the full track
    /// takes voiceover_arrival_full.srt although a Japanese plain file exists, and the short track
    /// goes to the packaged text, not to that plain file. With no _full file, as in the first and
    /// fifth rows, a plain one serves both tracks.
    /// </summary>
    [Theory]
    // Files in the stop's override folder → the file the full and the short subtitles come from ("packaged" when none).
    [InlineData("voiceover_arrival_ja.srt", "voiceover_arrival_ja.srt", "voiceover_arrival_ja.srt")]
    [InlineData("voiceover_arrival_full.srt", "voiceover_arrival_full.srt", "packaged short")]
    [InlineData("voiceover_arrival_full_en.srt voiceover_arrival_full.srt", "voiceover_arrival_full_en.srt", "packaged short")]
    [InlineData("voiceover_arrival_full_ja.srt voiceover_arrival_full_en.srt", "voiceover_arrival_full_ja.srt", "packaged short")]
    [InlineData("voiceover_arrival_en.srt voiceover_arrival.srt", "voiceover_arrival_en.srt", "voiceover_arrival_en.srt")]
    [InlineData("voiceover_arrival_full.srt voiceover_arrival_ja.srt", "voiceover_arrival_full.srt", "packaged short")]
    [InlineData("", "packaged full", "packaged short")]
    public void Override_subtitles_are_tried_in_the_current_then_the_default_language_then_without_one(string files, string full, string shortOne)
    {
        Packaged("stopx", "voiceover_arrival_full.txt", Utf8(Srt("packaged full")));
        Packaged("stopx", "voiceover_arrival_short.txt", Utf8(Srt("packaged short")));
        // Each file's subtitle text is its own name, so the text read back says which file was
        // chosen. Dropping empty entries makes the last row write no override.
        foreach (var f in files.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Override("stopx", f, Utf8(Srt(f)));
        // Index 1 makes Japanese current while English stays the default. This precedes the load,
        // which picks files by language.
        Languages(current: 1);
        var data = Load(["StopX"]);

        var fullFile = data.GetSubtitles("StopX", NarrationManager.NarrationTrack.Advanced, true)!;
        var shortFile = data.GetSubtitles("StopX", NarrationManager.NarrationTrack.Beginner, true)!;
        Assert.Equal(full, fullFile.GetCurrentSubtitleText(1f));
        Assert.Equal(shortOne, shortFile.GetCurrentSubtitleText(1f));
        // Only a file named in the current language is in that language; everything else is in the default language.
        Assert.Equal(full.EndsWith("_ja.srt", StringComparison.Ordinal) ? "ja" : "en", fullFile.Language!.abbreviation);
        Assert.Equal(shortOne.EndsWith("_ja.srt", StringComparison.Ordinal) ? "ja" : "en", shortFile.Language!.abbreviation);
        // The packaged subtitles are copied for the user to look at.
        Assert.Equal(Srt("packaged short"), File.ReadAllText(Path.Combine(Mods, "reference", "tourstops", "stopx", "voiceover_arrival_short.srt")));
    }

    [Fact]
    public void Broken_overrides_are_reported_once_each_and_the_packaged_versions_serve()
    {
        Packaged("stopx", "voiceover_arrival.wav", Wav(8000));
        Packaged("stopx", "voiceover_arrival.txt", Utf8(Srt("packaged")));
        Packaged("stopx", "voiceover_departure.wav", Wav(11025));
        Override("stopx", "voiceover_arrival.ogg", [.. "OggS"u8, .. new byte[64]]); // an Ogg header and nothing after it
        Override("stopx", "voiceover_departure.wav", Wav(16000)[..30]); // cut off in its header
        Override("stopx", "voiceover_arrival.srt", Encoding.Latin1.GetBytes(Srt("Début à l'été"))); // not UTF-8
        // Just one byte over the limit, which is why the expected message shows 1024 KB for both
        // the size and the limit.
        Override("stopx", "voiceover_departure.srt", Utf8(new string('x', (int)NarrationData.MaxOverrideSubtitleBytes + 1)));
        Override("nosuchstop", "voiceover_arrival.srt", Utf8(Srt("lost")));
        var data = Load(["StopX"]);

        Assert.Equal(8000, data.GetVoiceoverClip("StopX", NarrationManager.NarrationTrack.Advanced, true)!.Frequency);
        Assert.Equal(11025, data.GetVoiceoverClip("StopX", NarrationManager.NarrationTrack.Advanced, false)!.Frequency);
        Assert.Equal("packaged", data.GetSubtitles("StopX", NarrationManager.NarrationTrack.Advanced, true)!.GetCurrentSubtitleText(1f));
        // There is no packaged departure subtitle to fall back on, so a rejected override leaves
        // null.
        Assert.Null(data.GetSubtitles("StopX", NarrationManager.NarrationTrack.Advanced, false));
        var log = ModLog;
        // Each message must appear once in mod.log and also reach the kit's log at warning level,
        // including those whose text begins with ERROR.
        foreach (var expected in new[]
        {
            "ERROR: Unable to load external voiceover clip for 'stopx' (arrival) from mods/overrides/tourstops/stopx/voiceover_arrival.ogg",
            "ERROR: Unable to load external voiceover clip for 'stopx' (departure) from mods/overrides/tourstops/stopx/voiceover_departure.wav",
            "voiceover_arrival.srt: it is not UTF-8 text",
            "voiceover_departure.srt: the file is 1024 KB; the limit is 1024 KB",
            "WARNING: 'mods/overrides/tourstops/nosuchstop' is not a tour stop",
        })
        {
            Assert.Equal(1, CountOf(log, expected));
            Assert.Contains(kit.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(expected, StringComparison.Ordinal));
        }
        Assert.DoesNotContain("Loaded external", log);
    }

    /// <summary>
    /// The search resumes one character after each hit, so overlapping matches count: "aa" occurs
    /// twice in "aaa". The part must not be empty, because the start index would then run past the
    /// end of the text and IndexOf would throw.
    /// </summary>
    private static int CountOf(string text, string part)
    {
        var n = 0;
        for (var i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + 1, StringComparison.Ordinal)) n++;
        return n;
    }

    [Fact]
    public void A_file_named_mods_in_the_way_costs_the_mods_but_the_load_still_ends_with_its_event_and_full_progress()
    {
        Packaged("stopx", "voiceover_arrival.wav", Wav(8000));
        // A plain file already holding the name mods makes it impossible to create the folder.
        // mod.log cannot exist either, so the errors are looked for in the kit's log.
        File.WriteAllText(Mods, "not a folder");
        var progress = new List<float>();
        var data = Load(["StopX"], progress: progress);

        Assert.Equal(1f, progress[^1]);
        Assert.Equal(8000, data.GetVoiceoverClip("StopX", NarrationManager.NarrationTrack.Advanced, true)!.Frequency);
        Assert.Contains(kit.Log.Lines, l => l.Text.Contains("ERROR: Unable to create the folder mods", StringComparison.Ordinal));
        Assert.Contains(kit.Log.Lines, l => l.Text.Contains("ERROR: Unable to write mods/modding.txt", StringComparison.Ordinal));
    }

    [Fact]
    public void With_the_mod_log_switched_off_nothing_is_logged_there_but_the_read_me_and_reference_copies_are_written()
    {
        Packaged("stopx", "voiceover_arrival.txt", Utf8(Srt("packaged")));
        var loaded = false;
        NarrationData.OnNarrationDataLoaded += () => loaded = true;
        var o = new SceneObject("NarrationData");
        // Kept inactive until the debug switch is off, so the component does not start with the
        // mod log enabled.
        o.SetActive(false);
        var data = o.AddComponent<NarrationData>();
        data.showModdingDebugInfo = false;
        data.allTourStopNames = ["StopX"];
        o.SetActive(true);
        data.LoadNarrationData(true);
        Assert.True(kit.StepUntil(() => loaded, 100));
        var modLog = Path.Combine(Mods, "mod.log");
        // A missing log and an empty one both count as nothing logged.
        Assert.True(!File.Exists(modLog) || File.ReadAllText(modLog).Length == 0);
        Assert.True(File.Exists(Path.Combine(Mods, "modding.txt")));
        Assert.True(File.Exists(Path.Combine(Mods, "reference", "tourstops", "stopx", "voiceover_arrival.srt")));
    }

    [Fact]
    public void Reloading_subtitles_before_a_load_does_nothing_and_after_one_rereads_the_overrides()
    {
        Packaged("stopx", "voiceover_arrival.txt", Utf8(Srt("packaged")));
        var data = new SceneObject("NarrationData").AddComponent<NarrationData>();
        data.allTourStopNames = ["StopX"];
        // With nothing loaded this must not even create the mods folder, which is checked two
        // lines down.
        data.ReloadAllSubtitles();
        Assert.Null(data.GetSubtitles("StopX", NarrationManager.NarrationTrack.Advanced, true));
        Assert.False(Directory.Exists(Mods));
        // Load creates a component of its own, so the first is removed at once and not left beside
        // it.
        EngineObject.DestroyImmediate(data.SceneObject);

        data = Load(["StopX"]);
        // Written after the load, so only the reload can pick it up. Its plain name serves the
        // Beginner track as well, which is the one queried below.
        Override("stopx", "voiceover_arrival.srt", Utf8(Srt("mine")));
        data.ReloadAllSubtitles();
        Assert.Equal("mine", data.GetSubtitles("StopX", NarrationManager.NarrationTrack.Beginner, true)!.GetCurrentSubtitleText(1f));
        Assert.Contains("** Reloading Subtitles **", ModLog);
    }
}
