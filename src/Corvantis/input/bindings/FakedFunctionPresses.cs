namespace Corvantis.Interaction.Bindings;

/// <summary>
/// Presses of input functions made on the user's behalf. A press waits in a queue until the next promotion, which the input
/// step runs once a frame before anything asks, and counts until the promotion after; so a press sent during a frame is seen
/// for the whole of the next one. Duplicates are kept.
/// </summary>
internal sealed class FakedFunctionPresses
{
    private readonly List<string> wasPressedQueue = new();
    private readonly List<string> isPressedQueue = new();
    private readonly List<string> wasPressed = new();
    private readonly List<string> isPressed = new();

    public void QueueWasPressed(string function) => wasPressedQueue.Add(function);

    public void QueueIsPressed(string function) => isPressedQueue.Add(function);

    /// <summary>This frame's presses become the queued ones, and the queues start empty.</summary>
    public void Promote()
    {
        wasPressed.Clear();
        isPressed.Clear();
        wasPressed.AddRange(wasPressedQueue);
        isPressed.AddRange(isPressedQueue);
        wasPressedQueue.Clear();
        isPressedQueue.Clear();
    }

    public bool WasPressed(string function) => Contains(wasPressed, function);

    public bool IsPressed(string function) => Contains(isPressed, function);

    private static bool Contains(List<string> list, string function)
    {
        if (list.Count == 0) return false;
        for (var i = 0; i < list.Count; i++)
            if (string.Equals(list[i], function, StringComparison.Ordinal)) return true;
        return false;
    }
}
