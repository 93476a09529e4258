/*
 * Checks the starfield component from its setters to the mesh and material that result, and how
 * the sky sphere follows a camera. Each test opens a TestKit first; NewField then builds the mesh
 * at once, so mesh assertions need no frame, while the material and the follow step are driven by
 * kit.Step. A star owns four consecutive vertices, so star i starts at vertex 4·i and the
 * assertions index the arrays by that. SharedRandom is global state, which is why the seed test
 * sets it first and checks it afterwards.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Bodies.Sky;

/// <summary>The starfield's mesh, its catalogue reader, its material and its follow step; the sky sphere's follow step.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class StarfieldTests
{
    private static Dorv_Starfield NewField(Action<Dorv_Starfield>? setUp = null)
    {
        // The set-up runs between AddComponent and Regenerate, so its values are already in the
        // mesh that the caller reads.
        var field = new SceneObject("Stars").AddComponent<Dorv_Starfield>();
        setUp?.Invoke(field);
        field.Regenerate();
        return field;
    }

    /// <summary>
    /// The cap of 16250 stars comes to 65000 vertices at four a star; 0 and negative counts are
    /// raised to 1, so a field has at least one star.
    /// </summary>
    [Theory]
    [InlineData(1000, 1000)]
    [InlineData(20000, 16250)]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    public void The_star_count_is_clamped_and_gives_four_vertices_and_six_indices_a_star(int asked, int stored)
    {
        using var kit = new TestKit();
        var field = NewField(f => f.StarfieldStarCount = asked);
        Assert.Equal(stored, field.starfieldStarCount);
        Assert.Equal(4 * stored, field.starfieldMesh!.VertexCount);
        Assert.Equal(6 * stored, field.starfieldMesh.GetIndexCount(0));
        // The two triangles share the edge between corners 1 and 2 and run through it in opposite
        // directions, which gives both the same winding.
        Assert.Equal(new[] { 0, 1, 2, 3, 2, 1 }, field.starfieldMesh.GetTriangles(0)[..6]);
    }

    [Fact]
    public void A_count_from_scene_data_beyond_the_cap_builds_at_most_16250_stars()
    {
        using var kit = new TestKit();
        // Writing the field instead of the property passes by the setter's clamp, so the build has
        // to apply the cap itself: 4 · 16250 = 65000.
        var field = NewField(f => f.starfieldStarCount = 40000);
        Assert.Equal(65000, field.starfieldMesh!.VertexCount);
    }

    [Fact]
    public void Setters_clamp_and_mark_a_rebuild_only_on_a_change()
    {
        using var kit = new TestKit();
        var field = NewField();
        // NewField has just built, so the flag is cleared by hand; what it holds afterwards comes
        // from the setters alone. The next two calls assign the values the field already has and
        // must leave it false.
        field.regenerate = false;
        field.StarfieldStarCount = 1000;
        field.StarTextureTilesX = 1;
        Assert.False(field.regenerate);
        // Out-of-range values are stored clamped: 0 tiles become 1 and a radius of −2 becomes 0.
        // The flag is read once, after both calls.
        field.StarTextureTilesX = 0;
        Assert.Equal(1, field.starTextureTilesX);
        field.StarRadiusMin = -2f;
        Assert.Equal(0f, field.starRadiusMin);
        Assert.True(field.regenerate);
    }

    [Fact]
    public void Random_stars_have_pulse_pairs_tiles_and_unit_corners()
    {
        using var kit = new TestKit();
        // With two tiles across, a star's u range starts at 0 or 0.5 and is half a texture wide.
        var field = NewField(f => { f.StarTextureTilesX = 2; f.StarfieldStarCount = 200; });
        var mesh = field.starfieldMesh!;
        var uv = mesh.Uv;
        var uv2 = mesh.Uv2;
        var normals = mesh.Normals;
        for (var i = 0; i < 200; i++)
        {
            var v = 4 * i;
            // Corner 2 has the tile's lowest u and v; corner 3 lies one tile width to its right,
            // and corner 0 is at the top, where v is 1.
            Assert.Contains(uv[v + 2].X, new[] { 0f, 0.5f });
            Assert.Equal(uv[v + 2].X + 0.5f, uv[v + 3].X, 5);
            Assert.Equal(0f, uv[v + 2].Y);
            Assert.Equal(1f, uv[v].Y);
            Assert.Equal(1f, normals[v].Length(), 4);
            // The pulse swings between mean − amplitude and mean + amplitude, and both ends must
            // stay within sizes 1 to 3: a mean of 2 allows an amplitude of at most 1. The 1e-5
            // allows for float rounding.
            var (mean, amplitude) = (uv2[v].X, uv2[v].Y);
            Assert.InRange(mean - amplitude, 1f - 1e-5f, 3f);
            Assert.InRange(mean + amplitude, 1f, 3f + 1e-5f);
            Assert.InRange(mesh.Vertices[v].Length(), 99.99f, 100.01f);
            Assert.Equal(0f, mesh.Colors[v].B);
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_field_and_the_generator_gets_its_seed_back()
    {
        using var kit = new TestKit();
        // Draws the value that seed 77 gives first, then seeds again, so the same value must come
        // next unless the build uses up the outer sequence.
        SharedRandom.Seed = 77;
        var first = SharedRandom.Value;
        SharedRandom.Seed = 77;
        var a = NewField(f => f.StarfieldSeed = 5).starfieldMesh!.Vertices;
        Assert.Equal(first, SharedRandom.Value); // the outer sequence goes on where the build interrupted it
        var b = NewField(f => f.StarfieldSeed = 5).starfieldMesh!.Vertices;
        var c = NewField(f => f.StarfieldSeed = 6).starfieldMesh!.Vertices;
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        Assert.Equal(77, SharedRandom.Seed);
    }

    /// <summary>
    /// Twelve fields separated by spaces: HIP number, position x, y, z, magnitude, two text fields,
    /// red, green, blue, one more number and the luminosity. The second record has repeated and
    /// trailing spaces, which the reader must accept; its colour values of 1.7 and −0.2 lie outside
    /// 0 to 1.
    /// </summary>
    private const string Catalogue =
        "1 500 0 0 2.75 G2V G2Vab 1 0.93882 0.86902 1.231 0.908\n" +
        "2   0  250 0  6.5 K0III K0IIIab 1.7 -0.2 0.5 11 0.34  \n" +
        "3 0 0 -100 -1 A0V A0Vab 0.8 0.8 1 2 15\n";

    [Fact]
    public void Catalogue_stars_map_magnitude_to_size_and_lightness_and_the_farthest_to_the_radius()
    {
        using var kit = new TestKit();
        var field = NewField(f =>
        {
            f.StarfieldDistribution = Dorv_Starfield.Distribution.FromData;
            f.StarfieldStarData = new TextAsset(Catalogue);
            // One star more than there are records, so the fourth, starting at vertex 12, shows
            // what a star without data gets.
            f.StarfieldStarCount = 4;
        });
        var mesh = field.starfieldMesh!;
        // The farthest record, at 500, is put at radius 100, a factor of 0.2 for the whole
        // catalogue; the second therefore moves from 250 to 50.
        Assert.Equal(new Vector3(100, 0, 0), mesh.Vertices[0]);
        Assert.Equal(new Vector3(0, 50, 0), mesh.Vertices[4]);
        // Magnitudes run from 6.5 (t = 0) to −1 (t = 1), so t = (6.5 − 2.75) / 7.5 = 0.5. Neither
        // curve is linear: t of 0, 0.5 and 1 gives sizes 1, 1.5 and 3 and lightness 0, 0.75 and 1.
        Assert.Equal(new Vector2(1.5f, 0), mesh.Uv2[0]);           // magnitude 2.75: t = 0.5
        Assert.Equal(0.75f, MoxHelper.ToColorHSL(mesh.Colors[0]).l, 4);
        Assert.Equal(new Vector2(1f, 0), mesh.Uv2[4]);             // magnitude 6.5: the smallest, black
        Assert.Equal(0f, MoxHelper.ToColorHSL(mesh.Colors[4]).l, 4);
        Assert.Equal(new Vector2(3f, 0), mesh.Uv2[8]);             // magnitude −1: the largest, white
        Assert.Equal(1f, MoxHelper.ToColorHSL(mesh.Colors[8]).l, 4);
        Assert.Equal(new Color(0, 1, 1, 1), mesh.Colors[12]);     // past the records: cyan at the origin, radius 1
        Assert.Equal(Vector3.Zero, mesh.Vertices[12]);
        Assert.Equal(new Vector2(1f, 0), mesh.Uv2[12]);
        Assert.Contains("data stars used: 3", kit.Log.Texts);
    }

    [Theory]
    [InlineData(-4, 100f)]
    [InlineData(1, 50f)]
    public void The_start_index_picks_the_first_record_and_a_negative_one_counts_as_0(int start, float firstX)
    {
        using var kit = new TestKit();
        var field = NewField(f =>
        {
            f.StarfieldDistribution = Dorv_Starfield.Distribution.FromData;
            f.StarfieldStarData = new TextAsset(Catalogue);
            // Set on the field directly, so the −4 reaches the build as it is.
            f.starfieldDataStartIndex = start;
            f.StarfieldStarCount = 1;
        });
        // Starting at record 1 gives 250 · 0.2 = 50, not 100: the scale still comes from the
        // farthest record of the catalogue, even though that one is skipped.
        Assert.Equal(firstX, field.starfieldMesh!.Vertices[0].Length(), 3);
    }

    [Fact]
    public void The_reader_keeps_readable_lines_and_logs_one_line_per_bad_one()
    {
        using var kit = new TestKit();
        // Each bad line has one defect, so each log text can be tied to one cause; the first and
        // last lines are good, and the last also has repeated spaces.
        var text = string.Join('\n',
            "1 1 2 3 4 G2V G2Vab 1.7 -0.2 0.5 1 1",
            "2 1 2 3 4 G2V G2Vab 1 1 1 1",               // 11 fields
            "3 1 2 3 4 G2V G2Vab 1 1 1 1 1 1",           // 13 fields
            "4 abc 2 3 4 G2V G2Vab 1 1 1 1 1",
            "x 1 2 3 4 G2V G2Vab 1 1 1 1 1",
            "6 1 2 3 4 G2V G2Vab 1 1 1 1 lots",
            "",
            "7    1  2 3 4 G2V G2Vab 1 1 1 1 1");
        var records = Dorv_Starfield.ReadStarData(text);
        Assert.Equal(new[] { 1, 7 }, records.Select(r => r.HIPnumber));
        // The colour 1.7, −0.2, 0.5 is clamped to 1, 0, 0.5 with an alpha of 1.
        Assert.Equal(new Color(1, 0, 0.5f, 1), records[0].estimatedColor);
        Assert.Contains("Could not parse position.x: '4 abc 2 3 4 G2V G2Vab 1 1 1 1 1'", kit.Log.Texts);
        Assert.Contains("Could not parse HIP #: 'x 1 2 3 4 G2V G2Vab 1 1 1 1 1'", kit.Log.Texts);
        Assert.Contains("Could not parse luminosity: '6 1 2 3 4 G2V G2Vab 1 1 1 1 lots'", kit.Log.Texts);
        Assert.Equal(3, kit.Log.Count("without exactly 12 fields")); // 11, 13 and the empty line
        Assert.Contains("Imported 2 stars for starfield.", kit.Log.Texts);
        // A bad line is logged as information, not as a warning or an error.
        Assert.All(kit.Log.Lines, l => Assert.Equal(LogLevel.Info, l.Level));

        Assert.Empty(Dorv_Starfield.ReadStarData(""));
        Assert.Contains("Imported 0 stars for starfield.", kit.Log.Texts);
    }

    [Theory]
    [InlineData(Dorv_Starfield.Distribution.FromData, "Hidden/Dorv/Starfield/Mox_Starfield2")]
    [InlineData(Dorv_Starfield.Distribution.InCube, "Hidden/Dorv/Starfield/Variant")]
    public void The_technique_follows_the_distribution(Dorv_Starfield.Distribution distribution, string shader)
    {
        using var kit = new TestKit();
        var field = NewField(f => f.StarfieldDistribution = distribution);
        kit.Step();
        var material = field.GetStarfieldMaterial()!;
        Assert.Equal(shader, material.Shader.Name);
        Assert.False(material.Shader.IsFallback);
        // Queue 1001 goes with a field in the background; switching the background off moves it to
        // 3000, as the observer test shows.
        Assert.Equal(1001, material.RenderQueue);
        field.Brightness = 0.25f;
        // The new brightness reaches the material instance fetched earlier, one frame after the
        // setter.
        kit.Step();
        Assert.Equal(0.25f, material.GetFloat("brightness"));
    }

    [Fact]
    public void In_background_the_field_follows_the_observer_at_three_quarters_of_its_far_distance()
    {
        using var kit = new TestKit();
        var cam = new SceneObject("Cam").AddComponent<Camera>();
        cam.FarClipPlane = 10000f;
        cam.Transform.Position = new Vector3(5, 6, 7);
        var field = NewField(f => f.StarfieldObserver = cam);
        kit.Step();
        // Three quarters of 10000 is 7500, and the stars lie at radius 100, so the scale is 7500 /
        // 100 = 75.
        Assert.Equal(new Vector3(75), field.starfield!.Transform.LocalScale);
        Assert.Equal(new Vector3(5, 6, 7), field.starfield.Transform.Position);

        // The setter itself resets scale, position and render queue, with no frame in between; the
        // later camera move must then leave the field where it is.
        field.StarfieldInBackground = false;
        Assert.Equal(Vector3.One, field.starfield.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, field.starfield.Transform.LocalPosition);
        Assert.Equal(3000, field.GetStarfieldMaterial()!.RenderQueue);
        cam.Transform.Position = new Vector3(50, 0, 0);
        kit.Step();
        Assert.Equal(Vector3.Zero, field.starfield.Transform.LocalPosition);
    }

    [Fact]
    public void In_play_the_observer_is_the_camera_rigs()
    {
        using var kit = new TestKit();
        PlatformRig.Create(kit, PlatformManager.SDK.NonVR, PlatformManager.Hardware.Monitor);
        var rig = CameraRig.Build();
        kit.Step();
        var field = new SceneObject("Stars").AddComponent<Dorv_Starfield>();
        // This camera is assigned by hand, and the next frame must replace it with the rig's
        // standard camera.
        field.StarfieldObserver = new SceneObject("Other").AddComponent<Camera>();
        kit.Step();
        Assert.Same(rig.Standard, field.starfieldObserver);
    }

    [Fact]
    public void The_observer_comes_from_the_property_not_from_a_broadcaster()
    {
        using var kit = new TestKit();
        var field = NewField();
        // The field must not react to this message, so its observer stays null.
        field.SceneObject.BroadcastMessage("ListenObserver", new SceneObject("Other").AddComponent<Camera>(), false);
        Assert.Null(field.starfieldObserver);
    }

    /// <summary>
    /// The step is applied on all three axes, so the distance is step · √3: 0.0017 stays under the
    /// threshold of 0.002, and 0.017 exceeds it.
    /// </summary>
    [Theory]
    [InlineData(0.001f, false)]
    [InlineData(0.01f, true)]
    public void The_sky_sphere_follows_an_observer_that_moved_beyond_0_002(float step, bool moves)
    {
        using var kit = new TestKit();
        var cam = new SceneObject("Cam").AddComponent<Camera>();
        var sky = new SceneObject("Sky").AddComponent<Dorv_Skysphere>();
        sky.SkysphereObserver = cam;
        kit.Step();
        Assert.Equal(new Vector3(100), sky.skysphere!.Transform.LocalScale);
        Assert.Equal("Hidden/Dorv/Skysphere/VariantNoDetail", sky.skysphereMaterial!.Shader.Name);
        Assert.Equal(0f, sky.skysphereMaterial.GetFloat("skysphereBrightness"));
        cam.Transform.Position = new Vector3(step);
        kit.Step();
        Assert.Equal(moves ? new Vector3(step) : Vector3.Zero, sky.skysphere.Transform.Position);
    }
}
