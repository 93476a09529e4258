/*
 * Turns subtitle text into three parallel lists, start times, end times and strings, that are
 * searched by playback time. Either constructor obtains the text, from an asset or from a path,
 * picks the format by name and hands both to Initialize, which fills the lists through ReadSRT or
 * ReadSUB. Both readers convert times to seconds with the timestamp parsers and store cues through
 * Add, so one index describes one cue in all three lists. Parsing is complete when the constructor
 * returns; a lookup only reads the lists.
 */
using System.Globalization;
using System.Text;

namespace Corvantis.Text.Languages;

/// <summary>
/// The parsed subtitles of one narration clip, in SRT or the simpler SUB form: cues with start and end time and text, in file
/// order, and the language they are written in. Parsing never fails: lines that fit no rule are skipped and unreadable time
/// pieces count as 0 (each reported once with the file and line).
/// </summary>
public class SubtitleFile
{
    public enum SubtitleFileFormat { SRT = 0, SUB = 1 }

    /// <summary>
    /// The three lists must keep equal lengths: the lookup takes its bound from this one and
    /// indexes the other two with it.
    /// </summary>
    public List<string>? subtitleStrings;
    public List<float>? subtitleStartTimes;
    public List<float>? subtitleEndTimes;
    public Language? language;

    /// <summary>
    /// Assigned before Initialize runs, because Warn names it while the text is being parsed.
    /// </summary>
    private readonly string sourceName;

    public SubtitleFile(TextAsset subtitleFile, Language? language)
    {
        sourceName = subtitleFile?.Name ?? "";
        Initialize(subtitleFile?.Text ?? "", FormatOf(sourceName), language);
    }

    public SubtitleFile(string subtitleFilePath, Language? language)
    {
        sourceName = subtitleFilePath ?? "";
        var text = "";
        // A null, empty or missing path leaves the text empty, which gives empty lists rather than
        // null ones, with no warning.
        if (!string.IsNullOrEmpty(subtitleFilePath) && FileManager.FileExists(subtitleFilePath))
        {
            try { text = FileManager.ReadAllText(subtitleFilePath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"[Subtitles] {subtitleFilePath} cannot be read ({e.Message}); no subtitles");
            }
        }
        Initialize(text, FormatOf(Path.GetFileName(sourceName)), language);
    }

    public int StringCount => subtitleStrings?.Count ?? 0;

    public Language? Language => language;

    /// <summary>The text of the first cue (in file order) with start ≤ time &lt; end; the empty string when none.</summary>
    public string GetCurrentSubtitleText(float playbackTimeElapsed)
    {
        if (subtitleStrings is null || subtitleStartTimes is null || subtitleEndTimes is null) return "";
        // Where cues overlap, the earlier one in the file wins, even if a later one started more
        // recently. A cue whose end is not after its start can never match.
        for (var i = 0; i < subtitleStrings.Count; i++)
            if (subtitleStartTimes[i] <= playbackTimeElapsed && playbackTimeElapsed < subtitleEndTimes[i]) return subtitleStrings[i];
        return "";
    }

    /// <summary>Hours, minutes and seconds ("00:01:02,500" or "1:02.5"): 62.5. Missing or unreadable pieces count 0.</summary>
    public static float ParseSRTTimestamp(string subtitleTimestamp) => ParseSRTTimestamp(subtitleTimestamp, out _);

    /// <summary>Hours, minutes, seconds and hundredths ("0:01:02:50"): 62.5. Missing or unreadable pieces count 0.</summary>
    public static float ParseSUBTimestamp(string subtitleTimestamp) => ParseSUBTimestamp(subtitleTimestamp, out _);

    internal static float ParseSRTTimestamp(string? subtitleTimestamp, out bool hadUnreadablePiece)
    {
        hadUnreadablePiece = false;
        // The comma becomes a point because the seconds are parsed with the invariant culture,
        // where a comma is not a decimal sign.
        var pieces = (subtitleTimestamp ?? "").Replace(',', '.').Split(':');
        var n = pieces.Length;
        // Pieces are counted from the right, so leading ones may be left out: "1:02.5" gives
        // seconds 2.5, minutes 1 and hours at index -1, which Piece reads as 0; the sum is 62.5.
        var seconds = Piece(pieces, n - 1, true, ref hadUnreadablePiece);
        var minutes = Piece(pieces, n - 2, false, ref hadUnreadablePiece);
        var hours = Piece(pieces, n - 3, false, ref hadUnreadablePiece);
        return seconds + hours * 3600f + minutes * 60f;
    }

    internal static float ParseSUBTimestamp(string? subtitleTimestamp, out bool hadUnreadablePiece)
    {
        hadUnreadablePiece = false;
        var pieces = (subtitleTimestamp ?? "").Split(':');
        var n = pieces.Length;
        // The last piece is a whole count of hundredths, not a decimal fraction: "0:01:02:5" ends
        // in 0.05 s, and "0:01:02:50" in 0.5 s.
        var hundredths = Piece(pieces, n - 1, false, ref hadUnreadablePiece);
        var seconds = Piece(pieces, n - 2, false, ref hadUnreadablePiece);
        var minutes = Piece(pieces, n - 3, false, ref hadUnreadablePiece);
        var hours = Piece(pieces, n - 4, false, ref hadUnreadablePiece);
        return seconds + hours * 3600f + minutes * 60f + hundredths * 0.01f;
    }

