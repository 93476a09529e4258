namespace Corvantis.Engine;

/// <summary>
/// Decodes the images a scene is about to load on background threads while the main thread builds it. The scene file, and the
/// resource files it names (materials, languages), are read for paths of Resources that hold an image not loaded yet; each is
/// decoded on one of a few workers in the order met, and <see cref="Texture2D.LoadFromFile"/> takes the pixels when the load
/// reaches it (waiting if its decode is under way, decoding itself if it has not started). The load's results are the same:
/// only where the decoding happens changes. What the scene did not ask for is dropped when its load ends.
/// </summary>
internal static class ImagePrefetch
{
    private enum State { Queued, Running, Done, Claimed }

    private sealed class Entry
    {
        public State State;
        public Texture2D.DecodedImage? Result;
    }

    // Decoded images wait for the load in memory: a bounded number, so a scene of many large images does not hold them all at once.
    private const int MaxWaiting = 8;
    private const int MaxNestedFileBytes = 512 * 1024;
    private const int MaxDepth = 3;

    private static readonly object gate = new();
    private static readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private static readonly Queue<string> queue = new();
    private static readonly SemaphoreSlim waitingSlots = new(MaxWaiting);
    private static int generation;
    private static int workers, scanning;

    /// <summary>Decoded images handed to loads so far.</summary>
    internal static int Given { get; private set; }

    /// <summary>Off while tests run scenes back to back (on by default); the results do not depend on it.</summary>
    internal static bool Enabled { get; set; } = true;

    private static int MaxWorkers => Math.Clamp(Environment.ProcessorCount / 2, 1, 4);

    static ImagePrefetch() => Runtime.RegisterStaticReset(ResetForTests);

    private const int MaxPathPart = 200;

    /// <summary>
    /// The quoted strings of <paramref name="text"/> that may be a resource's path: no white space, colon or backslash, and a
    /// slash with 1 to 200 characters on each side (a folder and a name); the contents, in order.
    /// </summary>
    internal static List<string> PathLiterals(string text)
    {
        var found = new List<string>();
        var at = text.IndexOf('"');
        while (at >= 0 && at < text.Length - 1)
        {
            var end = at + 1;
            while (end < text.Length && !EndsPathLiteral(text[end])) end++;
            if (end < text.Length && text[end] == '"' && IsPath(text.AsSpan(at + 1, end - at - 1)))
            {
                found.Add(text[(at + 1)..end]);
                at = text.IndexOf('"', end + 1);
            }
            else at = end < text.Length && text[end] == '"' ? end : text.IndexOf('"', end);
        }
        return found;
    }

    private static bool EndsPathLiteral(char c) => c is '"' or '\\' or ':' || char.IsWhiteSpace(c);

    private static bool IsPath(ReadOnlySpan<char> s)
    {
        for (var slash = 1; slash <= MaxPathPart && slash < s.Length - 1; slash++)
            if (s[slash] == '/' && s.Length - slash - 1 <= MaxPathPart) return true;
        return false;
    }

    /// <summary>Starts looking ahead at the scene file <paramref name="sceneFile"/> (on a background thread); ends any earlier look-ahead.</summary>
    public static void StartForScene(string sceneFile)
    {
        if (!Enabled) return;
        int g;
        lock (gate)
        {
            DropLocked();
            g = ++generation;
        }
        Interlocked.Increment(ref scanning);
        ThreadPool.UnsafeQueueUserWorkItem(_ => Scan(sceneFile, g), null);
    }

    /// <summary>For tests: waits until the look-ahead has read its files and its workers have stopped; false on time-out.</summary>
    internal static bool WaitIdle(TimeSpan limit)
    {
        var end = DateTime.UtcNow + limit;
        while (Volatile.Read(ref scanning) > 0 || Volatile.Read(ref workers) > 0)
        {
            if (DateTime.UtcNow > end) return false;
            Thread.Sleep(5);
        }
        return true;
    }

    /// <summary>The scene's load is over: what it did not take is dropped.</summary>
    public static void EndScene()
    {
        lock (gate)
        {
            DropLocked();
            generation++;
        }
    }

    private static void DropLocked()
    {
        queue.Clear();
        foreach (var e in entries.Values)
            if (e.State == State.Done && e.Result is not null)
            {
                e.Result = null;
                waitingSlots.Release();
            }
        entries.Clear();
    }

    /// <summary>
    /// The decoded image of <paramref name="file"/> if the look-ahead has it or is decoding it (then waits for it); null when the
    /// caller should decode it itself. A result is given once.
    /// </summary>
    public static Texture2D.DecodedImage? Take(string file)
    {
        lock (gate)
        {
            if (!entries.TryGetValue(Path.GetFullPath(file), out var e)) return null;
            if (e.State is State.Queued or State.Claimed)
            {
                e.State = State.Claimed;
                return null;
            }
            while (e.State == State.Running) Monitor.Wait(gate);
            var result = e.Result;
            if (e.State == State.Done && result is not null)
            {
                e.Result = null;
                e.State = State.Claimed;
                waitingSlots.Release();
                Given++;
            }
            return result;
        }
    }

    private static void Scan(string sceneFile, int g)
    {
        try
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            ScanFile(sceneFile, g, seen, 0);
        }
        // A look-ahead that cannot read on only stops: the load reads everything itself, as without it.
        catch (Exception e) when (e is not OutOfMemoryException) { }
        finally { Interlocked.Decrement(ref scanning); }
    }

    private static void ScanFile(string file, int g, HashSet<string> seen, int depth)
    {
        var text = File.ReadAllText(file);
        foreach (var path in PathLiterals(text))
        {
            if (generation != g) return;
            if (!seen.Add(path) || Resources.FileToLoad(path) is not { } found) continue;
            if (found.Type == typeof(Texture2D)) Enqueue(Path.GetFullPath(found.File), g);
            else if (depth < MaxDepth && !found.File.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase)
                     && new FileInfo(found.File).Length <= MaxNestedFileBytes)
                ScanFile(found.File, g, seen, depth + 1);
        }
    }

    private static void Enqueue(string file, int g)
    {
        lock (gate)
        {
            if (generation != g || entries.ContainsKey(file)) return;
            entries[file] = new Entry();
            queue.Enqueue(file);
            if (workers >= MaxWorkers) return;
            workers++;
        }
        ThreadPool.UnsafeQueueUserWorkItem(_ => Work(), null);
    }

    private static void Work()
    {
        while (true)
        {
            // A slot for the result first: decoding stops while the load has not taken enough of what was decoded for it.
            if (!waitingSlots.Wait(TimeSpan.FromSeconds(5)))
            {
                lock (gate) workers--;
                return;
            }
            string? file;
            Entry? e;
            lock (gate)
            {
                if (!queue.TryDequeue(out file))
                {
                    waitingSlots.Release();
                    workers--;
                    return;
                }
                if (!entries.TryGetValue(file, out e) || e.State != State.Queued)
                {
                    waitingSlots.Release();
                    continue;
                }
                e.State = State.Running;
            }
            var result = Texture2D.DecodeFile(file);
            lock (gate)
            {
                e.State = State.Done;
                e.Result = result;
                // Nothing to hold (the decode failed: the load decodes it again and says why), or the look-ahead ended meanwhile.
                if (result is null || !entries.TryGetValue(file, out var still) || !ReferenceEquals(still, e))
                {
                    e.Result = null;
                    waitingSlots.Release();
                }
                Monitor.PulseAll(gate);
            }
        }
    }

    internal static void ResetForTests()
    {
        lock (gate)
        {
            DropLocked();
            generation++;
        }
    }
}
