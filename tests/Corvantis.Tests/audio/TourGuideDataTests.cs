/*
 * Checks how tour-guide data is found, parsed, loaded with fallbacks and written as new template
 * folders. GuideRig lays out packaged files (folder "b0") and custom files (folders "0" to "9") on
 * disk, then wakes a TourGuideData component; Load starts the stepped load routine and runs frames
 * until it ends. Results are read back through the component's getters, its static events,
 * StoredSettings and the mod.log text. The parser tests skip the disk and call the static readers
 * directly. Files and stored settings must be in place before Start, since the component reads
 * them when it wakes.
 */
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Audio;

/// <summary>
/// One xUnit collection keeps these tests from running at the same time as others in it, which
/// matters because the load events and CurrentRecordingFolder are static.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public class TourGuideDataTests
{
    /// <summary>
    /// A private assets folder whose packaged "b0" and data-folder files are written by the test, the mods folder made, and a
    /// tour-guide data component for the given stops and bodies, woken after the files exist.
    /// </summary>
    private sealed class GuideRig : IDisposable
    {
        /// <summary>
        /// The GUID gives each rig its own folder, so files left by one test can't show up in
        /// another.
        /// </summary>
        public readonly string Assets = Path.Combine(Path.GetTempPath(), "corvantis-guide-" + Guid.NewGuid().ToString("N"));
        public TestKit Kit { get; }
        public TourGuideData Data { get; private set; } = null!;

        public GuideRig()
        {
            Directory.CreateDirectory(Path.Combine(Assets, "StreamingAssets"));
            Kit = new TestKit(Assets);
            // TourGuideData's report goes to mods/mod.log, which ModLog reads, so the folder is
            // made up front.
            Directory.CreateDirectory(Path.Combine(Kit.DataDir, "mods"));
        }

        /// <summary>
        /// Both writers return the full path, so a test can create a file with its parent folders
        /// and then overwrite it with binary content.
        /// </summary>
        public string Packaged(string relative, string? text = null) => Put(Path.Combine(Assets, "StreamingAssets"), relative, text);

        public string Custom(string relative, string? text = null) => Put(Kit.DataDir, relative, text);

        /// <summary>
        /// Null text makes a directory at the path; any other text makes a file there, creating
        /// parent folders first.
        /// </summary>
        private static string Put(string root, string relative, string? text)
        {
            var path = Path.Combine(root, relative);
            if (text is null) Directory.CreateDirectory(path);
            else
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllText(path, text);
            }
            return path;
        }

        public TourGuideData Start(string[]? stops = null, string[]? bodies = null, Action<TourGuideData>? configure = null)
        {
            var o = new SceneObject("TourGuideData");
            // The object stays inactive while its fields are filled. Adding the component to an
            // active object would wake it before it had stop names, body names or the test's own
            // settings.
            o.SetActive(false);
            Data = o.AddComponent<TourGuideData>();
            Data.allTourStopNames = stops ?? new[] { "Mars" };
            Data.allBodyNames = bodies ?? Array.Empty<string>();
            configure?.Invoke(Data);
            o.SetActive(true);
            Kit.Step();
            return Data;
        }

        /// <summary>Starts a load and steps until its routine has ended.</summary>
        public void Load(string folder, bool everything = true)
        {
            Data.LoadTourGuideData(folder, everything, everything, everything, everything);
            // The load is spread over frames, so it is stepped to its end; a load still running
            // after 1000 steps fails the test instead of hanging it.
            Assert.True(Kit.StepUntil(() => !Data.IsLoading, 1000));
        }

        /// <summary>
        /// Reads the file afresh on each use, so it includes what was logged since the last look.
        /// </summary>
        public string ModLog => File.ReadAllText(Path.Combine(Kit.DataDir, "mods", "mod.log"));

        public void Dispose()
        {
            // The kit is shut down before its folder is deleted, and an IOException while deleting
            // is swallowed so that a file still held open can't fail a test that passed.
            Kit.Dispose();
            try { Directory.Delete(Assets, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Parses one settings text as folder "b0" in a rig of its own, so that one call can't
    /// influence the next.
    /// </summary>
    private static TourGuideData.TourGuideDataFolderInfo? FolderSettings(string text)
    {
        using var rig = new GuideRig();
        rig.Packaged("b0/settings.txt", text);
        return rig.Start().GetRecordingFolderInfo("b0");
    }

    [Fact]
    public void SettingsLinesSplitIntoKeyAndValueAndLaterLinesWin()
    {
        var name21 = new string('n', 21);
        // Keys ignore case and surrounding blanks, and a later valid line replaces an earlier one.
        // "credit = a=b" is dropped for its second equals sign, as are "=contact" and the bare
        // "contact". Contact is cut from 30 to 23 characters and description from 150 to 100,
        // while "skin = x" leaves the earlier -1 standing.
        var info = FolderSettings(string.Join('\n',
            "# name = Comment", " NAME =  First ", "name=" + name21, "credit = a=b", "=contact", "contact", "description = " + new string('d', 150),
            "skin = -1", "skin = x", "Unknown = 5", "contact = " + new string('c', 30)))!;
        Assert.Equal(name21, info.name);
        Assert.Equal("", info.credit);
        Assert.Equal(new string('c', 23), info.contact);
        Assert.Equal(100, info.description.Length);
        Assert.Equal(-1, info.defaultSkinIndex);
        // Null, not 0, marks a skin that was never validly given, so 0 stays usable as an index.
        Assert.Null(FolderSettings("skin = two")!.defaultSkinIndex);
        Assert.Equal(3, FolderSettings("skin= 3 ")!.defaultSkinIndex);
        Assert.False(info.IsCustom);
    }

    /// <summary>
    /// The switch is on unless the value, trimmed and ignoring case, is "n" or "no". Even "false"
    /// and a missing value leave it on.
    /// </summary>
    [Theory]
    [InlineData("UseBuiltInRecordingAsFallback=N", false)]
    [InlineData("usebuiltinrecordingasfallback = no", false)]
    [InlineData("UseBuiltInRecordingAsFallback = NO ", false)]
    [InlineData("UseBuiltInRecordingAsFallback=false", true)]
    [InlineData("UseBuiltInRecordingAsFallback=yes", true)]
    [InlineData("UseBuiltInRecordingAsFallback=", true)]
    public void OnlyNOrNoTurnTheStopFallbackOff(string line, bool fallback)
    {
        using var rig = new GuideRig();
        rig.Packaged("b0/tourstops/mars/settings.txt", "speakername = " + new string('s', 40) + "\n" + line);
        var info = rig.Start().GetTourStopRecordingInfo("b0", "MARS")!;
        Assert.Equal(fallback, info.useBuiltInRecordingAsFallback);
        // Asking for "MARS" finds the "mars" folder and reports the lower-case name; the
        // 40-character speaker name is cut to 23.
        Assert.Equal(("mars", 23), (info.tourStopName, info.speakerName.Length));
    }

    /// <summary>
    /// A name runs from its opening to its closing quote and may span lines, whose leading blanks
    /// are removed. The opening quote may come some lines after the key. A quote that is never
    /// closed gives no name, and a commented key is ignored.
    /// </summary>
    [Theory]
    [InlineData("FriendlyName=\"Geologic map\"", true, "Geologic map")]
    [InlineData("# FriendlyName=\"Commented\"\nUseBuiltInAltMapAsFallback=N", false, "")]
    [InlineData("friendlyname=\"First line\n   second line\"  ", true, "First line\nsecond line")]
    [InlineData("FriendlyName=\"Never closed\nstill open", true, "")]
    [InlineData("FriendlyName =\n\n\"Later\"", true, "Later")]
    [InlineData("usebuiltinaltmapasfallback\nFriendlyName=\"x\"\nUseBuiltInAltMapAsFallback = no", false, "x")]
    public void TheAltMapInfoReaderTakesTheQuotedName(string text, bool fallback, string name)
    {
        // Both variables start with values the reader must replace: the first case expects true
        // although the flag begins as false, and the unclosed name must not leave "old" behind.
        var flag = false;
        var got = "old";
        TourGuideData.ReadFromAltMapInfoText(new StringReader(text), ref flag, ref got);
        Assert.Equal((fallback, name), (flag, got));
    }

    [Fact]
    public void SurfaceLabelLinesFollowTheCellRulesAndTheNameFilter()
    {
        // Names of two letters, or ending in a lone letter, need a non-zero fifth cell: "Crater B"
        // and "Io" are dropped without it and kept with it, while "Site 7" passes as it is. A
        // missing longitude reads as 0, but an unreadable one drops the row. In "Comma
        // Number,1,5,1" the comma separates cells, so size is 1 and latitude 5.
        var labels = TourGuideData.ParseSurfaceLabels(new[]
        {
            "name,size,lat,lon,poi",
            "\"Olympus Mons\", 624, 18.65, 226.2, 1, 2.5, x, 3",
            "Crater B,10,1,2",
            "Crater B,10,1,2,1",
            "Site 7,5,1,2",
            "Io,5,1,2",
            "Io,5,1,2,2",
            "Three Cells,5,1",
            "Two,5",
            ",5,1,2",
            "Bad Size,x,1,2",
            "Bad Lon,5,1,y",
            "Comma Number,1,5,1",
        });
        // The line number is the zero-based index in the input, header included, so Olympus Mons
        // is 1 and skipped rows still count. Its unreadable seventh cell becomes 0 without costing
        // the row.
        Assert.Equal(new[]
        {
            ("Olympus Mons", 624f, 18.65f, 226.2f, true, 1, 2.5f, 0f, 3f),
            ("Crater B", 10f, 1f, 2f, true, 3, 0f, 0f, 0f),
            ("Site 7", 5f, 1f, 2f, false, 4, 0f, 0f, 0f),
            ("Io", 5f, 1f, 2f, true, 6, 0f, 0f, 0f),
            ("Three Cells", 5f, 1f, 0f, false, 7, 0f, 0f, 0f),
            ("Comma Number", 1f, 5f, 1f, false, 12, 0f, 0f, 0f),
        }, labels.Select(l => (l.text, l.sizeInKm, l.baseLatitude, l.baseLongitude, l.pointOfInterest, l.sourceLineNumber,
            l.pivotRotationLatitudeOffset, l.pivotRotationLongitudeOffset, l.pivotRotationRollAngle)));
        // Parsing yields plain data; pivot and label are still unset at this point.
        Assert.All(labels, l => Assert.Null(l.pivot));
        Assert.All(labels, l => Assert.Null(l.label));
    }

    [Fact]
    public void SurfaceLabelNumbersReadInTheInvariantCulture()
    {
        // Switches to a culture with a decimal comma until the test ends; reading the numbers by
        // the current culture would not give 18.65 for the dotted text.
        using var culture = TextRig.UseCommaCulture();
        Assert.Equal(18.65f, TourGuideData.ParseSurfaceLabels(new[] { "Mons,1.5,18.65,2" })[0].baseLatitude);
    }

    [Fact]
    public void ACustomStopFallsBackToTheBuiltInRecordingOnlyWhenItsSettingsSayYes()
    {
        using var rig = new GuideRig();
        rig.Packaged("b0/settings.txt", "name = Built in");
        foreach (var stop in new[] { "mars", "venus", "earth" })
        {
            rig.Packaged($"b0/tourstops/{stop}/mocap.dat", "");
            File.WriteAllBytes(rig.Packaged($"b0/tourstops/{stop}/mocap.dat", ""), TourGuideMocapTests.File(4, 3));
            // 16000 bytes of 16-bit mono at 8000 Hz are 8000 samples, which is the 1 s length
            // expected below.
            File.WriteAllBytes(rig.Packaged($"b0/tourstops/{stop}/voice.wav", ""), WavUtilityTests.Wav(16, 1, 8000, new byte[16000]));
            rig.Packaged($"b0/tourstops/{stop}/voice.srt", "1\n00:00:00,000 --> 00:00:01,000\nBuilt in\n");
        }
        rig.Custom("3/settings.txt", "name = Mine");
        rig.Custom("3/tourstops/mars/settings.txt", "UseBuiltInRecordingAsFallback=Y");
        rig.Custom("3/tourstops/mars/voice.srt", "1\n00:00:00,000 --> 00:00:01,000\nMine\n\n2\n00:00:01,000 --> 00:00:02,000\nMore\n");
        rig.Custom("3/tourstops/venus/settings.txt", "UseBuiltInRecordingAsFallback=no");
        // Earth has a custom folder but no settings file, which counts as no permission to fall
        // back.
        rig.Custom("3/tourstops/earth");
        var data = rig.Start(new[] { "Mars", "Venus", "Earth" });
        rig.Load("3");
        // Fallback works file by file: mars takes motion and voice from "b0" but keeps its own
        // subtitles, two entries against the single built-in one.
        Assert.Equal(3, data.GetMocapRecording("mars")!.FrameCount());
        Assert.Equal(1f, data.GetVoiceRecording("mars")!.Length);
        Assert.Equal(2, data.GetSubtitles("mars")!.StringCount);
        Assert.Null(data.GetMocapRecording("venus"));
        Assert.Null(data.GetVoiceRecording("earth"));
        Assert.Null(data.GetSubtitles("earth"));
        Assert.Equal("Mine", data.folderSettings!.name);
        // A finished load stores its folder name, which a later start can pick up again.
        Assert.Equal("3", StoredSettings.GetString(TourGuideData.recordingFolderKey, ""));
        Assert.Contains("** Loading Tour Guide Performance Data from custom folder '3' **", rig.ModLog, StringComparison.Ordinal);
        Assert.Contains("   Loading motion capture at 'b0/tourstops/mars/mocap.dat'...\n     3 frames loaded in ", rig.ModLog, StringComparison.Ordinal);
        Assert.Contains("     1.00s of voice loaded in ", rig.ModLog, StringComparison.Ordinal);

        rig.Load("b0");
        // Back to one entry, so the custom subtitles of the previous load have been replaced.
        Assert.Equal(1, data.GetSubtitles("mars")!.StringCount);
        rig.Load("");
        Assert.Equal("b0", TourGuideData.CurrentRecordingFolder);
        Assert.Equal("b0", StoredSettings.GetString(TourGuideData.recordingFolderKey, ""));
    }

    [Fact]
    public void BrokenStopFilesGiveOneReportLineEachAndTheLoadGoesOn()
    {
        using var rig = new GuideRig();
        rig.Packaged("b0/settings.txt", "name = x");
        // A recording with no frames and a 12-bit voice file are both refused, each with its own
        // line in the report.
        File.WriteAllBytes(rig.Packaged("b0/tourstops/mars/mocap.dat", ""), TourGuideMocapTests.File(0, 0));
        File.WriteAllBytes(rig.Packaged("b0/tourstops/mars/voice.wav", ""), WavUtilityTests.Wav(12, 1, 8000, new byte[6]));
        var loaded = new List<string>();
        TourGuideData.OnTourGuideDataLoaded += (f, _, _) => loaded.Add(f);
        rig.Start();
        rig.Load("b0");
        Assert.Contains("     Failed to load motion capture: ", rig.ModLog, StringComparison.Ordinal);
        Assert.Contains("     Failed to load voice recording: 12 bit depth is not supported.", rig.ModLog, StringComparison.Ordinal);
        // The loaded event still comes, exactly once, because broken stop files don't make the
        // whole load fail.
        Assert.Equal(new[] { "b0" }, loaded);
    }

    [Fact]
    public void AltMapsPreferPngAndFallBackToTheBuiltInFolderAndTheFallbackTexture()
    {
        using var rig = new GuideRig();
        // The built-in maps are 2 pixels wide and the custom moon map 4, so the width tells which
        // file was loaded.
        var png = PngBytes(2, 1);
        rig.Packaged("b0/settings.txt", "name = x");
        File.WriteAllBytes(rig.Packaged("b0/altmaps/mars.png", ""), png);
        rig.Packaged("b0/altmaps/mars.txt", "FriendlyName=\"Built-in\nMars map\"");
        File.WriteAllBytes(rig.Packaged("b0/altmaps/io.png", ""), png);
        File.WriteAllBytes(rig.Custom("1/altmaps/moon.png", ""), PngBytes(4, 2));
        // These three bytes are no picture. A loader that chose the jpg over the png could not
        // come back with a width of 4.
        File.WriteAllBytes(rig.Custom("1/altmaps/moon.jpg", ""), new byte[] { 1, 2, 3 });
        rig.Custom("1/altmaps/moon.txt", "FriendlyName=\"Moon map\"");
        // This text file turns the fallback off for io although the built-in folder has a map for
        // it. Mars has no custom file at all and does fall back.
        rig.Custom("1/altmaps/io.txt", "UseBuiltInAltMapAsFallback=N");
        var fallback = new Texture2D(1, 1) { Name = "fallback" };
        var data = rig.Start(bodies: new[] { "Moon", "Mars", "Io" }, configure: d => d.fallbackAltMapTexture = fallback);
        rig.Load("1");
        Assert.Equal(4, data.GetAltMap("moon", out var moonName)!.Width);
        Assert.Equal("Moon map", moonName);
        Assert.Equal(2, data.GetAltMap("mars", out var marsName)!.Width);
        Assert.Equal("Built-in\nMars map", marsName);
        // With no map of its own and the built-in one ruled out, io gets the component's
        // substitute texture and an empty name.
        Assert.Same(fallback, data.GetAltMap("io", out var ioName));
        Assert.Equal("", ioName);
        // Map names are looked up in lower case as given: "Moon" matches nothing and returns null,
        // not the substitute texture.
        Assert.Null(data.GetAltMap("Moon", out _));
        Assert.Contains("   Checking for an alternate map for 'Io'...\n     None found.", rig.ModLog, StringComparison.Ordinal);
        Assert.Contains("     Successfully loaded alternate map 'Moon map' in ", rig.ModLog, StringComparison.Ordinal);
        // The substitute belongs to whoever configured it, so loading must not destroy it.
        Assert.False(fallback.IsDestroyed);
    }

    /// <summary>
    /// Encodes a blank texture; only its dimensions matter to the tests.
    /// </summary>
    private static byte[] PngBytes(int w, int h)
    {
        var t = new Texture2D(w, h);
        return t.EncodeToPNG();
    }

    [Fact]
    public void ProgressEndsAtOneWhenOnlySomeBodiesHaveLabelFiles()
    {
        using var rig = new GuideRig();
        rig.Packaged("b0/settings.txt", "name = x");
        rig.Packaged("b0/labels/mars.csv", "Olympus Mons,624,18.65,226.2,1\nAb,1,1,1");
        rig.Packaged("b0/labels/moon.csv", "Tycho,85,-43.3,-11.2");
        var progress = new List<float>();
        TourGuideData.OnTourGuideDataLoadProgressUpdated += progress.Add;
        // Two of the six bodies have label files, so the bodies without one must also be counted
        // as done for the progress to reach 1.
        var data = rig.Start(new[] { "A", "B" }, new[] { "Mars", "Moon", "Io", "Europa", "Titan", "Rhea" });
        rig.Load("b0");
        Assert.Equal(1f, progress[^1]);
        Assert.Equal(0f, progress[0]);
        // Pairs each value with its successor to show that progress never goes backwards.
        Assert.True(progress.Zip(progress.Skip(1)).All(p => p.Second >= p.First));
        // "Ab" is removed by the name filter, being two letters without a fifth cell, so one of
        // the two rows remains.
        Assert.Single(data.GetSurfaceLabels("mars"));
        // A body without a file gives an empty list, not null, so callers can loop over it
        // directly.
        Assert.Empty(data.GetSurfaceLabels("io"));
        Assert.Contains("     1 surface labels loaded in ", rig.ModLog, StringComparison.Ordinal);
        Assert.Contains("   No surface label data available for io.", rig.ModLog, StringComparison.Ordinal);
    }

    [Fact]
    public void AMissingDefaultFolderReportsACorruptInstallAndRaisesNoLoadedEvent()
    {
        using var rig = new GuideRig();
        var loaded = 0;
        TourGuideData.OnTourGuideDataLoaded += (_, _, _) => loaded++;
        var data = rig.Start();
        rig.Load("4");
        Assert.True(data.LastLoadFailed);
        Assert.Equal(0, loaded);
        // Compares the whole log. Folder "4" is missing, the load turns to "b0", and that is
        // missing as well, so both messages stand on one line and nothing follows them.
        Assert.Equal("Unable to find folder '4', reverting to default recording folder #0...Unable to find folder 'b0', so your install may be corrupt.  Please re-install.", rig.ModLog);
    }

    /// <summary>
    /// Only "b0" to "b9" and "0" to "9" are accepted, compared exactly: "b10" has a digit too many
    /// and "B1" has the wrong case. Names that hold a path never match.
    /// </summary>
    [Theory]
    [InlineData("../escape")]
    [InlineData("b10")]
    [InlineData("/tmp")]
    [InlineData("B1")]
    public void AFolderNameOutsideTheTwentyLoadsTheDefaultAndStoresNothing(string name)
    {
        using var rig = new GuideRig();
        rig.Packaged("b0/settings.txt", "name = Built in");
        var data = rig.Start();
        rig.Load(name);
        Assert.Equal("b0", TourGuideData.CurrentRecordingFolder);
        // Neither the rejected name nor the default used in its place is stored, so a bad request
        // leaves the saved choice untouched.
        Assert.False(StoredSettings.HasKey(TourGuideData.recordingFolderKey));
        Assert.Equal("Built in", data.folderSettings!.name);
        Assert.Single(rig.Kit.Log.Warnings, w => w.Contains("names no tour-guide folder", StringComparison.Ordinal));
        Assert.StartsWith($"Folder '{name}' was asked for, but it names no tour-guide folder (b0–b9, 0–9); loading the default folder 'b0' instead.\n", rig.ModLog, StringComparison.Ordinal);
    }

    /// <summary>
    /// A stored name must pass two checks: "../b0" is not one of the twenty names, "7" is one but
    /// has no folder here, and "2" passes both.
    /// </summary>
    [Theory]
    [InlineData("../b0", "b0")]
    [InlineData("7", "b0")]
    [InlineData("2", "2")]
    public void TheStoredFolderIsTakenOnlyWhenItIsOneOfTheTwentyAndExists(string stored, string current)
    {
        using var rig = new GuideRig();
        rig.Packaged("b0/settings.txt", "name = x");
        rig.Custom("2/settings.txt", "name = two");
        // Stored before Start, because the component takes over folder and skin index as it wakes.
        StoredSettings.SetString(TourGuideData.recordingFolderKey, stored);
        StoredSettings.SetInt(TourGuideData.skinIndexKey, 1);
        var data = rig.Start();
        Assert.Equal(current, TourGuideData.CurrentRecordingFolder);
        Assert.Equal(1, data.CurrentSkinIndex);
    }

    [Fact]
    public void ASecondLoadWhileOneRunsIsRefused()
    {
        using var rig = new GuideRig();
        rig.Packaged("b0/settings.txt", "name = x");
        // Three stops keep the load going past its first frame, so the second request arrives
        // while the first is still running.
        var data = rig.Start(new[] { "A", "B", "C" });
        var loaded = 0;
        TourGuideData.OnTourGuideDataLoaded += (_, _, _) => loaded++;
        data.LoadTourGuideData("b0", false, false, false, false);
        rig.Kit.Step();
        data.LoadTourGuideData("b0", false, false, false, false);
        Assert.True(rig.Kit.StepUntil(() => !data.IsLoading, 100));
        // One loaded event shows that the second request was dropped, not queued for later.
        Assert.Equal(1, loaded);
        Assert.Single(rig.Kit.Log.Warnings, w => w.Contains("is refused", StringComparison.Ordinal));
    }

    [Fact]
    public void TheWriterMakesTheNextFreeFolderWithItsTemplates()
    {
        using var rig = new GuideRig();
        rig.Packaged("b0/settings.txt", "name = x");
        rig.Packaged("b0/tourstops/mars/voice.srt", "1\n00:00:00,000 --> 00:00:01,000\nHi\n");
        rig.Packaged("b0/labels/callisto.csv", "Valhalla,3800,14.7,56");
        rig.Custom("0");
        rig.Custom("1");
        var data = rig.Start(new[] { "Mars", "Venus" }, new[] { "Callisto", "Io" });
        // "0" and "1" are taken, so the lowest free digit is "2". The display name in its settings
        // counts from one and reads "Custom #3".
        Assert.Equal("2", data.CreateNewTourGuideDataFolder());
        var root = Path.Combine(rig.Kit.DataDir, "2");
        Assert.Contains("name = Custom #3\r\n", File.ReadAllText(Path.Combine(root, "settings.txt")), StringComparison.Ordinal);
        Assert.Contains("a social-media handle", File.ReadAllText(Path.Combine(root, "settings.txt")), StringComparison.Ordinal);
        Assert.EndsWith("# FriendlyName=\"Callisto Alt Map\"", File.ReadAllText(Path.Combine(root, "altmaps", "callisto.txt")), StringComparison.Ordinal);
        Assert.Contains("'Callisto Geologic Map'.  ", File.ReadAllText(Path.Combine(root, "altmaps", "readme.txt")), StringComparison.Ordinal);
        Assert.EndsWith("BASEtext=\"Waiting\"\r\n\r\n", File.ReadAllText(Path.Combine(root, "translations", "readme.txt")), StringComparison.Ordinal);
        Assert.StartsWith("SPEAKER NOTES:\r\n", File.ReadAllText(Path.Combine(root, "tourstops", "venus", "speakernotes.txt")), StringComparison.Ordinal);
        // Subtitles and labels are copied from the built-in folder where they exist there: mars
        // and callisto get a file, venus and io get none.
        Assert.True(File.Exists(Path.Combine(root, "tourstops", "mars", "voice.srt")));
        Assert.False(File.Exists(Path.Combine(root, "tourstops", "venus", "voice.srt")));
        Assert.Equal("Valhalla,3800,14.7,56", File.ReadAllText(Path.Combine(root, "labels", "callisto.csv")));
        Assert.False(File.Exists(Path.Combine(root, "labels", "io.csv")));
        // The built-in folder is listed first, then the custom ones in number order, including the
        // one just made.
        Assert.Equal(new[] { "b0", "0", "1", "2" }, data.GetAvailableTourGuideDataFolderNames());
        // No folder with a leading dot may remain next to the finished one.
        Assert.DoesNotContain(Directory.GetDirectories(rig.Kit.DataDir), d => Path.GetFileName(d).StartsWith('.'));

        var stop = data.GetTourStopRecordingInfo("2", "Mars")!;
        // The template must read back through the normal settings reader as fallback on and
        // speaker blank.
        Assert.True(stop.useBuiltInRecordingAsFallback);
        Assert.Equal("", stop.speakerName);
    }

    [Fact]
    public void AFailedWriteLeavesNothingAndAllTenTakenWritesNothing()
    {
        using var rig = new GuideRig();
        rig.Packaged("b0/settings.txt", "name = x");
        // A path can't contain the NUL character, so creating this stop's folder fails while the
        // new tour-guide folder is being written.
        var data = rig.Start(new[] { "bad\0stop" });
        Assert.Equal("", data.CreateNewTourGuideDataFolder());
        // Only the mods folder may be left, so whatever had been written before the failure is
        // gone again.
        Assert.DoesNotContain(Directory.GetDirectories(rig.Kit.DataDir), d => Path.GetFileName(d) != "mods");
        Assert.Single(rig.Kit.Log.Errors, e => e.Contains("Cannot create tour-guide folder '0'", StringComparison.Ordinal));

        for (var i = 0; i < 10; i++) rig.Custom(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // A valid stop name again, so the empty result can only come from all ten digits being
        // taken.
        data.allTourStopNames = new[] { "Mars" };
        Assert.Equal("", data.CreateNewTourGuideDataFolder());
        // Ten numbered folders plus mods make eleven, so the refused call added nothing.
        Assert.Equal(11, Directory.GetDirectories(rig.Kit.DataDir).Length);
    }

    /// <summary>
    /// Limits are inclusive except that size must be above 0, and longitude runs from -180 to 360
    /// so both common ways of counting fit. 1e40 is too large for a float and is refused as a size,
    /// with the cell quoted as written. NaN or infinity in the optional rotation cells does not
    /// cost the row.
    /// </summary>
    [Theory]
    [InlineData("Deep Basin,5,-95,10", "latitude '-95' is not within -90 to 90")]
    [InlineData("Far East,5,10,400", "longitude '400' is not within -180 to 360")]
    [InlineData("Far West,5,10,-180.5", "longitude '-180.5' is not within -180 to 360")]
    [InlineData("Huge Mons,1e40,1,1", "size '1e40' is not above 0 and at most 200000 km")]
    [InlineData("Big Mons,200001,1,1", "size '200001' is not above 0 and at most 200000 km")]
    [InlineData("Flat Mons,0,1,1", "size '0' is not above 0 and at most 200000 km")]
    [InlineData("Odd Mons,NaN,1,1", "size 'NaN' is not above 0 and at most 200000 km")]
    [InlineData("Top Mons,5,Infinity,1", "latitude 'Infinity' is not within -90 to 90")]
    [InlineData("Lost Mons,5,1,-Infinity", "longitude '-Infinity' is not within -180 to 360")]
    [InlineData("Two,5", "fewer than three cells")]
    [InlineData(",5,1,2", "no name in the first cell")]
    [InlineData("Bad Size,x,1,2", "size 'x' is not a number")]
    [InlineData("North Pole,200000,90,360", null)]
    [InlineData("South Pole,0.001,-90,-180", null)]
    [InlineData("Tilted,5,1,1,0,NaN,Infinity,-Infinity", null)]
    public void SurfaceLabelRowsOutOfRangeAreSkippedWithTheirReason(string line, string? reason)
    {
        var skipped = new List<TourGuideData.SkippedSurfaceLabelLine>();
        var labels = TourGuideData.ParseSurfaceLabels(new[] { "name,size,lat,lon", line }, skipped);
        if (reason is null)
        {
            var label = Assert.Single(labels);
            Assert.Empty(skipped);
            // Checks all six numbers, so a NaN or infinite rotation cell must have been replaced
            // by a finite value.
            Assert.All(new[] { label.sizeInKm, label.baseLatitude, label.baseLongitude, label.pivotRotationLatitudeOffset, label.pivotRotationLongitudeOffset, label.pivotRotationRollAngle }, v => Assert.True(float.IsFinite(v)));
        }
        else
        {
            Assert.Empty(labels);
            Assert.Equal(new TourGuideData.SkippedSurfaceLabelLine(1, reason), Assert.Single(skipped));
        }
    }

    [Fact]
    public void TheLoadReportNamesEverySkippedSurfaceLabelRowByFileAndLine()
    {
        using var rig = new GuideRig();
        rig.Packaged("b0/settings.txt", "name = x");
        rig.Packaged("b0/labels/mars.csv", "name,size,lat,lon,poi\nOlympus Mons,624,18.65,226.2,1\nDeep Basin,5,-95,10\n\nHuge Mons,1e40,1,1\nCrater B,5,1,1\nAb,1,1,1\nxx\n");
        var data = rig.Start(bodies: new[] { "Mars" });
        rig.Load("b0");
        Assert.Equal("Olympus Mons", Assert.Single(data.GetSurfaceLabels("mars")).text);
        Assert.Contains(
            "   Loading surface label data at 'b0/labels/mars.csv'...\n"
            + "     Skipped line 3 of 'b0/labels/mars.csv': latitude '-95' is not within -90 to 90.\n"
            + "     Skipped line 5 of 'b0/labels/mars.csv': size '1e40' is not above 0 and at most 200000 km.\n"
            + "     Skipped line 8 of 'b0/labels/mars.csv': fewer than three cells.\n"
            + "     2 lines of 'b0/labels/mars.csv' left out by the name filter",
            rig.ModLog, StringComparison.Ordinal);
        // Makes sure no further row was reported beyond the three matched above; splitting on a
        // phrase yields one piece more than its occurrences.
        Assert.Equal(3, rig.ModLog.Split("Skipped line").Length - 1);
    }

    /// <summary>
    /// A file of exactly the limit, 64 x 1024 x 1024 = 67,108,864 bytes, still loads and gives the
    /// 3 custom frames. One byte more is refused, and the 5 built-in frames are used because the
    /// stop's settings allow the fallback.
    /// </summary>
    [Theory]
    [InlineData(0L, "3", 3)]
    [InlineData(1L, "b0", 5)]
    public void AMotionCaptureOverTheSizeLimitIsRefusedAndFallsBackAsAnUnreadableOne(long overLimit, string from, int frames)
    {
        using var rig = new GuideRig();
        rig.Packaged("b0/settings.txt", "name = x");
        File.WriteAllBytes(rig.Packaged("b0/tourstops/mars/mocap.dat", ""), TourGuideMocapTests.File(4, 5));
        rig.Custom("3/tourstops/mars/settings.txt", "UseBuiltInRecordingAsFallback=Y");
        var custom = rig.Custom("3/tourstops/mars/mocap.dat", "");
        File.WriteAllBytes(custom, TourGuideMocapTests.File(4, 3));
        // Sparse: the length past the three frames costs no disk, and the reader never gets there.
        using (var stream = new FileStream(custom, FileMode.Open)) stream.SetLength(TourGuideMocapRecording.MaxFileBytes + overLimit);
        var data = rig.Start();
        rig.Load("3");
        Assert.Equal(frames, data.GetMocapRecording("mars")!.FrameCount());
        Assert.Contains($"   Loading motion capture at '{from}/tourstops/mars/mocap.dat'...\n     {frames} frames loaded in ", rig.ModLog, StringComparison.Ordinal);
        // The refusal must be in the log only when the file is over the limit, and it names both
        // the actual size and the maximum.
        Assert.Equal(overLimit > 0, rig.ModLog.Contains("     Failed to load motion capture: the file holds 67,108,865 bytes, more than the 67,108,864 bytes (64 MiB) a recording may take", StringComparison.Ordinal));
    }
}
