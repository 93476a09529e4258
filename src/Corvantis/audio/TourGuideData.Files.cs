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

    /// <summary>
    /// The labels of a surface-label file: per line text, size, latitude, longitude, point of interest and the three pivot values;
    /// a line with fewer than three cells, an empty text or a size or position that is not a number is skipped, and a name that
    /// fails the name test enters only as a point of interest. Numbers are read in the invariant culture.
    /// </summary>
    public static List<SurfaceLabelController.SurfaceLabel> ParseSurfaceLabels(IReadOnlyList<string> lines)
    {
        var labels = new List<SurfaceLabelController.SurfaceLabel>();
        for (var n = 0; n < lines.Count; n++)
        {
            var cells = lines[n].Split(',');
            if (cells.Length < 3) continue;
            for (var c = 0; c < cells.Length; c++) cells[c] = cells[c].Replace("\"", "", StringComparison.Ordinal).Trim();
            var text = cells[0];
            if (text.Length == 0) continue;
            if (!Number(cells[1], out var size) || !Number(cells[2], out var latitude)) continue;
            var longitude = 0f;
            if (cells.Length > 3 && !Number(cells[3], out longitude)) continue;
            var poi = cells.Length > 4 && int.TryParse(cells[4], NumberStyles.Integer, CultureInfo.InvariantCulture, out var p) && p > 0;
            var latOffset = cells.Length > 5 && Number(cells[5], out var a) ? a : 0f;
            var lonOffset = cells.Length > 6 && Number(cells[6], out var b) ? b : 0f;
            var roll = cells.Length > 7 && Number(cells[7], out var r) ? r : 0f;
            if (!poi && !PassesNameTest(text)) continue;
            labels.Add(new SurfaceLabelController.SurfaceLabel(text, size, latitude, longitude, poi, n, latOffset, lonOffset, roll));
        }
        return labels;
    }

    /// <summary>At least 3 characters, and not ending in a space and a single character other than a digit.</summary>
    internal static bool PassesNameTest(string text) =>
        text.Length >= 3 && !(text[^2] == ' ' && !char.IsAsciiDigit(text[^1]));

    private static bool Number(string cell, out float value) =>
        float.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out value);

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
