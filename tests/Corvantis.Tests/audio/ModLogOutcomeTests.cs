/*
 * Writes one override file per case, runs the text database and the narration loader over it, and
 * compares the mod log with the texts and subtitles then served. The constructor lays down a
 * packaged subtitle and the Packaged constant supplies a packaged text, so a refused override is
 * recognised by the packaged value showing through. The override must be on disk before either
 * loader starts, and the log is read only after the narration data reports that it has loaded.
 */
using System.Text;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Audio;

/// <summary>
/// What the mod log says of each override file the user puts into the mods folder, and what the app then serves: a file
/// only reads "Applied" or "Loaded" when it was used, and a file the loaders never open still gets a line saying why.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public sealed class ModLogOutcomeTests : IDisposable
{
    private const string Packaged = "1\n\nID=5\nBASEtext=\"Packaged\"\n\n";

    /// <summary>
    /// xUnit creates a new instance of the class for each case, so each one gets its own kit, and
    /// Dispose releases it.
    /// </summary>
    private readonly TestKit kit = new();

    /// <summary>
    /// The field initialiser has already built the kit, so its data folder can hold the assets
    /// root. That root is static and has to point there before the loaders look for packaged files.
    /// </summary>
    public ModLogOutcomeTests()
    {
        AudioSettings.UseOutput(new NullAudioOutput());
        EnginePaths.AssetsRoot = Path.Combine(kit.DataDir, "assets");
        var folder = Path.Combine(EnginePaths.AssetsRoot, "Resources", "Voiceover", "stopx");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "voiceover_arrival.txt"), Srt("packaged"));
    }

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// One cue covering 0 to 5 s, so the query at 1 s at the end of the test falls inside it.
    /// </summary>
    private static string Srt(string line) => "1\n00:00:00,000 --> 00:00:05,000\n" + line + "\n\n";

    // "binary": bytes no text editor writes (NUL and bytes UTF-8 never holds); "latin1 …": the text in Latin-1; else UTF-8.
    private static byte[] Bytes(string content) => content switch
    {
        "binary" => Enumerable.Range(0, 512).Select(i => (byte)(i * 151 % 256)).ToArray(),
        _ when content.StartsWith("latin1 ", StringComparison.Ordinal) => Encoding.Latin1.GetBytes(content[7..]),
        _ => Encoding.UTF8.GetBytes(content),
    };

    /// <summary>
    /// The two kinds of override fail differently. A translation file that cannot be used leaves
    /// the packaged text in place, but an empty or unreadable subtitle file still replaces the
    /// packaged subtitles, and nothing is shown. A file whose name does not match is ignored in
    /// both kinds.
    /// </summary>
    [Theory]
    // Override file (under mods/overrides), its content → the mod log's line for it; the English text 5 and the arrival subtitle then shown.
    [InlineData("translations/translations_en_US.txt", "1\n\nID=5\nBASEtext=\"Mine\"\n\n",
        "     Applied translation overrides from 'mods/overrides/translations/translations_en_US.txt'.", "Mine", "packaged")]
    [InlineData("translations/translations_en_US.txt", "ID=5\nBASEtext=\"Mine\"\n\n",
        "     ERROR: Unable to apply translation overrides from 'mods/overrides/translations/translations_en_US.txt': its first line is not the format version number (the 1 that opens every reference file); nothing was imported and the packaged texts stay.",
        "Packaged", "packaged")]
    [InlineData("translations/translations_en_US.txt", "1\n\n// only comments\n",
        "     ERROR: Unable to apply translation overrides from 'mods/overrides/translations/translations_en_US.txt': it holds no entry with an ID and a BASEtext; nothing was imported and the packaged texts stay.",
        "Packaged", "packaged")]
    [InlineData("translations/translations_en_US.txt", "binary",
        "     ERROR: Unable to apply translation overrides from 'mods/overrides/translations/translations_en_US.txt': it is not a text file; nothing was imported and the packaged texts stay.",
        "Packaged", "packaged")]
    [InlineData("translations/translations_en_US.txt", "latin1 1\n\nID=5\nBASEtext=\"Été\"\n\n",
        "     ERROR: Unable to apply translation overrides from 'mods/overrides/translations/translations_en_US.txt': it is not UTF-8 text (save it as UTF-8); nothing was imported and the packaged texts stay.",
        "Packaged", "packaged")]
    [InlineData("translations/translations_xx.txt", "1\n\nID=5\nBASEtext=\"Mine\"\n\n",
        "     WARNING: 'mods/overrides/translations/translations_xx.txt' is ignored: its name ends with no language code of the app (the codes end the file names in mods/reference/translations).",
        "Packaged", "packaged")]
    [InlineData("translations/translation_en_US.txt", "1\n\nID=5\nBASEtext=\"Mine\"\n\n",
        "     WARNING: 'mods/overrides/translations/translation_en_US.txt' is ignored: no file in mods/reference/translations has that name.",
        "Packaged", "packaged")]
    [InlineData("tourstops/stopx/voiceover_arrival.srt", "",
        "        Loaded subtitles for stopx (arrival / ) from mods/overrides/tourstops/stopx/voiceover_arrival.srt: the file is empty, so no subtitles are shown.",
        "Packaged", "")]
    [InlineData("tourstops/stopx/voiceover_arrival.srt", "these are my notes\n",
        "        Loaded subtitles for stopx (arrival / ) from mods/overrides/tourstops/stopx/voiceover_arrival.srt: it holds no subtitle that can be read, so none are shown.",
        "Packaged", "")]
    [InlineData("tourstops/stopx/voiceover_arrival.srt", "1\n00:00:00,000 --> 00:00:05,000\nmine\n\n",
        "        Loaded subtitles for stopx (arrival / ) from mods/overrides/tourstops/stopx/voiceover_arrival.srt.", "Packaged", "mine")]
    [InlineData("tourstops/stopx/voiceover_arrival_full_xx.srt", "1\n00:00:00,000 --> 00:00:05,000\nmine\n\n",
        "        WARNING: 'mods/overrides/tourstops/stopx/voiceover_arrival_full_xx.srt' is ignored: 'xx' is no language code of the app (the codes end the file names in mods/reference/translations).",
        "Packaged", "packaged")]
    public void EachOverrideFileGetsTheLineThatSaysWhatBecameOfIt(string file, string content, string line, string text5, string subtitle)
    {
        var path = Path.Combine(FileManager.PersistentDataPath, "mods", "overrides", file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Raw bytes are written so that the encoding cases survive: in Latin-1 the É of Été is the
        // single byte C9 followed by 74 for t, a sequence that is not valid UTF-8.
        File.WriteAllBytes(path, Bytes(content));
        var database = TextRig.Texts(kit, d =>
        {
            d.useTextDatabases = true;
            d.embeddedTextDatabases = [new TextAsset(Packaged, "translations_en_US")];
        });
        database.Init3();
        var loaded = false;
        // The handler is attached before loading starts, so the event cannot be missed; loading
        // may take several frames, and the wait gives up after 200 steps.
        NarrationData.OnNarrationDataLoaded += () => loaded = true;
        var data = new SceneObject("NarrationData").AddComponent<NarrationData>();
        // The stop is named StopX here while its folders and log lines use stopx, so the case also
        // covers the change to lower case.
        data.allTourStopNames = ["StopX"];
        data.LoadNarrationData(true);
        Assert.True(kit.StepUntil(() => loaded, 200), "loaded event");

        // Only a trailing carriage return is trimmed. The leading spaces stay, as the expected
        // line has to match a whole log line, indentation included.
        var log = File.ReadAllText(Path.Combine(FileManager.PersistentDataPath, "mods", "mod.log")).Split('\n').Select(l => l.TrimEnd('\r')).ToList();
        Assert.Contains(line, log);
        // No other line claims the file was applied or ignored.
        foreach (var claim in new[] { "Applied translation overrides", "' is ignored: " })
            Assert.Equal(line.Contains(claim, StringComparison.Ordinal) ? 1 : 0, log.Count(l => l.Contains(claim, StringComparison.Ordinal)));
        // Problems must also reach the engine log, and there at warning level even when the mod
        // log calls them ERROR. Only the end is compared, which leaves room for a prefix.
        if (line.Contains("ERROR", StringComparison.Ordinal) || line.Contains("WARNING", StringComparison.Ordinal))
            Assert.Contains(kit.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.EndsWith(line, StringComparison.Ordinal));
        Assert.Equal(text5, database.GetLanguageTexts(1).Single(t => t.textID == 5).currentBaseText);
        // The subtitle object must exist even when the override left it without cues; it then
        // answers with an empty text rather than null.
        Assert.Equal(subtitle, data.GetSubtitles("StopX", NarrationManager.NarrationTrack.Advanced, true)!.GetCurrentSubtitleText(1f));
    }
}
