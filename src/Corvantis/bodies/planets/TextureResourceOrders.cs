namespace Corvantis.Bodies.Planets;

/// <summary>
/// A component's orders with the texture resource loader: the load routine it runs, and the orders of routines the runner
/// stopped (their object was switched off) before they filled their slots. Those are picked up and dropped off once the
/// loader has served them, since the loader cannot cancel an order.
/// </summary>
internal sealed class TextureResourceOrders
{
    /// <summary>What one load routine holds: its pending order and the textures it picked up, until it fills the slots.</summary>
    internal sealed class Load
    {
        public Routine? routine;
        public int orderNumber = -1;
        public readonly Texture?[] pickedUp;
        public bool finished;

        public Load(int slots) => pickedUp = new Texture?[slots];
    }

    private Load? current;
    private List<int>? abandonedOrders;

    /// <summary>Whether a routine started earlier is still running.</summary>
    public bool Running => current is { routine.IsDone: false };

    /// <summary>A new load for a routine about to start, which becomes the current one.</summary>
    public Load Begin(int slots)
    {
        var load = new Load(slots);
        current = load;
        return load;
    }

    /// <summary>
    /// A routine that the runner stopped before it filled the slots: its picked-up textures go back to the loader, and its
    /// pending order is dropped off once the loader has served it.
    /// </summary>
    public void Reclaim()
    {
        if (current is { finished: false, routine.IsDone: true } stopped)
        {
            current = null;
            var loader = TextureResourceLoader.Instance;
            foreach (var t in stopped.pickedUp)
                if (t is not null) loader?.DropOffTexture(t);
            if (stopped.orderNumber > 0) (abandonedOrders ??= new List<int>()).Add(stopped.orderNumber);
        }
        if (abandonedOrders is not { Count: > 0 }) return;
        var l = TextureResourceLoader.Instance;
        if (!l.Exists()) return;
        for (var i = abandonedOrders.Count - 1; i >= 0; i--)
        {
            if (!l.IsOrderReadyForPickup(abandonedOrders[i])) continue;
            l.DropOffTexture(l.PickupOrder(abandonedOrders[i]));
            abandonedOrders.RemoveAt(i);
        }
    }
}