    /// <summary>One time piece as a number (a decimal for seconds, else whole); a missing or blank piece is 0, an unreadable one too.</summary>
    private static float Piece(string[] pieces, int index, bool isDecimal, ref bool unreadable)
    {
        if (index < 0 || index >= pieces.Length || string.IsNullOrWhiteSpace(pieces[index])) return 0f;
        var piece = pieces[index];
        if (isDecimal)
        {
            if (float.TryParse(piece, NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) return f;
        }
        else if (int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i))
        {
            return i;
        }
        // Only text that fails to parse sets the flag; a missing or blank piece returned 0 above
        // without it. The flag is never cleared here, so one bad piece marks the whole timestamp.
        unreadable = true;
        return 0f;
    }

    /// <summary>
    /// The extension may stand anywhere in the name, so "clip.sub.txt" is SUB. SRT is tested first
    /// and is also the fallback for a name with neither.
    /// </summary>
    private static SubtitleFileFormat FormatOf(string name)
    {
        var lower = (name ?? "").ToLowerInvariant();
        if (lower.Contains(".srt", StringComparison.Ordinal)) return SubtitleFileFormat.SRT;
        return lower.Contains(".sub", StringComparison.Ordinal) ? SubtitleFileFormat.SUB : SubtitleFileFormat.SRT;
    }

    private void Initialize(string subtitleFileText, SubtitleFileFormat fileFormat, Language? language)
    {
        this.language = language;
        subtitleStrings = new List<string>();
        subtitleStartTimes = new List<float>();
        subtitleEndTimes = new List<float>();
        if (fileFormat == SubtitleFileFormat.SUB) ReadSUB(subtitleFileText ?? "");
        else ReadSRT(subtitleFileText ?? "");
    }

    private void ReadSRT(string text)
    {
        var lines = new TextLines(text);
        var cueText = new StringBuilder();
        var hasTimes = false;
        float start = 0f, end = 0f;
        var expectTimeLine = true;
        while (lines.Next(out var span))
        {
            // A line that is only a whole number ends the open cue and starts the next; its value
            // is not used, so numbering may have gaps or repeats.
            if (long.TryParse(span, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
            {
                Close();
                expectTimeLine = true;
                continue;
            }
            if (expectTimeLine)
            {
                var arrow = span.IndexOf("-->", StringComparison.Ordinal);
                // Without an arrow, or with nothing before it, the line is skipped and the search
                // for a time line goes on.
                if (arrow < 1) continue;
                var pieces = span.ToString().Split("-->", StringSplitOptions.RemoveEmptyEntries);
                if (pieces.Length == 2)
                {
                    start = ParseSRTTimestamp(pieces[0], out var badStart);
                    end = ParseSRTTimestamp(pieces[1], out var badEnd);
                    hasTimes = true;
                    if (badStart || badEnd) Warn(lines.Number, "has an unreadable time piece, read as 0");
                }
                else
                {
                    Warn(lines.Number, "does not hold exactly two times; its cue is dropped");
                }
                // Cleared even after a malformed time line, so the lines that follow are collected
                // as text and then discarded by Close, since hasTimes is still false.
                expectTimeLine = false;
                continue;
            }
            if (cueText.Length > 0) cueText.Append('\n');
            cueText.Append(span);
        }
        // The last cue has no number line after it to close it.
        Close();

        void Close()
        {
            // A cue with times but no text is still stored, as an empty string.
            if (hasTimes) Add(start, end, cueText.ToString().Trim());
            hasTimes = false;
            start = end = 0f;
            cueText.Clear();
        }
    }

    private void ReadSUB(string text)
    {
        var lines = new TextLines(text);
        while (lines.Next(out var span))
        {
            var pieces = span.ToString().Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // Start, separator, end and at least one word are needed, so a SUB cue without text is
            // not stored. The separator in pieces[1] is not checked.
            if (pieces.Length < 4) continue;
            var start = ParseSUBTimestamp(pieces[0], out var badStart);
            var end = ParseSUBTimestamp(pieces[2], out var badEnd);
            if (badStart || badEnd) Warn(lines.Number, "has an unreadable time piece, read as 0");
            // "0:00:01:00 --> 0:00:02:50 Hello there" gives 1, 2.5 and "Hello there"; runs of
            // spaces within the text shrink to one.
            Add(start, end, string.Join(' ', pieces, 3, pieces.Length - 3).Trim());
        }
    }

    private void Add(float start, float end, string text)
    {
        subtitleStartTimes!.Add(start);
        subtitleEndTimes!.Add(end);
        subtitleStrings!.Add(text);
    }

    private void Warn(int line, string problem) => Log.Warning($"[Subtitles] {sourceName}, line {line}: the time line {problem}");
}
