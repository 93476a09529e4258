namespace Corvantis.Bench;

/// <summary>What the scene streams as a benchmark runs: the decoding thread's work (and its allocations) is in the whole process's figures.</summary>
internal static class StreamedMusic
{
    /// <summary>Prints each streamed clip playing, with its play position, as a set-up comment line.</summary>
    public static void Print()
    {
        var playing = EngineObject.FindObjectsOfType<AudioSource>()
            .Where(s => s.IsPlaying && s.Clip is { IsStreamed: true })
            .Select(s => FormattableString.Invariant($"'{s.Clip!.Name}' at {s.Time:F1} s"))
            .ToList();
        Console.WriteLine(playing.Count == 0 ? "// No streamed clip playing" : $"// Streamed clips playing: {string.Join(", ", playing)}");
    }
}
