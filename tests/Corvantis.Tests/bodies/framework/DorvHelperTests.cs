/*
 * Pins the results of the static helper classes for remapping, cube mapping, colours, ray and
 * shadow geometry, random seeds, time, meshes and lists, mostly with small hand-worked numbers.
 * The pure functions are called directly. Tests that touch scene objects, the clock, the log or
 * the shared random sequence first create a TestKit, hold it until the test ends, and step it
 * where frames must pass. Several tests make calls in an order that matters, because the seed
 * scopes, the cached search and the list growth all keep state from one call to the next.
 */
using System.Numerics;
using Corvantis.Engine.Testing;
using Mode = Corvantis.Bodies.Framework.Dorv_Helper.ChannelBlendMode;

namespace Corvantis.Tests.Bodies.Framework;

/// <summary>
/// SharedRandom and Time hold static state that these tests change. xUnit does not run tests of one
/// collection in parallel, so membership keeps classes that share this state from disturbing each
/// other.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public class DorvHelperTests
{
    /// <summary>
    /// 5 lies halfway along 0..10, so it lands halfway along 100..200, at 150. The values -5 and 50
    /// would extrapolate to 50 and 600 without the clamp; they stop at 100 and 200.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 5f, 100f, 200f, 150f)]
    [InlineData(3f, 3f, 7f, 100f, 200f, 200f)] // equal old bounds: newMax
    [InlineData(0f, 10f, -5f, 100f, 200f, 100f)]
    [InlineData(0f, 10f, 50f, 100f, 200f, 200f)]
    public void RemapClamped_maps_and_clamps(float oldMin, float oldMax, float v, float newMin, float newMax, float expected) =>
        Assert.Equal(expected, Dorv_Helper.RemapClamped(oldMin, oldMax, v, newMin, newMax), 4);

    /// <summary>
    /// The largest absolute component picks the axis and its sign picks the face: (0, -1, -2) gives
    /// NegativeZ. On a tie X goes before Y and Y before Z, and the zero vector falls to PositiveX,
    /// so every row has one definite answer.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, CubeFace.PositiveX)]
    [InlineData(0f, 1f, 1f, CubeFace.PositiveY)]
    [InlineData(0f, -1f, -2f, CubeFace.NegativeZ)]
    [InlineData(0f, 0f, 0f, CubeFace.PositiveX)]
    [InlineData(-3f, 1f, 2f, CubeFace.NegativeX)]
    [InlineData(0f, -2f, 1f, CubeFace.NegativeY)]
    public void CubeFace_picks_the_dominant_axis_with_fixed_ties(float x, float y, float z, CubeFace expected) =>
        Assert.Equal(expected, Dorv_Helper.CubeFace(new Vector3(x, y, z)));

    /// <summary>
    /// Each coordinate is divided by the depth along the face axis, then mapped from -1..1 to 0..1.
    /// For PositiveX, (2, 1, 0) gives v = 1 / 2 * 0.5 + 0.5 = 0.75. NegativeZ mirrors x, so 0.5
    /// becomes 0.25, and invert flips both axes, taking (1, 1) to (0, 0).
    /// </summary>
    [Theory]
    [InlineData(CubeFace.PositiveZ, 0f, 0f, 1f, false, false, 0.5f, 0.5f)]
    [InlineData(CubeFace.PositiveZ, 1f, 1f, 1f, false, false, 1f, 1f)]
    [InlineData(CubeFace.PositiveZ, 1f, 1f, 1f, true, false, 0f, 0f)]
    [InlineData(CubeFace.PositiveZ, 1f, 0f, -1f, false, false, 1f, 0.5f)] // behind the face: not projected
    [InlineData(CubeFace.PositiveX, 2f, 1f, 0f, false, false, 0.5f, 0.75f)]
    [InlineData(CubeFace.NegativeZ, 0.5f, 0f, -1f, false, false, 0.25f, 0.5f)]
    [InlineData(CubeFace.PositiveY, 0.5f, 1f, 0f, false, true, 0.5f, 0.25f)]
    public void CubeUV_turns_projects_and_scales(CubeFace face, float x, float y, float z, bool invert, bool fixY, float u, float v)
    {
        var uv = Dorv_Helper.CubeUV(face, new Vector3(x, y, z), invert, fixY);
        Assert.Equal(u, uv.X, 5);
        Assert.Equal(v, uv.Y, 5);
    }

    /// <summary>
    /// The second argument is the margin, here one texel of a 256-texel edge: 0 moves up to 1/256,
    /// 1 moves down to 255/256, and a value between them passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f / 256f)]
    [InlineData(1f, 255f / 256f)]
    [InlineData(0.5f, 0.5f)]
    public void ClampUV_keeps_a_texel_off_the_edges(float uv, float expected) => Assert.Equal(expected, Dorv_Helper.ClampUV(uv, 1f / 256f), 6);

    /// <summary>The standard Difference and Subtract (on 0..1 channels the listed sums gave nonsense: Subtract was always 0).</summary>
    [Theory]
    [InlineData(Mode.Multiply, 0.5f, 0.5f, 0.25f)]
    [InlineData(Mode.Difference, 0.2f, 0.5f, 0.3f)]
    [InlineData(Mode.Subtract, 0.5f, 0.2f, 0.3f)]
    [InlineData(Mode.Subtract, 0.2f, 0.5f, 0f)]
    [InlineData(Mode.Screen, 0.5f, 0.5f, 0.75f)]
    [InlineData(Mode.LinearDodge, 0.7f, 0.6f, 1f)]
    [InlineData(Mode.Darken, 0.7f, 0.6f, 0.6f)]
    [InlineData(Mode.Lighten, 0.7f, 0.6f, 0.7f)]
    [InlineData(Mode.Overlay, 0.7f, 0.6f, 0.6f)] // modes without a rule give b
    public void BlendChannel_modes(Mode mode, float a, float b, float expected) => Assert.Equal(expected, Dorv_Helper.BlendChannel(a, b, mode), 5);

    [Fact]
    public void BlendRGB_keeps_the_first_alpha_and_PreventZeroRGB_lifts_black()
    {
        // Multiply works per channel: 0.5 * 0.5 = 0.25, 1 * 0.5 = 0.5 and 0 * 1 = 0. Alpha stays
        // outside the blend, so the first colour's 0.3 is expected in the result.
        var c = Dorv_Helper.BlendRGB(new Color(0.5f, 1f, 0f, 0.3f), new Color(0.5f, 0.5f, 1f, 1f), Mode.Multiply);
        Assert.Equal(new Vector4(0.25f, 0.5f, 0f, 0.3f), (Vector4)c);
        Assert.Equal(new Vector4(0.01f, 0.01f, 0.01f, 1f), (Vector4)Dorv_Helper.PreventZeroRGB(Color.Black));
    }

    [Fact]
    public void SmoothStep_and_AlphaBlend_of_colours()
    {
        // The blend factor is clamped first, so -1 and 2 return the end colours exactly. At 0.5
        // the smooth curve gives 3 * 0.25 - 2 * 0.125 = 0.5, the same as a straight mix.
        Assert.Equal(Color.Red, Dorv_Helper.SmoothStep(Color.Red, Color.Blue, -1f));
        Assert.Equal(Color.Blue, Dorv_Helper.SmoothStep(Color.Red, Color.Blue, 2f));
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 1f), Dorv_Helper.SmoothStep(Color.Red, Color.Blue, 0.5f));
        // The second colour is laid over the first by its own alpha: 0 leaves red, 1 replaces it,
        // and 0.5 takes half of each while the result stays opaque.
        Assert.Equal(Color.Red, Dorv_Helper.AlphaBlend(Color.Red, new Color(0f, 0f, 1f, 0f)));
        Assert.Equal(new Color(0f, 0f, 1f, 1f), Dorv_Helper.AlphaBlend(Color.Red, new Color(0f, 0f, 1f, 1f)));
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 1f), Dorv_Helper.AlphaBlend(Color.Red, new Color(0f, 0f, 1f, 0.5f)));
    }

    /// <summary>
    /// Longitude gives u: +Z is the middle at 0.5, +X a quarter turn lower at 0.25, and -Z the
    /// seam, which must come out as 0. Height gives v, from 0 at -Y to 1 at +Y. Straight up and
    /// down have no longitude, and u is then 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0.5f, 0.5f)]
    [InlineData(1f, 0f, 0f, 0.25f, 0.5f)]
    [InlineData(0f, 1f, 0f, 0.5f, 1f)]
    [InlineData(0f, 0f, -1f, 0f, 0.5f)] // never 1
    [InlineData(0f, -1f, 0f, 0.5f, 0f)]
    [InlineData(0f, 0f, 0f, 0.5f, 0.5f)] // no direction: the equator, not NaN
    public void CartesianToPolarUV_gives_equirectangular_coordinates(float x, float y, float z, float u, float v)
    {
        var uv = Dorv_Helper.CartesianToPolarUV(new Vector3(x, y, z));
        Assert.Equal(u, uv.X, 5);
        Assert.Equal(v, uv.Y, 5);
    }

    [Fact]
    public void Ray_and_sphere_tests_report_where_the_line_enters()
    {
        var centre = Vector3.Zero;
        // The line meets the unit sphere first at z = -1, which is 4 ahead of z = -5. A accepts
        // only an entry point ahead of the origin and B only one behind it, so B reports false and
        // 0 for the same ray.
        Assert.True(Dorv_Helper.IntersectRayToSphereA(new Vector3(0, 0, -5), Vector3.UnitZ, centre, 1f, out var ahead));
        Assert.Equal(4f, ahead, 5);
        Assert.False(Dorv_Helper.IntersectRayToSphereB(new Vector3(0, 0, -5), Vector3.UnitZ, centre, 1f, out var none));
        Assert.Equal(0f, none);

        // From inside: the entry point is behind the origin.
        Assert.False(Dorv_Helper.IntersectRayToSphereA(new Vector3(0, 0, 0.5f), Vector3.UnitZ, centre, 1f, out var a));
        // The entry at z = -1 lies 1.5 behind z = 0.5, and B returns that distance as a positive
        // number.
        Assert.True(Dorv_Helper.IntersectRayToSphereB(new Vector3(0, 0, 0.5f), Vector3.UnitZ, centre, 1f, out var back));
        Assert.Equal((0f, 1.5f), (a, back));

        // A miss: both false, distance 0.
        Assert.False(Dorv_Helper.IntersectRayToSphereA(new Vector3(0, 3, -5), Vector3.UnitZ, centre, 1f, out var m1));
        Assert.False(Dorv_Helper.IntersectRayToSphereB(new Vector3(0, 3, -5), Vector3.UnitZ, centre, 1f, out var m2));
        Assert.Equal((0f, 0f), (m1, m2));
    }

    [Fact]
    public void Nested_random_seed_scopes_restore_the_outer_seed_and_sequence()
    {
        using var kit = new TestKit();
        SharedRandom.Seed = 11;
        var before = SharedRandom.Value;
        // Read after the draw above, so this is the exact point at which the outer sequence must
        // resume once both scopes have ended.
        var expectedNext = SharedRandom.State;

        Dorv_Helper.BeginRandomSeed(5);
        var seeded = SharedRandom.Value;
        Dorv_Helper.BeginRandomSeed(7);
        // Scopes close innermost first. Each end returns the seed of the scope it closes, 7 and
        // then 5, and puts the enclosing seed back.
        Assert.Equal(7, Dorv_Helper.EndRandomSeed());
        Assert.Equal(5, SharedRandom.Seed);
        Assert.Equal(5, Dorv_Helper.EndRandomSeed());
        Assert.Equal(11, SharedRandom.Seed);
        Assert.Equal(expectedNext, SharedRandom.State); // the outer sequence goes on where it stopped, not from its start
        Assert.NotEqual(before, SharedRandom.Value);

        Dorv_Helper.BeginRandomSeed(5);
        Assert.Equal(seeded, SharedRandom.Value); // reproducible from the seed
        Dorv_Helper.EndRandomSeed();

        // An end without a begin is logged and changes nothing.
        Assert.Equal(11, Dorv_Helper.EndRandomSeed());
        // The unmatched end above still returned the current seed, 11, so a caller gets a usable
        // value along with the logged error.
        Assert.Contains("[Dorv] EndRandomSeed without a matching BeginRandomSeed", kit.Log.Errors);
    }

    [Theory]
    [InlineData(1f, 0, 1f / 60f)]   // app clock delta ÷ time scale (the engine's frame time without an app clock)
    [InlineData(0f, 30, 1f / 30f)]  // paused: one capture frame
    [InlineData(0f, 0, 0f)]         // paused without a capture rate: 0, not infinity
    public void DeltaTime_undoes_the_time_scale(float timeScale, int captureRate, float expected)
    {
        using var kit = new TestKit();
        kit.Step();
        // The scale and capture rate are set between two steps, so the second step is the one that
        // runs under them.
        Time.TimeScale = timeScale;
        Time.CaptureFramerate = captureRate;
        kit.Step();
        // At scale 0 a product would be 0 whatever the helper returned, so the paused rows compare
        // DeltaTime itself. The running row multiplies the scale back in to recover the 1/60 s
        // frame.
        Assert.Equal(expected, timeScale == 0f ? Dorv_Helper.DeltaTime : Dorv_Helper.DeltaTime * timeScale, 5);
    }

    [Fact]
    public void Small_maths()
    {
        // The argument is a period in seconds: 360 / 10 = 36 degrees per second. A negative period
        // turns the other way, and 0 means no rotation instead of a division by zero.
        Assert.Equal((0f, 36f, -36f), (Dorv_Helper.DegreesPerSecond(0f), Dorv_Helper.DegreesPerSecond(10f), Dorv_Helper.DegreesPerSecond(-10f)));
        Assert.Equal((0f, -0.6283f), (Dorv_Helper.RadiansPerSecond(0f), MathF.Round(Dorv_Helper.RadiansPerSecond(-10f), 4)));
        // Taken per component, with a 0 component staying 0 where a plain division would give
        // infinity.
        Assert.Equal(new Vector3(0.5f, 0f, -0.25f), Dorv_Helper.Reciprocal(new Vector3(2f, 0f, -4f)));
        // The bounds are passed as 10 and then 0, so this shows that Clamp accepts them in
        // descending order.
        Assert.Equal((5f, 0f, 10f), (Dorv_Helper.Clamp(5f, 10f, 0f), Dorv_Helper.Clamp(-1f, 10f, 0f), Dorv_Helper.Clamp(12f, 10f, 0f)));
        // The tolerance is inclusive: a distance of exactly 0.5 still matches, while 0.5001 does
        // not.
        Assert.True(Dorv_Helper.Approximately(new Vector3(1f, 0f, 0f), new Vector3(1.5f, 0f, 0f), 0.5f));
        Assert.False(Dorv_Helper.Approximately(new Vector3(1f, 0f, 0f), new Vector3(1.5001f, 0f, 0f), 0.5f));
        Assert.Equal(1f, Dorv_Helper.PolygonOuterBoundScale(0f), 5);
        // The scale is 1 / cos(angle / 2), so an angle of 1 radian uses cos(0.5) and gives about
        // 1.14.
        Assert.Equal(1f / MathF.Cos(0.5f), Dorv_Helper.PolygonOuterBoundScale(1f), 5);

        // The size holds half-axes, 2 along x and 1 along y. A point is inside when (x/2)² +
        // (y/1)² is below 1: (1.5, 0.5) gives 0.8125, (1.8, 0.5) gives 1.06, and (0, 1) lies on
        // the edge and counts as outside.
        var size = new Vector2(2f, 1f);
        Assert.False(Dorv_Helper.PointInsideEllipse(size, new Vector3(0f, 1f, 0f)));
        Assert.True(Dorv_Helper.PointInsideEllipse(size, new Vector3(0f, 0.99f, 0f)));
        Assert.True(Dorv_Helper.PointInsideEllipse(size, new Vector3(1.5f, 0.5f, 0f)));
        Assert.False(Dorv_Helper.PointInsideEllipse(size, new Vector3(1.8f, 0.5f, 0f)));
        Assert.Equal((0f, 1f), (Dorv_Helper.DistanceToEllipse(size, new Vector3(0f, 1f, 0f)), Dorv_Helper.DistanceToEllipse(size, new Vector3(3f, 0f, 0f))));

        // Observer inside the surface: no horizon.
        Dorv_Helper.CalculateHorizonAtmosphereDepth(1f, 2f, 0.5f, out var surface, out var atmosphere);
        Assert.Equal(1f, surface, 5);
        // √3 is √(2² - 1²), taken from the first two arguments.
        Assert.Equal(MathF.Sqrt(3f), atmosphere, 5);
    }

    [Fact]
    public void CombineMeshes_appends_streams_and_shifts_indices()
    {
        using var kit = new TestKit();
        // Four vertices here mean that the indices of the next real mesh must move up by 4,
        // turning 0, 1, 2 into 4, 5, 6. The entry with a null mesh between them adds neither
        // vertices nor offset.
        var four = new Mesh { Vertices = new Vector3[4], Triangles = new[] { 0, 1, 2, 0, 2, 3 } };
        var three = new Mesh { Vertices = new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ }, Triangles = new[] { 0, 1, 2 } };
        var combined = Dorv_MeshHelper.CombineMeshes(new[]
        {
            new CombineInstance(four, Matrix4x4.CreateTranslation(9, 9, 9)),
            new CombineInstance(null!, Matrix4x4.Identity),
            new CombineInstance(three, Matrix4x4.Identity),
        }, "Combined");
        Assert.Equal("Combined", combined.Name);
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3, 4, 5, 6 }, combined.Triangles);
        Assert.Equal(Vector3.UnitX, combined.Vertices[4]); // placements are not applied
        // This vertex came in with a translation of (9, 9, 9), so a zero here proves the matrix
        // was left out.
        Assert.Equal(Vector3.Zero, combined.Vertices[0]);
    }

    [Fact]
    public void Object_helpers_tolerate_missing_objects()
    {
        using var kit = new TestKit();
        var list = new List<SceneObject?> { new("a"), new("b"), new("c") };
        Dorv_Helper.DestroySceneObjects(list);
        // The entries are cleared but the list keeps its length, so indices held elsewhere stay in
        // range.
        Assert.Equal(new SceneObject?[] { null, null, null }, list);
        var meshes = new Mesh?[] { new(), new(), new() };
        // The null result lets a caller clear its own array variable in the same statement, while
        // the array passed in keeps its length and holds nulls.
        Assert.Null(Dorv_Helper.DestroyObjects(meshes));
        Assert.Equal(3, meshes.Length);
        Assert.All(meshes, Assert.Null);

        var a = new SceneObject("x");
        // Two missing arrays count as different, so null never passes as "unchanged". Two separate
        // arrays with the same elements do not differ.
        Assert.True(Dorv_Helper.ArraysDiffer<SceneObject>(null, null));
        Assert.False(Dorv_Helper.ArraysDiffer(new[] { a }, new[] { a }));
        Assert.Null(Dorv_Helper.BestListItem(new List<string>(), static (_, _) => true));
        // A single item is returned even though the comparison says false, and an empty list gives
        // null.
        Assert.Equal("only", Dorv_Helper.BestListItem(new List<string> { "only" }, static (_, _) => false));
        Assert.Equal(Vector3.Zero, Dorv_Helper.GetPosition((SceneObject?)null));

        var parent = new SceneObject("Parent");
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var child = Dorv_Helper.CreateSceneObject("Surface", parent);
        // The local scale is one under a parent scaled by 2, so the child takes on the parent's
        // scale instead of keeping its world size.
        Assert.Equal((parent.Transform, Vector3.One, Vector3.Zero), (child.Transform.Parent, child.Transform.LocalScale, child.Transform.LocalPosition));
    }

    [Fact]
    public void CreateMaterial_logs_a_missing_shader_and_still_returns_a_material()
    {
        using var kit = new TestKit();
        var m = Dorv_Helper.CreateMaterial("Hidden/Dorv/Nothing/Variant", 2500);
        Assert.Equal(2500, m.RenderQueue);
        Assert.Contains("Failed to find the 'Hidden/Dorv/Nothing/Variant' shader", kit.Log.Errors);
        // The cast selects the overload that copies a material; a bare null would not say which
        // one is meant.
        Assert.Null(Dorv_Helper.CreateMaterial((Material?)null));
    }

    [Fact]
    public void Circle_shadow_scales_by_the_ring_tilt_and_edge_on_casts_no_shadow()
    {
        var light = new Vector3(0f, 100f, 0f);
        // Normal along the light: a circular shadow (x and y scaled alike).
        var face = Dorv_Helper.CalculateCircleShadowMatrix(2f, Vector3.Zero, Vector3.UnitY, light, Vector3.Zero, 1f);
        var p = Vector3.Transform(new Vector3(2f, 0f, 0f), face);
        var q = Vector3.Transform(new Vector3(0f, 0f, 2f), face);
        // Both points lie on the rim at radius 2, along x and along z, and land at length 1: the
        // matrix divides by the radius, so the rim becomes the unit circle.
        Assert.Equal(1f, new Vector2(p.X, p.Y).Length(), 4);
        Assert.Equal(1f, new Vector2(q.X, q.Y).Length(), 4);

        // Edge-on: no inverse; every point lands far outside the shadow instead of NaN.
        var edge = Dorv_Helper.CalculateCircleShadowMatrix(2f, Vector3.Zero, Vector3.UnitX, light, Vector3.Zero, 1f);
        var far = Vector3.Transform(Vector3.Zero, edge);
        Assert.True(float.IsFinite(far.X) && far.Length() > 1000f);

        var sphere = Dorv_Helper.CalculateSphereShadowMatrix(2f, new Vector3(5f, 0f, 0f), new Vector3(5f, 100f, 0f), Vector3.Zero, 1f);
        Assert.Equal(Vector3.Zero, Vector3.Transform(new Vector3(5f, 0f, 0f), sphere));
        // One unit toward the light stays 1 in z although the radius is 2, so depth is not divided
        // by the radius.
        Assert.Equal(1f, Vector3.Transform(new Vector3(5f, 1f, 0f), sphere).Z, 4); // +z toward the light
    }

    [Fact]
    public void CachedFind_searches_at_most_once_per_interval()
    {
        using var kit = new TestKit();
        new SceneObject("A").AddComponent<Dorv_LayerBroadcaster>();
        kit.Step();
        var first = Dorv_CachedFind<Dorv_LayerBroadcaster>.All(1f);
        new SceneObject("B").AddComponent<Dorv_LayerBroadcaster>();
        // Ten default frames are about 0.17 s, well within the 1 s interval, so the same array
        // comes back and B is not seen yet.
        kit.Step(10);
        Assert.Same(first, Dorv_CachedFind<Dorv_LayerBroadcaster>.All(1f));
        kit.StepSeconds(1f);
        Assert.Equal(2, Dorv_CachedFind<Dorv_LayerBroadcaster>.All(1f).Length);
        // Results are kept per component type, and a type with no instances gives an empty array,
        // not null.
        Assert.Empty(Dorv_CachedFind<Dorv_ObserverBroadcaster>.All(1f));
    }

    [Fact]
    public void ArrayHelper_index_grows_lists_on_request()
    {
        List<List<int>>? list = null;
        // The first call only creates the list, with room for index 3 but no entries. The
        // identical second call below finds a list and fills it with nulls up to a count of 4.
        Assert.Null(Dorv_ArrayHelper.Index(ref list, 3, true));
        Assert.Equal((0, 4), (list!.Count, list.Capacity));
        Assert.Null(Dorv_ArrayHelper.Index(ref list, 3, true));
        Assert.Equal(4, list!.Count);
        // The last argument asks for a missing element to be created; it must also be stored in
        // its slot, not just returned.
        var made = Dorv_ArrayHelper.Index(ref list, 1, false, true);
        Assert.Same(made, list![1]);

        int[]? array = { 1, 2, 3 };
        // The second argument is an index, so the value 2 goes. An array cannot shrink in place,
        // which is why it is passed by ref.
        Assert.True(Dorv_ArrayHelper.Remove(ref array, 1));
        Assert.Equal(new[] { 1, 3 }, array);
        // Index 3 is out of range for the two remaining elements, and the answer is false, not an
        // exception.
        Assert.False(Dorv_ArrayHelper.CheckSet(array, 3, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => Dorv_ArrayHelper.Resize(ref array, -1, false));
        // The rejected size left the array as it was.
        Assert.Equal(new[] { 1, 3 }, array);
        var items = new List<int> { 1, 2, 3, 2 };
        // Only the first match is removed; the later 2 stays.
        Assert.True(Dorv_ArrayHelper.Remove(items, static x => x == 2));
        Assert.Equal(new[] { 1, 3, 2 }, items);
    }
}
