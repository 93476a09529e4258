/*
 * Follows the star catalogue from source text to processed file and back. StarData derives class,
 * colour, radius and luminosity from a spectral type; ReadSource filters and parses the source
 * lines into records; WriteProcessed sorts and writes them; Dorv_Starfield.ReadStarData reads the
 * result. The tests cover each stage alone, then compare the packaged catalogue with a fresh
 * import, and finally run the importer as a component. Source and Packaged are read from the
 * repository, so the tests have to run from somewhere below its root.
 */
using System.Globalization;
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Bodies.Sky;

/// <summary>The star catalogue importer and the processed catalogue it writes.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class StarCatalogueTests
{
    private static readonly string Source = Path.Combine(RepoRoot(), "authoring", "data", "stars-source.txt");
    private static readonly string Packaged = Path.Combine(RepoRoot(), "assets", "Resources", "Stars", "processedStarData.txt");

    /// <summary>
    /// Climbs from the test binaries to the folder that holds Corvantis.sln. If none is found it
    /// returns the starting folder, and the tests that read the catalogues then fail on a missing
    /// file.
    /// </summary>
    private static string RepoRoot()
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d is not null && !File.Exists(Path.Combine(d.FullName, "Corvantis.sln"))) d = d.Parent;
        return d?.FullName ?? AppContext.BaseDirectory;
    }

    /// <summary>
    /// A luminosity class without a suffix gets "ab", so V becomes Vab, while Ia stays as it is. A
    /// missing subclass counts as 0 and a missing class as V, so "G" becomes G0Vab. DA2 has no
    /// usable class letter and falls back to M0Vab. From the range M1-M2Ia-Iab only M1 is kept, so
    /// its class is lost and V is used. A colour channel may exceed 1 here, as blue does for B8Ia.
    /// </summary>
    [Theory]
    [InlineData("G2V", "G2Vab", 1f, 0.93882f, 0.86902f, 1.231f, 0.908f)]
    [InlineData("K0III", "K0IIIab", 1f, 0.86667f, 0.70588f, 11.0775f, 0.34f)]
    [InlineData("B8Ia", "B8Ia", 0.95882f, 1.03431f, 1.25f, 299f, 6890f)]
    [InlineData("B9.5V", "B9.5Vab", 0.78588f, 0.84216f, 1f, 4.99f, 1389.25f)]
    [InlineData("M1.5Iab", "M1.5Iab", 0.99588f, 0.66882f, 0.40118f, 32.825f, 0.188f)]
    [InlineData("DA2", "M0Vab", 1f, 0.74118f, 0.43529f, 0.83f, 0.2f)]
    [InlineData("", "M0Vab", 1f, 0.74118f, 0.43529f, 0.83f, 0.2f)]
    [InlineData("G", "G0Vab", 1f, 0.95686f, 0.9098f, 1.275f, 1.05f)]
    [InlineData("M1-M2Ia-Iab", "M1Vab", 0.99725f, 0.69294f, 0.41255f, 0.817f, 0.192f)]
    public void The_spectral_type_gives_class_colour_radius_and_luminosity(string type, string processed, float r, float g, float b, float radius, float luminosity)
    {
        var s = new Mox_StarfieldData.StarData(1, Vector3.Zero, 1f, type);
        Assert.Equal(processed, s.processedSpectralType);
        Assert.Equal(r, s.estimatedColor.R, 3);
        Assert.Equal(g, s.estimatedColor.G, 3);
        Assert.Equal(b, s.estimatedColor.B, 3);
        // Radii and luminosities span several orders of magnitude, so the tolerance is a
        // thousandth of the expected value and not a fixed number of digits.
        Assert.Equal(radius, s.sizeInSolarRadii, radius * 1e-3f);
        Assert.Equal(luminosity, s.luminosityInSolarLuminosities, luminosity * 1e-3f);
    }

    /// <summary>
    /// Angles are in degrees. Right ascension turns from +X toward +Y, and a positive declination
    /// points to -Z, so declination 90 at distance 10 gives (0, 0, -10).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 10f, 0f)]
    [InlineData(0f, 90f, 0f, 0f, -10f)]
    public void Right_ascension_and_declination_become_a_position(float ra, float dec, float x, float y, float z)
    {
        var p = Mox_StarfieldData.Position(ra, dec, 10f);
        Assert.True(Vector3.Distance(new Vector3(x, y, z), p) < 1e-4f, p.ToString());
    }

    [Theory]
    [InlineData(32349, 101.28854f, -16.71314f, 8.60f)] // Sirius
    [InlineData(24436, 78.63447f, -8.20164f, 862.85f)] // Rigel
    public void Sirius_and_Rigel_are_where_the_source_says(int hip, float ra, float dec, float ly)
    {
        using var kit = new TestKit();
        var records = new List<Mox_StarfieldData.StarData>();
        Mox_StarfieldData.ReadSource(File.ReadAllText(Source), 5f, 2000f, records);
        var star = Assert.Single(records, r => r.HIPnumber == hip);
        Assert.Equal(ly, star.position.Length(), ly * 1e-5f);
        var dir = Vector3.Normalize(star.position);
        // Turns the position back into angles: declination from -Z, because the axis is flipped,
        // and right ascension from atan2, shifted into 0 to 360 so that it can be compared with
        // the source.
        Assert.Equal(MathF.Sin(dec * MathF.PI / 180f), -dir.Z, 4);
        Assert.Equal(ra, (MathF.Atan2(dir.Y, dir.X) * 180f / MathF.PI + 360f) % 360f, 2);
        Assert.Contains("Processed 4852 stars, 1622 actually qualified.", kit.Log.Texts);
    }

    [Fact]
    public void Limits_are_inclusive_and_bad_lines_are_logged_and_skipped()
    {
        using var kit = new TestKit();
        // The fields are number, right ascension, declination, distance, magnitude and spectral
        // type. The distance limit passed below is 500 and the magnitude limit 5.
        var text = string.Join('\n',
            "header",
            "1 0 0 500 5 G2V",             // on both limits: kept
            "2 0 0 500.1 1 G2V",           // too far: silent, counted, raises the farthest
            "3 0 0 10 1 G2 V",             // 7 tokens
            "4 0 0 x y G2V",               // magnitude read first
            "5 0 0 bad 1 G2V",
            "x 0 0 9000 1 G2V",            // bad HIP beyond the limit: silent
            "y 0 0 10 1 G2V",
            "6 ra 0 10 1 G2V",
            "7 0 dec 10 1 G2V");
        var records = new List<Mox_StarfieldData.StarData>();
        var farthest = Mox_StarfieldData.ReadSource(text, 5f, 500f, records);
        Assert.Equal(new[] { 1 }, records.Select(r => r.HIPnumber));
        // The farthest distance covers lines beyond the limit as well, even the one whose number
        // cannot be read, so it is 9000 and not 500.
        Assert.Equal(9000f, farthest);
        Assert.Contains("Found line without exactly 6 tokens: '3 0 0 10 1 G2 V'", kit.Log.Texts);
        Assert.Contains("Could not parse magnitude: '4 0 0 x y G2V'", kit.Log.Texts);
        Assert.Contains("Could not parse distance: '5 0 0 bad 1 G2V'", kit.Log.Texts);
        Assert.Contains("Could not parse HIP #: 'y 0 0 10 1 G2V'", kit.Log.Texts);
        Assert.Contains("Could not parse RA: '6 ra 0 10 1 G2V'", kit.Log.Texts);
        Assert.Contains("Could not parse Dec: '7 0 dec 10 1 G2V'", kit.Log.Texts);
        Assert.DoesNotContain(kit.Log.Texts, t => t.Contains("'x 0 0 9000", StringComparison.Ordinal));
        // A line counts as processed once its magnitude and distance can be read. That leaves out
        // 3, 4 and 5 and counts 1, 2, x, y, 6 and 7, of which only the first is kept.
        Assert.Contains("Processed 6 stars, 1 actually qualified.", kit.Log.Texts);
    }

    [Fact]
    public void The_written_floats_read_back_unchanged_whatever_the_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        // A culture writing decimal commas (the machine may have no named cultures).
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NumberGroupSeparator = ".";
        CultureInfo.CurrentCulture = comma;
        try
        {
            // The culture is changed before anything is written or read, so a number formatted
            // with the current culture would show a decimal comma and fail the checks.
            using var kit = new TestKit();
            var written = new List<Mox_StarfieldData.StarData>
            {
                new(7, new Vector3(1.234567e-5f, -123456.7f, 12345678f), 2.5f, "B8Ia"),
                new(3, new Vector3(0.5f, 0f, -0.25f), -1.45f, "A1V+DA"),
            };
            var text = Mox_StarfieldData.WriteProcessed(written);
            // Star 3 was added second but has the lower magnitude, -1.45, and is written first.
            // The original spectral type is kept next to the processed one.
            Assert.StartsWith("3 0.5 0 -0.25 -1.45 A1V+DA A1Vab ", text);
            Assert.Contains("\n7 1.234567E-05 -123456.7 1.234568E+07 2.5 B8Ia B8Ia ", text);
            var read = Dorv_Starfield.ReadStarData(text);
            Assert.Equal(2, read.Count);
            // Sorted brightest first; positions written exactly read back exactly, derived values to seven digits.
            Assert.Equal(written[0].position, read[0].position);
            Assert.Equal(written[0].sizeInSolarRadii, read[0].sizeInSolarRadii, 5);
            Assert.Equal(written[0].luminosityInSolarLuminosities, read[0].luminosityInSolarLuminosities, 4);
            // Seven digits turn 12345678 into 1.234568E+07, which reads back as 12345680.
            Assert.Equal(12345680f, read[1].position.Z);
            Assert.Equal(1f, read[1].estimatedColor.B); // 1.25 is clamped by the reader
        }
        finally { CultureInfo.CurrentCulture = previous; }
    }

    /// <summary>The packaged catalogue is what the importer makes of the source at 2,000 ly (authoring/import-stars.cs).</summary>
    [Fact]
    public void The_packaged_catalogue_is_the_importers_output_at_2000_light_years()
    {
        using var kit = new TestKit();
        var records = new List<Mox_StarfieldData.StarData>();
        Mox_StarfieldData.ReadSource(File.ReadAllText(Source), 5f, 2000f, records);
        // A change to the parsing, the derived values or the number format makes this fail until
        // the packaged file is produced again. Line endings are evened out first, since a checkout
        // may have changed them.
        Assert.Equal(Mox_StarfieldData.WriteProcessed(records), File.ReadAllText(Packaged).Replace("\r\n", "\n", StringComparison.Ordinal));
        Assert.Equal(1622, records.Count);
        Assert.Equal(32349, records[0].HIPnumber); // brightest first
    }

    [Fact]
    public void The_component_imports_only_when_asked_and_writes_into_the_data_folder()
    {
        using var kit = new TestKit();
        EnginePaths.AssetsRoot = kit.DataDir;
        var importer = new SceneObject("Importer").AddComponent<Mox_StarfieldData>();
        importer.importStarDataNow = true; // left set in scene data: cleared at the first update without importing
        // The first line is a header and is skipped, leaving two stars at 10 and 20 light years.
        importer.starDataTextFile = new TextAsset("header\n1 0 0 10 1 G2V\n2 90 0 20 0.5 K0III\n");
        kit.Step();
        var file = Path.Combine(kit.DataDir, "processedStarData.txt");
        Assert.False(importer.importStarDataNow);
        // Called directly, the import reads the text, keeps the records in the component and
        // writes the file under AssetsRoot, all before it returns.
        importer.ImportStarData();
        Assert.Equal(2, File.ReadAllLines(file).Length);
        Assert.StartsWith("2 ", File.ReadAllLines(file)[0]);                 // brightest first
        Assert.Equal(2, importer.GetStarData(0)!.HIPnumber);
        // Valid indices are 0 and 1; one past either end gives null and does not throw.
        Assert.Null(importer.GetStarData(2));
        Assert.Null(importer.GetStarData(-1));
        Assert.Equal(20f, importer.GetFarthestStarInLightYears());

        // The earlier file is removed so that finding none afterwards shows that this import wrote
        // nothing. It still reports its count of zero.
        File.Delete(file);
        importer.processedStarDataFileName = "";
        importer.starDataTextFile = new TextAsset("header only");
        importer.ImportStarData();
        Assert.False(File.Exists(file));
        Assert.Contains("Processed 0 stars, 0 actually qualified.", kit.Log.Texts);

        // A missing source is logged as an error and does not throw.
        importer.starDataTextFile = null;
        importer.ImportStarData();
        Assert.Contains(kit.Log.Errors, e => e.Contains("no source star catalogue", StringComparison.Ordinal));
    }
}
