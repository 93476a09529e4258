using System.Globalization;
using System.Text;

namespace Corvantis.Audio;

/// <summary>The readers of a tour-guide folder's text files: guide settings, alt-map info and surface labels.</summary>
public partial class TourGuideData
{
    /// <summary>The folder's "settings.txt", or null when it is missing or unreadable (logged).</summary>
    public TourGuideDataFolderInfo? GetRecordingFolderInfo(string folderName)
    {
        var path = folderName + "/settings.txt";
        try
        {
            if (!FileManager.FileExists(path)) return null;
            var info = new TourGuideDataFolderInfo(folderName);
            foreach (var (key, value, raw) in SettingsLines(FileManager.ReadAllLines(path)))
                switch (key)
                {
                    case "name": info.name = Cut(value, 23); break;
                    case "credit": info.credit = Cut(value, 23); break;
                    case "contact": info.contact = Cut(value, 23); break;
                    case "description": info.description = Cut(value, 100); break;
                    case "skin": if (ParseSkin(raw) is int skin) info.defaultSkinIndex = skin; break;
                }
            return info;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Unable to load settings.txt: " + e.Message);
            return null;
        }
    }

    /// <summary>A stop's "settings.txt" (the stop name lower-cased), or null when it is missing or unreadable (logged).</summary>
    public TourGuideDataTourStopInfo? GetTourStopRecordingInfo(string folderName, string tourStopName)
    {
        var stop = MakeRecordingKey(tourStopName);
        var path = folderName + "/tourstops/" + stop + "/settings.txt";
        try
        {
            if (!FileManager.FileExists(path)) return null;
            var info = new TourGuideDataTourStopInfo(stop);
            foreach (var (key, value, raw) in SettingsLines(FileManager.ReadAllLines(path)))
                switch (key)
                {
                    case "speakername": info.speakerName = Cut(value, 23); break;
                    case "credit": info.credit = Cut(value, 23); break;
                    case "contact": info.contact = Cut(value, 23); break;
                    case "skin": if (ParseSkin(raw) is int skin) info.skinIndex = skin; break;
                    case "usebuiltinrecordingasfallback": info.useBuiltInRecordingAsFallback = YesUnlessNo(value); break;
                }
            return info;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Unable to load tour-stop-specific settings.txt for '" + tourStopName + "': " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// The lines of a guide settings file that split at "=" into exactly two parts, the first at least one character long:
    /// the key trimmed and lower-cased, the value trimmed, and the untrimmed value.
    /// </summary>
    internal static IEnumerable<(string key, string value, string raw)> SettingsLines(IEnumerable<string> lines)
    {
        foreach (var line in lines)
        {
            if (line.IndexOf('=', StringComparison.Ordinal) < 1) continue;
            var parts = line.Split('=');
            if (parts.Length != 2) continue;
            yield return (parts[0].Trim().ToLowerInvariant(), parts[1].Trim(), parts[1]);
        }
    }

    private static string Cut(string value, int limit) => value.Length > limit ? value[..limit] : value;

    private static int? ParseSkin(string raw) =>
        int.TryParse(raw, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out var v) ? v : null;

    /// <summary>False only for "n" or "no" (any case); true for anything else, the empty value included.</summary>
    private static bool YesUnlessNo(string value) => value.Trim().ToLowerInvariant() is not ("n" or "no");

    /// <summary>
    /// Reads an alt-map info file: "UseBuiltInAltMapAsFallback=…" and "FriendlyName" with its value between double quotes,
    /// which may run over lines (joined by "\n"); a value the file ends inside is dropped.
    /// </summary>
    public static void ReadFromAltMapInfoText(TextReader reader, ref bool useBuiltInAltMapAsFallback, ref string altMapName)
    {
        ArgumentNullException.ThrowIfNull(reader);
        useBuiltInAltMapAsFallback = true;
        altMapName = "";
        var pending = false;
        StringBuilder? value = null;
        string? raw;
        while ((raw = reader.ReadLine()) is not null)
        {
            var line = raw.Trim();
            if (pending)
            {
                if (value is not null)
                {
                    var close = line.IndexOf('"', StringComparison.Ordinal);
                    if (close < 0)
                    {
                        value.Append('\n').Append(line);
                        continue;
                    }
                    value.Append('\n').Append(line[..close]);
                    altMapName = value.ToString();
                    value = null;
                    pending = false;
                    continue;
                }
                StartValue(line, ref pending, ref value, ref altMapName);
                continue;
            }
            if (line.Length == 0 || line.StartsWith("//", StringComparison.Ordinal) || line.StartsWith('#')) continue;
            if (line.StartsWith("usebuiltinaltmapasfallback", StringComparison.OrdinalIgnoreCase))
            {
                var eq = line.IndexOf('=', StringComparison.Ordinal);
                if (eq >= 0) useBuiltInAltMapAsFallback = YesUnlessNo(line[(eq + 1)..]);
                continue;
            }
            if (!line.StartsWith("friendlyname", StringComparison.OrdinalIgnoreCase)) continue;
            pending = true;
            StartValue(line, ref pending, ref value, ref altMapName);
        }
    }

    /// <summary>A key line (or a line while the key waits for its value): both quotes end it, one opens a value, none waits.</summary>
    private static void StartValue(string line, ref bool pending, ref StringBuilder? value, ref string altMapName)
    {
        var open = line.IndexOf('"', StringComparison.Ordinal);
        if (open < 0) return;
        var close = line.IndexOf('"', open + 1);
        if (close >= 0)
        {
            altMapName = line[(open + 1)..close];
            pending = false;
            return;
        }
        value = new StringBuilder(line[(open + 1)..]);
    }

    /// <summary>The largest feature size a label may give: larger than the largest planet, so any real feature fits.</summary>
    public const float MaxSurfaceLabelSizeInKm = 200_000f;

    /// <summary>
    /// A surface-label line left out: its zero-based number (as a label's source line number) and why; a line the name filter
    /// leaves out is the format's rule rather than a fault in the file, so it is marked as such.
    /// </summary>
    public readonly record struct SkippedSurfaceLabelLine(int LineNumber, string Reason, bool ByNameFilter = false);

    /// <inheritdoc cref="ParseSurfaceLabels(IReadOnlyList{string}, ICollection{SkippedSurfaceLabelLine}?)"/>
    public static List<SurfaceLabelController.SurfaceLabel> ParseSurfaceLabels(IReadOnlyList<string> lines) => ParseSurfaceLabels(lines, null);

    /// <summary>
    /// The labels of a surface-label file: per line text, size, latitude, longitude, point of interest and the three pivot values;
    /// a line with fewer than three cells, an empty text, a size or position that is not a number, or a position or size out of
    /// range (latitude −90..90, longitude −180..360, size above 0 up to <see cref="MaxSurfaceLabelSizeInKm"/>) is skipped, and a
    /// name that fails the name test enters only as a point of interest. A pivot value that is not a finite number counts as 0.
    /// Numbers are read in the invariant culture. Every skipped line goes to <paramref name="skipped"/> except blank lines and a
    /// first line whose numbers do not parse (a header).
    /// </summary>
    public static List<SurfaceLabelController.SurfaceLabel> ParseSurfaceLabels(IReadOnlyList<string> lines, ICollection<SkippedSurfaceLabelLine>? skipped)
    {
        ArgumentNullException.ThrowIfNull(lines);
        var labels = new List<SurfaceLabelController.SurfaceLabel>();
        for (var n = 0; n < lines.Count; n++)
        {
            if (string.IsNullOrWhiteSpace(lines[n])) continue;
            var label = ParseSurfaceLabel(lines[n], n, out var left);
            if (label is not null) labels.Add(label);
            else if (left is { } line) skipped?.Add(line);
        }
        return labels;
    }

    /// <summary>One line's label; or null, with the line and why when it counts as skipped (not for a header line).</summary>
    private static SurfaceLabelController.SurfaceLabel? ParseSurfaceLabel(string line, int n, out SkippedSurfaceLabelLine? skipped)
    {
        skipped = null;
        var cells = line.Split(',');
        if (cells.Length < 3) return Skip(n, "fewer than three cells", out skipped);
        for (var c = 0; c < cells.Length; c++) cells[c] = cells[c].Replace("\"", "", StringComparison.Ordinal).Trim();
        var text = cells[0];
        if (text.Length == 0) return Skip(n, "no name in the first cell", out skipped);
        // A first line whose numbers do not parse is the column header.
        var header = n == 0;
        if (!Number(cells[1], out var size)) return header ? null : Skip(n, $"size '{cells[1]}' is not a number", out skipped);
        if (!Number(cells[2], out var latitude)) return header ? null : Skip(n, $"latitude '{cells[2]}' is not a number", out skipped);
        var longitude = 0f;
        if (cells.Length > 3 && !Number(cells[3], out longitude))
            return header ? null : Skip(n, $"longitude '{cells[3]}' is not a number", out skipped);
        // The negated tests also refuse NaN, which every comparison fails.
        if (!(size > 0f && size <= MaxSurfaceLabelSizeInKm))
            return Skip(n, string.Format(CultureInfo.InvariantCulture, "size '{0}' is not above 0 and at most {1} km", cells[1], MaxSurfaceLabelSizeInKm), out skipped);
        if (!(latitude >= -90f && latitude <= 90f)) return Skip(n, $"latitude '{cells[2]}' is not within -90 to 90", out skipped);
        // Published feature lists use both −180..180 and 0..360 degrees east.
        if (!(longitude >= -180f && longitude <= 360f)) return Skip(n, $"longitude '{cells[3]}' is not within -180 to 360", out skipped);
        var poi = cells.Length > 4 && int.TryParse(cells[4], NumberStyles.Integer, CultureInfo.InvariantCulture, out var p) && p > 0;
        var latOffset = cells.Length > 5 && Finite(cells[5], out var a) ? a : 0f;
        var lonOffset = cells.Length > 6 && Finite(cells[6], out var b) ? b : 0f;
        var roll = cells.Length > 7 && Finite(cells[7], out var r) ? r : 0f;
        if (!poi && !PassesNameTest(text))
        {
            skipped = new SkippedSurfaceLabelLine(n, "the name fails the name filter and the line marks no point of interest", true);
            return null;
        }
        return new SurfaceLabelController.SurfaceLabel(text, size, latitude, longitude, poi, n, latOffset, lonOffset, roll);
    }

    private static SurfaceLabelController.SurfaceLabel? Skip(int n, string reason, out SkippedSurfaceLabelLine? skipped)
    {
        skipped = new SkippedSurfaceLabelLine(n, reason);
        return null;
    }

    /// <summary>At least 3 characters, and not ending in a space and a single character other than a digit.</summary>
    internal static bool PassesNameTest(string text) =>
        text.Length >= 3 && !(text[^2] == ' ' && !char.IsAsciiDigit(text[^1]));

    private static bool Number(string cell, out float value) =>
        float.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    private static bool Finite(string cell, out float value) => Number(cell, out value) && float.IsFinite(value);

    /// <summary>The body's surface-label file in the folder's "labels", or the empty string when there is none.</summary>
    public static string GetSurfaceLabelFolderPath(string folderName, string bodyName)
    {
        try
        {
            if (string.IsNullOrEmpty(bodyName)) return "";
            var folder = folderName + "/labels";
            if (!FileManager.DirectoryExists(folder)) return "";
            var path = folder + "/" + bodyName.ToLowerInvariant() + ".csv";
            return FileManager.FileExists(path) ? path : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return "";
        }
    }
}
