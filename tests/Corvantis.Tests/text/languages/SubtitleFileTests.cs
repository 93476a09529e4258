/*
 * Checks how SRT and SUB subtitle texts become timed cues, and which cue is shown at a given time.
 * Most cases build a SubtitleFile from an in-memory TextAsset whose name selects the format, then
 * compare all its cues as one string from Cues. The timestamp parsers are also called directly,
 * and the last test reads files from the kit's data folder.
 */
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Text.Languages;

[Collection(EngineRuntimeCollection.Name)]
public class SubtitleFileTests
{
    /// <summary>
    /// Times are written with the invariant culture, so 2.5 stays "2.5" while a test runs under a
    /// comma culture. Line feeds inside a cue show as \n, which keeps them apart from the " | "
    /// between cues.
    /// </summary>
    private static string Cues(SubtitleFile f) => string.Join(" | ",
        Enumerable.Range(0, f.StringCount).Select(i => FormattableString.Invariant(
            $"{f.subtitleStartTimes![i]}-{f.subtitleEndTimes![i]} {f.subtitleStrings![i].Replace("\n", "\\n", StringComparison.Ordinal)}")));

    /// <summary>
    /// Every "|" becomes a line feed, so a case cannot hold a literal bar. The .srt name matters,
    /// since the format is taken from it.
    /// </summary>
    private static SubtitleFile Srt(string lines) => new(new TextAsset(lines.Replace('|', '\n'), "arrival.srt"), null);

    // SRT files, lines joined by "|"; the cues as start-end text.
    [Theory]
    [InlineData("1|00:00:01,000 --> 00:00:02,500|Hello|world||2|00:00:03,000 --> 00:00:04,000|Next|", "1-2.5 Hello\\nworld | 3-4 Next")]
    [InlineData("1|00:00:01,000 --> 00:00:05,000|In the year|1969|we landed|2|00:00:06,000 --> 00:00:07,000|x", "1-5 In the year | 6-7 x")]
    [InlineData("00:00:01,000 --> 00:00:02,000|one|00:00:03,000 --> 00:00:04,000|two", "1-2 one\\n00:00:03,000 --> 00:00:04,000\\ntwo")]
    [InlineData("1|--> 00:00:02,000|no time|00:00:01,000 --> 00:00:02,000|text", "1-2 text")]
    [InlineData("1|00:00:01,000 --> 00:00:02,000|a|2|00:00:03 --> 00:00:04 --> 00:00:05|lost|3|00:00:06,000 --> 00:00:07,000|c", "1-2 a | 6-7 c")]
    [InlineData("1|00:00:01,000 --> 00:00:02,000||2|00:00:03,000 --> 00:00:04,000|b", "1-2  | 3-4 b")]
    [InlineData("1|1:02.5 --> 00:01:03,000|dot", "62.5-63 dot")]
    [InlineData("1|00:00:01,000 --> 00:00:02,000|  keeps  |  inner  |", "1-2 keeps  \\n  inner")]
    [InlineData("1\r00:00:01,000 --> 00:00:02,000\rcr", "1-2 cr")]
    public void SRTCues(string file, string expected)
    {
        using var kit = new TestKit();
        using var culture = TextRig.UseCommaCulture();
        // A line holding just a number ends the cue's text, even inside a sentence: after "In the
        // year", the line "1969" closes the cue and "we landed" is lost. Without such a number,
        // the next time line is taken as text of the running cue.
        Assert.Equal(expected, Cues(Srt(file)));
    }

    [Fact]
    public void DroppedAndUnreadableTimeLinesAreNamedOnceEach()
    {
        using var kit = new TestKit();
        var f = Srt("1|00:00:01,000 --> 00:00:02,000|a|2|00:00:03 --> x --> y|lost|3|00:ab:06,000 --> 00:00:07,000|c");
        Assert.Equal("1-2 a | 6-7 c", Cues(f));
        Assert.Equal(new[]
        {
            "[Subtitles] arrival.srt, line 5: the time line does not hold exactly two times; its cue is dropped",
            "[Subtitles] arrival.srt, line 8: the time line has an unreadable time piece, read as 0",
        }, kit.Log.Warnings);
    }

