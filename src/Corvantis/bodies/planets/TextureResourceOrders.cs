namespace Corvantis.Bodies.Planets;

/// <summary>
/// A component's orders with the texture resource loader: the load routine it runs, and what a routine the runner stopped
/// (its object was switched off) before it filled its slots leaves behind: its picked-up textures go back to the loader and
/// its pending order is cancelled there.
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
    /// A routine that the runner stopped before it filled the slots: its picked-up textures go back to the loader and its
    /// pending order is cancelled, so nothing it asked for stays decoded while the component is off.
    /// </summary>
    public void Reclaim()
    {
        if (current is not { finished: false, routine.IsDone: true } stopped) return;
        current = null;
        var loader = TextureResourceLoader.Instance;
        if (!loader.Exists()) return;
        foreach (var t in stopped.pickedUp)
            if (t is not null) loader.DropOffTexture(t);
        if (stopped.orderNumber > 0) loader.CancelOrder(stopped.orderNumber);
    }
}
