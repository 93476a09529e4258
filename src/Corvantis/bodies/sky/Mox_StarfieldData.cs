using System.Globalization;
using System.Numerics;
using System.Text;

namespace Corvantis.Bodies.Sky;

/// <summary>
/// Authoring component: turns the source star catalogue (RA, Dec, distance, magnitude, spectral type per line) into the
/// processed star catalogue the starfield reads, one line per star with position in light years, colour, radius and luminosity
/// already derived, brightest first. It runs only when <see cref="importStarDataNow"/> is set while the app runs.
/// </summary>
public partial class Mox_StarfieldData : Behaviour
{
    private const float DegreesToRadians = 0.017453292f;

    public TextAsset? starDataTextFile;
    public string processedStarDataFileName = "processedStarData";
    public float maximumMagnitude = 5f;
    public float maximumDistanceInLightYears = 500f;
    public bool importStarDataNow;

    private List<StarData>? starData;
    private float farthestStarInLightYears;

    protected override void Update()
    {
        // A flag left set in the scene data never imports on its own at start.
        if (!importStarDataNow) return;
        importStarDataNow = false;
        ImportStarData();
    }

    /// <summary>The record at that index of the last import; null for an index out of range or before any import.</summary>
    public StarData? GetStarData(int starIndex) =>
        starData is not null && starIndex >= 0 && starIndex < starData.Count ? starData[starIndex] : null;

    public float GetFarthestStarInLightYears() => farthestStarInLightYears;

    /// <summary>Reads the source catalogue, keeps the stars within the limits and writes the processed catalogue into the data folder.</summary>
    public void ImportStarData()
    {
        importStarDataNow = false;
        starData ??= new List<StarData>();
        if (!starDataTextFile.Exists())
        {
            Log.Error("[Mox_StarfieldData] no source star catalogue is set; nothing imported");
            return;
        }
        farthestStarInLightYears = ReadSource(starDataTextFile.Text, maximumMagnitude, maximumDistanceInLightYears, starData);
        if (string.IsNullOrEmpty(processedStarDataFileName)) return;
        var path = Path.Combine(Application.DataPath, processedStarDataFileName + ".txt");
        try { File.WriteAllText(path, WriteProcessed(starData)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"[Mox_StarfieldData] could not write {path}: {e.Message}");
        }
    }

    /// <summary>
    /// The import's reading step: fills <paramref name="into"/> (cleared first) with the qualifying stars of the source text and
    /// logs the summary; returns the farthest distance met among readable lines. Leaves the records in line order.
    /// </summary>
    public static float ReadSource(string text, float maximumMagnitude, float maximumDistanceInLightYears, List<StarData> into)
    {
        into.Clear();
        var farthest = 0f;
        var processed = 0;
        using var reader = new StringReader(text ?? "");
        reader.ReadLine(); // the header, whatever it holds
        string? line;
        while ((line = reader.ReadLine()) is not null)
        {
            var t = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (t.Length != 6)
            {
                Log.Info("Found line without exactly 6 tokens: '" + line + "'");
                continue;
            }
            if (!TryFloat(t[4], out var magnitude))
            {
                Log.Info("Could not parse magnitude: '" + line + "'");
                continue;
            }
            if (!TryFloat(t[3], out var distance))
            {
                Log.Info("Could not parse distance: '" + line + "'");
                continue;
            }
            if (distance > farthest) farthest = distance;
            processed++;
            if (distance > maximumDistanceInLightYears || magnitude > maximumMagnitude) continue;
            if (!int.TryParse(t[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var hip))
            {
                Log.Info("Could not parse HIP #: '" + line + "'");
                continue;
            }
            if (!TryFloat(t[1], out var ra))
            {
                Log.Info("Could not parse RA: '" + line + "'");
                continue;
            }
            if (!TryFloat(t[2], out var dec))
            {
                Log.Info("Could not parse Dec: '" + line + "'");
                continue;
            }
            into.Add(new StarData(hip, Position(ra, dec, distance), magnitude, t[5]));
        }
        Log.Info("Processed " + processed + " stars, " + into.Count + " actually qualified.");
        return farthest;
    }

    /// <summary>Right ascension and declination in degrees and a distance to a position: x, y in the equator's plane, −z towards the north pole.</summary>
    public static Vector3 Position(float raDegrees, float decDegrees, float distance)
    {
        var ra = raDegrees * DegreesToRadians;
        var dec = decDegrees * DegreesToRadians;
        return new Vector3(distance * MathF.Cos(dec) * MathF.Cos(ra), distance * MathF.Cos(dec) * MathF.Sin(ra), -distance * MathF.Sin(dec));
    }

    /// <summary>The processed catalogue's text: the records sorted brightest first (in place), one line each.</summary>
    public static string WriteProcessed(List<StarData> records)
    {
        // A stable sort keeps a reproducible file; equal magnitudes keep the source's order.
        var sorted = records.OrderBy(static r => r.apparentMagnitude).ToList();
        records.Clear();
        records.AddRange(sorted);
        var sb = new StringBuilder(records.Count * 96);
        foreach (var r in records) sb.Append(r.ToLine()).Append('\n');
        return sb.ToString();
    }

    internal static bool TryFloat(string s, out float value) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    internal static string F(float v) => Format.Float(v);
}