    [Theory]
    [InlineData("00:01:02,500", 62.5f)]
    [InlineData("1:02.5", 62.5f)]
    [InlineData(" 01 : 00 : 00 ", 3600f)]
    [InlineData("2.25", 2.25f)]
    [InlineData("9:9:9:1:02,5", 32462.5f)]
    [InlineData("x:01:02", 62f)]
    [InlineData("", 0f)]
    public void SRTTimestamps(string stamp, float seconds)
    {
        using var culture = TextRig.UseCommaCulture();
        // Pieces count from the right as seconds, minutes and hours, and those further left are
        // ignored: 9:9:9:1:02,5 gives 9 * 3600 + 1 * 60 + 2.5 = 32462.5.
        Assert.Equal(seconds, SubtitleFile.ParseSRTTimestamp(stamp), 4);
    }

    /// <summary>
    /// The last piece is hundredths of a second, so 0:01:02:50 is 60 + 2 + 0.50 = 62.5, and an
    /// unreadable piece counts as 0.
    /// </summary>
    [Theory]
    [InlineData("0:01:02:50", 62.5f)]
    [InlineData("02:50", 2.5f)]
    [InlineData("1:0:0:0", 3600f)]
    [InlineData("a:1:00", 1f)]
    public void SUBTimestamps(string stamp, float seconds) => Assert.Equal(seconds, SubtitleFile.ParseSUBTimestamp(stamp), 4);

    [Fact]
    public void SUBLinesNeedFourPiecesAndJoinWordsWithSingleSpaces()
    {
        using var kit = new TestKit();
        // The second piece only separates the times and may be "x" or "-". The middle line has
        // three pieces, no words, and so gives no cue.
        var f = new SubtitleFile(new TextAsset("0:00:01:00 x 0:00:02:50 Hello   big    world\n0:00:03:00 x 0:00:04:00\n0:00:05:00 - 0:00:06:00 end ", "intro.sub"), null);
        Assert.Equal("1-2.5 Hello big world | 5-6 end", Cues(f));
    }

    [Fact]
    public void FormatByNameLookupByTimeAndFilesFromTheDataFolder()
    {
        using var kit = new TestKit();
        // Read as SUB, none of these three lines would have four pieces and the count would be 0,
        // so 1 shows that the final .srt decides.
        var both = new SubtitleFile(new TextAsset("1\n00:00:01,000 --> 00:00:02,000\nsrt", "a.sub.srt"), null);
        Assert.Equal(1, both.StringCount);
        var plain = new SubtitleFile(new TextAsset("1\n00:00:01,000 --> 00:00:02,000\nfirst\n2\n00:00:01,500 --> 00:00:03,000\nsecond", "voiceover_arrival"), null);
        Assert.Equal("", plain.GetCurrentSubtitleText(0.5f));
        Assert.Equal("first", plain.GetCurrentSubtitleText(1.5f)); // the earlier of two overlapping cues
        Assert.Equal("second", plain.GetCurrentSubtitleText(2f)); // a cue's end time no longer shows it
        Assert.Equal("", plain.GetCurrentSubtitleText(3f));

        var language = TextRig.Language("French", "fr", 9, "");
        Directory.CreateDirectory(Path.Combine(kit.DataDir, "mods"));
        File.WriteAllText(Path.Combine(kit.DataDir, "mods", "arrival_fr.sub"), "0:00:01:00 - 0:00:02:00 Bonjour");
        // The relative path is looked up under the kit's data folder, where the file was just
        // written.
        var fromFile = new SubtitleFile("mods/arrival_fr.sub", language);
        Assert.Same(language, fromFile.Language);
        // 1 is exactly the cue's start time, which already shows it.
        Assert.Equal("Bonjour", fromFile.GetCurrentSubtitleText(1f));
        var missing = new SubtitleFile("mods/none.srt", language);
        Assert.Equal(0, missing.StringCount);
        Assert.Equal("", missing.GetCurrentSubtitleText(1f));
    }
}
