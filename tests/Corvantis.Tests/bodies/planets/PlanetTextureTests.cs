/*
 * Checks how a planet fetches textures named by resource paths: it orders them from a loader one
 * at a time, picks each up when ready, and shows them together after the last. PlanetRig.Loader
 * sets up the loader before the planet exists, since the first order is placed while the planet is
 * being enabled. The tests then step frames and read the log, the texture slots and the loader's
 * orders. They also cover giving textures back on disabling, a routine that is interrupted, and
 * image files that cannot be read.
 */
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Bodies.Planets;

[Collection(EngineRuntimeCollection.Name)]
public class PlanetTextureTests
{
    private static Dorv_Planet Planet(TestKit kit, Action<Dorv_Planet> paths, bool active = true)
    {
        // The paths are set by a callback run within Make, because the day texture's request is
        // already logged when Make returns; paths set afterwards would miss that first order.
        var p = PlanetRig.Make("Planet", paths, active);
        p.SceneSurfaceMesh = new Mesh();
        return p;
    }

    /// <summary>
    /// Keeps the log's order, so a test can address a message by its index.
    /// </summary>
    private static string[] Lines(TestKit kit) => kit.Log.Texts.Where(t => t.Contains("texture", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void Day_then_detail_are_ordered_one_at_a_time_and_appear_one_frame_after_the_last_pick_up()
    {
        using var kit = new TestKit();
        PlanetRig.Loader(kit, true, "Day", "Detail");
        // Read before the planet is made, so the expected log lines can be written as offsets from
        // the frame of the first order.
        var f = Time.FrameCount;
        var p = Planet(kit, p =>
        {
            p.dayTextureResourcePath = "Planets/Day";
            p.detailTextureResourcePath = "Planets/Detail";
        });
        // The first order is placed while enabling; the loader serves it over two frames.
        Assert.Equal(new[] { $"[{f}] requesting day texture 'Planets/Day'..." }, Lines(kit));
        // Day is ordered in frame f and picked up in f + 2, and the detail order goes out in that
        // same frame.
        kit.Step(2);
        Assert.Equal($"[{f + 2}] day texture retrieved", Lines(kit)[1]);
        Assert.Equal($"[{f + 2}] requesting detail texture 'Planets/Detail'...", Lines(kit)[2]);
        Assert.False(p.surfaceDayTexture.IsSet); // nothing shown before the last pick-up
        kit.Step(2);
        Assert.Equal($"[{f + 4}] detail texture retrieved", Lines(kit)[3]);
        Assert.Null(p.surfaceDetailTexture);
        // Detail came in at f + 4, and f + 5 is the frame in which both textures are put in place
        // and the technique is chosen again.
        kit.Step();
        Assert.True(p.surfaceDayTexture.IsSet);
        Assert.NotNull(p.surfaceDetailTexture);
        Assert.Equal("VariantDetail", p.surfaceTechnique);
        Assert.Same(p.surfaceDayTexture.GetTexture(), p.surfaceMaterials![0]!.GetTexture("dayTexture"));
        // Two requests and two retrievals: the frame that shows the textures logs nothing more.
        Assert.Equal(4, Lines(kit).Length);
    }

    [Fact]
    public void Without_paths_nothing_is_logged_and_the_routine_ends_with_a_technique_check()
    {
        using var kit = new TestKit();
        PlanetRig.Loader(kit, true);
        var p = Planet(kit, _ => { });
        // The check belongs to the routine and runs in the first frame after enabling, so there is
        // no technique name yet.
        Assert.Null(p.surfaceTechnique);
        kit.Step();
        Assert.Equal("Variant", p.surfaceTechnique);
        Assert.Empty(Lines(kit));
    }

    [Fact]
    public void Disabling_returns_only_what_came_from_paths_and_enabling_orders_it_again()
    {
        using var kit = new TestKit();
        var loader = PlanetRig.Loader(kit, true, "Day");
        var night = PlanetRig.Texture("Night");
        var p = Planet(kit, p =>
        {
            p.dayTextureResourcePath = "Planets/Day";
            // Set by hand and without a path, so it is not the planet's to give back.
            p.surfaceNightTexture.SetTexture(night);
        });
        // Two frames for the order and one to put the texture in place.
        kit.Step(3);
        Assert.True(p.surfaceDayTexture.IsSet);

        p.Enabled = false;
        Assert.False(p.surfaceDayTexture.IsSet);
        Assert.Same(night, p.surfaceNightTexture.GetTexture());
        kit.Step();
        Assert.Contains(kit.Log.Texts, t => t.EndsWith("] texture resource unloaded", StringComparison.Ordinal));

        p.Enabled = true;
        // One request from each enabling; the second is logged at once, with no frame in between.
        Assert.Equal(2, kit.Log.Count("requesting day texture"));
        kit.Step(3);
        Assert.True(p.surfaceDayTexture.IsSet);
        Assert.False(loader.IsOrderReadyForPickup(2)); // picked up: the second order
    }

    [Fact]
    public void A_closed_loader_loads_and_returns_nothing()
    {
        using var kit = new TestKit();
        PlanetRig.Loader(kit, false, "Day");
        var day = PlanetRig.Texture("Day");
        var p = Planet(kit, p => p.dayTextureResourcePath = "Planets/Day");
        kit.Step(3);
        Assert.Empty(Lines(kit));
        // Put in a slot that also has a path, which an open loader would have emptied on
        // disabling. With the loader closed it must stay.
        p.surfaceDayTexture.SetTexture(day);
        p.Enabled = false;
        Assert.Same(day, p.surfaceDayTexture.GetTexture());
    }

    [Fact]
    public void Enabled_again_while_loading_the_running_routine_finishes_and_no_second_one_starts()
    {
        using var kit = new TestKit();
        PlanetRig.Loader(kit, true, "Day");
        var p = Planet(kit, p => p.dayTextureResourcePath = "Planets/Day");
        // No frame passes between off and on, so the first routine is still waiting for its order.
        // A second routine would show up as a second request in the counts below.
        p.Enabled = false;
        p.Enabled = true;
        kit.Step(4);
        Assert.Equal(1, kit.Log.Count("requesting day texture"));
        Assert.Equal(1, kit.Log.Count("day texture retrieved"));
        Assert.True(p.surfaceDayTexture.IsSet);
    }

    [Fact]
    public void A_routine_stopped_with_its_object_returns_its_textures_and_its_pending_order()
    {
        using var kit = new TestKit();
        var loader = PlanetRig.Loader(kit, true, "Day", "Night");
        var p = Planet(kit, p =>
        {
            p.dayTextureResourcePath = "Planets/Day";
            p.nightTextureResourcePath = "Planets/Night";
        });
        kit.Step(2); // day picked up, night (order 2) ordered
        // Unlike Enabled = false, switching the object off ends the routine midway, with one
        // texture held and one order open.
        p.SceneObject.SetActive(false); // the runner stops the routine
        kit.Step(3);
        // While the planet is off, its day texture has gone back and its night order was cancelled before it loaded.
        Assert.Equal(1, kit.Log.Count("texture resource unloaded"));
        // Three frames have passed and an order takes two, so without the cancelling it would be
        // ready by now.
        Assert.False(loader.IsOrderReadyForPickup(2));
        p.SceneObject.SetActive(true);
        // Both textures need 2 + 2 frames and one more to appear, so 8 leaves room to spare.
        kit.Step(8);
        // The new routine loaded both again; the cancelled order never came.
        Assert.False(loader.IsOrderReadyForPickup(2));
        Assert.Equal(1, kit.Log.Count("texture resource unloaded"));
        Assert.Equal(2, kit.Log.Count("requesting day texture"));
        Assert.True(p.surfaceDayTexture.IsSet && p.surfaceNightTexture.IsSet);
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("not an image")]
    [InlineData("huge size")]
    public void A_broken_texture_file_is_named_once_and_the_planet_draws_with_the_fallback(string fault)
    {
        using var kit = new TestKit();
        PlanetRig.Loader(kit, true, "Day");
        var file = Path.Combine(kit.DataDir, "assets", "Resources", "Planets", "Day.png");
        var png = File.ReadAllBytes(file);
        var bytes = fault switch
        {
            "truncated" => png[..(png.Length / 2)],
            "not an image" => "no picture here"u8.ToArray(),
            _ => Huge(png),
        };
        // Written before the planet is made, since enabling it already orders the file.
        File.WriteAllBytes(file, bytes);
        var p = Planet(kit, p => p.dayTextureResourcePath = "Planets/Day");
        kit.Step(4);
        // Four frames run, so a message repeated on each frame would fail the single match.
        Assert.Single(kit.Log.Texts, t => t.Contains("Day.png", StringComparison.Ordinal));
        Assert.True(p.surfaceDayTexture.GetTexture2D()!.IsFallback);
        Assert.True(p.surface!.Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!.Enabled);
    }

    // The header claims 60000 × 60000 pixels that the data does not hold.
    private static byte[] Huge(byte[] png)
    {
        var b = (byte[])png.Clone();
        // A PNG holds its width in bytes 16 to 19 and its height in 20 to 23, highest byte first:
        // 0xEA60 is 234 * 256 + 96 = 60000.
        b[16] = 0; b[17] = 0; b[18] = 0xEA; b[19] = 0x60;
        b[20] = 0; b[21] = 0; b[22] = 0xEA; b[23] = 0x60;
        return b;
    }
}
