/*
 * Steps a TextureResourceLoader frame by frame inside a TestKit and checks when orders become
 * ready, when dropped-off textures are unloaded and what cancelling changes. MakeLoader writes
 * small PNGs and points the global EnginePaths.AssetsRoot at them, so it has to run before an
 * order is placed. ReadyFrames then steps the kit and notes the frame at which each order is
 * ready. The expected frames rest on a load taking two frames, one to start it and one to collect
 * it. Unloads are observed by counting log messages.
 */
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Bodies.Planets;

[Collection(EngineRuntimeCollection.Name)]
public class TextureResourceLoaderTests
{
    /// <summary>
    /// Orders name a texture relative to Resources and without its extension: "A" is written to
    /// Resources/Planets/A.png and ordered as "Planets/A".
    /// </summary>
    private static TextureResourceLoader MakeLoader(TestKit kit, bool open, params string[] textures)
    {
        var folder = Path.Combine(kit.DataDir, "assets", "Resources", "Planets");
        Directory.CreateDirectory(folder);
        foreach (var name in textures) File.WriteAllBytes(Path.Combine(folder, name + ".png"), new Texture2D(2, 2).EncodeToPNG());
        EnginePaths.AssetsRoot = Path.Combine(kit.DataDir, "assets");
        var loader = new SceneObject("Loader").AddComponent<TextureResourceLoader>();
        loader.isOpenForBusiness = open;
        return loader;
    }

    /// <summary>Steps until every order is ready (picking nothing up); the frame at which each became ready.</summary>
    private static int[] ReadyFrames(TestKit kit, TextureResourceLoader loader, int[] orders, int maxFrames = 20)
    {
        // Zero means "not ready yet", which is why frames count from 1. An order still not ready
        // after maxFrames keeps its 0 and so fails the caller's comparison.
        var ready = new int[orders.Length];
        for (var frame = 1; frame <= maxFrames && ready.Contains(0); frame++)
        {
            kit.Step();
            for (var i = 0; i < orders.Length; i++)
                if (ready[i] == 0 && loader.IsOrderReadyForPickup(orders[i])) ready[i] = frame;
        }
        return ready;
    }

    [Fact]
    public void Orders_are_numbered_from_1_and_served_one_at_a_time_in_order()
    {
        using var kit = new TestKit();
        var loader = MakeLoader(kit, true, "A", "B", "C");
        var orders = new[] { loader.PlaceOrder("Planets/A"), loader.PlaceOrder("Planets/B"), loader.PlaceOrder("Planets/C") };
        Assert.Equal(new[] { 1, 2, 3 }, orders);
        Assert.False(loader.IsOrderReadyForPickup(1)); // queued
        kit.Step();
        Assert.False(loader.IsOrderReadyForPickup(1)); // loading
        // Each load starts in the frame after the one before was collected and is collected in the frame after that.
        Assert.Equal(new[] { 1, 3, 5 }, ReadyFrames(kit, loader, orders));

        var texture = loader.PickupOrder(1);
        Assert.IsType<Texture2D>(texture);
        // Pickup hands a texture over once. Afterwards its number behaves like 99, which was never
        // issued: not ready, and null when picked up.
        Assert.False(loader.IsOrderReadyForPickup(1));
        Assert.Null(loader.PickupOrder(1));
        Assert.Null(loader.PickupOrder(99));
    }

    [Fact]
    public void A_path_without_a_texture_becomes_ready_with_none()
    {
        using var kit = new TestKit();
        var loader = MakeLoader(kit, true);
        var order = loader.PlaceOrder("Planets/Missing");
        // A missing file takes the same two frames as a real load and then counts as ready, so a
        // caller polling for it does not wait forever.
        kit.Step(2);
        Assert.True(loader.IsOrderReadyForPickup(order));
        Assert.Null(loader.PickupOrder(order));
        Assert.Equal(1, kit.Log.Count("Planets/Missing"));
    }

    [Fact]
    public void A_closed_loader_holds_orders_but_still_unloads()
    {
        using var kit = new TestKit();
        var loader = MakeLoader(kit, false, "A");
        var order = loader.PlaceOrder("Planets/A");
        loader.DropOffTexture(new Texture2D(1, 1));
        loader.DropOffTexture(new Texture2D(1, 1));
        kit.Step(10);
        Assert.False(loader.IsOrderReadyForPickup(order));
        Assert.Equal(2, kit.Log.Count("texture resource unloaded"));

        // The held order is still queued, so reopening serves it in the usual two frames without
        // placing it again.
        loader.isOpenForBusiness = true;
        kit.Step(2);
        Assert.True(loader.IsOrderReadyForPickup(order));
    }

    [Fact]
    public void Unloading_waits_while_a_load_is_served_and_runs_one_per_idle_frame()
    {
        using var kit = new TestKit();
        var loader = MakeLoader(kit, true, "A");
        loader.PlaceOrder("Planets/A");
        loader.DropOffTexture(new Texture2D(1, 1));
        loader.DropOffTexture(new Texture2D(1, 1));
        kit.Step(2); // started, then collected: no unloading in either frame
        Assert.Equal(0, kit.Log.Count("texture resource unloaded"));
        kit.Step();
        Assert.Equal(1, kit.Log.Count("texture resource unloaded"));
        kit.Step(5);
        Assert.Equal(2, kit.Log.Count("texture resource unloaded"));
        // Five frames back is the count as it stood after the third step, so one unload message
        // must carry that frame number.
        Assert.Contains($"[{Time.FrameCount - 5}] texture resource unloaded", kit.Log.Texts);
    }

    [Theory]
    [InlineData(0, 0, 5)] // still queued: never loaded, so the order after it is served sooner (frame 6 otherwise)
    [InlineData(1, 1, 4)] // loading: what it brings is dropped off as it comes
    [InlineData(2, 1, 4)] // served, waiting for a pickup: dropped off at once
    public void A_cancelled_order_never_waits_for_a_pickup(int stepsBeforeCancelling, int unloads, int nextReadyFrame)
    {
        using var kit = new TestKit();
        var loader = MakeLoader(kit, true, "A", "B", "C");
        // Order numbers start at 1, so 0 can mean "no order ahead". With A ahead, the three orders
        // would be ready at frames 2, 4 and 6; cancelling the queued B makes C ready at 5, one
        // frame sooner.
        var first = stepsBeforeCancelling == 0 ? loader.PlaceOrder("Planets/A") : 0;
        var cancelled = loader.PlaceOrder("Planets/B");
        var next = loader.PlaceOrder("Planets/C");
        kit.Step(stepsBeforeCancelling);
        loader.CancelOrder(cancelled);

        var ready = ReadyFrames(kit, loader, new[] { next });
        // Unloading gives way to loading, so the cancelled texture may go only after the next
        // order is served; the extra frames leave room for that before the count.
        kit.Step(5);
        Assert.Equal(nextReadyFrame, stepsBeforeCancelling + ready[0]);
        Assert.False(loader.IsOrderReadyForPickup(cancelled));
        Assert.Null(loader.PickupOrder(cancelled));
        Assert.Equal(unloads, kit.Log.Count("texture resource unloaded"));
        if (first > 0) Assert.True(loader.IsOrderReadyForPickup(first));
    }
}
