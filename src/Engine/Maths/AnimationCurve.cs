namespace Corvantis.Engine;

/// <summary>
/// A function of time given by keys with tangents: cubic Hermite between neighbouring keys, the end values held outside
/// (unless a wrap mode says otherwise). Keys are kept sorted by time; two keys never share a time.
/// </summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> keys = new();

    public AnimationCurve() { }

    public AnimationCurve(params Keyframe[] keys) => Keys = keys;

    /// <summary>Before the first key (default: hold its value).</summary>
    public CurveWrapMode PreWrapMode { get; set; }

    /// <summary>After the last key (default: hold its value).</summary>
    public CurveWrapMode PostWrapMode { get; set; }

    /// <summary>A copy of the keys in time order; setting replaces them all (sorted, later duplicates of a time dropped).</summary>
    public Keyframe[] Keys
    {
        get => keys.ToArray();
        set
        {
            if (value is null) keys.Clear();
            else SetKeys(value);
        }
    }

    /// <summary>Replaces the keys as <see cref="Keys"/> does, from any span (the scene reader's keys on the stack).</summary>
    internal void SetKeys(ReadOnlySpan<Keyframe> value)
    {
        keys.Clear();
        keys.EnsureCapacity(value.Length);
        foreach (var k in value)
            if (IndexOfTime(k.Time) < 0) keys.Add(k);
        keys.Sort(static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>Number of keys.</summary>
    public int Length => keys.Count;

    public Keyframe this[int index] => keys[index];

    /// <summary>Inserts a key in time order; returns its index, or -1 when a key already sits at that time.</summary>
    public int AddKey(Keyframe key)
    {
        if (float.IsNaN(key.Time) || IndexOfTime(key.Time) >= 0) return -1;
        var i = 0;
        while (i < keys.Count && keys[i].Time < key.Time) i++;
        keys.Insert(i, key);
        return i;
    }

    /// <summary>Adds a flat key (tangents 0).</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Replaces the key at <paramref name="index"/>; returns the key's new index (-1 if another key has its time: nothing changes).</summary>
    public int MoveKey(int index, Keyframe key)
    {
        if ((uint)index >= (uint)keys.Count) throw new ArgumentOutOfRangeException(nameof(index));
        var other = IndexOfTime(key.Time);
        if (other >= 0 && other != index) return -1;
        keys.RemoveAt(index);
        return AddKey(key);
    }

    public void RemoveKey(int index)
    {
        if ((uint)index >= (uint)keys.Count) throw new ArgumentOutOfRangeException(nameof(index));
        keys.RemoveAt(index);
    }

    /// <summary>The curve's value at <paramref name="time"/>; 0 without keys, the key's value with one.</summary>
    public float Evaluate(float time)
    {
        var n = keys.Count;
        if (n == 0) return 0f;
        if (n == 1) return keys[0].Value;
        var first = keys[0].Time;
        var last = keys[n - 1].Time;
        if (time < first) time = Wrap(time, first, last, PreWrapMode);
        else if (time > last) time = Wrap(time, first, last, PostWrapMode);
        if (time <= first) return keys[0].Value;
        if (time >= last) return keys[n - 1].Value;

        // Binary search for the segment [lo, lo + 1] holding time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        return Hermite(keys[lo], keys[hi], time);
    }

    private static float Wrap(float time, float first, float last, CurveWrapMode mode)
    {
        var span = last - first;
        if (span <= 0f) return time;
        return mode switch
        {
            CurveWrapMode.Loop => first + Mathx.Repeat(time - first, span),
            CurveWrapMode.PingPong => first + Mathx.PingPong(time - first, span),
            _ => time,
        };
    }

    private static float Hermite(Keyframe a, Keyframe b, float time)
    {
        var dt = b.Time - a.Time;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;
        var s = (time - a.Time) / dt;
        var s2 = s * s;
        var s3 = s2 * s;
        var m0 = a.OutTangent * dt;
        var m1 = b.InTangent * dt;
        return (2f * s3 - 3f * s2 + 1f) * a.Value + (s3 - 2f * s2 + s) * m0 + (-2f * s3 + 3f * s2) * b.Value + (s3 - s2) * m1;
    }

    private int IndexOfTime(float time)
    {
        for (var i = 0; i < keys.Count; i++)
            if (keys[i].Time == time) return i;
        return -1;
    }

    /// <summary>A deep copy (curves are shared by reference otherwise).</summary>
    public AnimationCurve Clone() => new(keys.ToArray()) { PreWrapMode = PreWrapMode, PostWrapMode = PostWrapMode };

    /// <summary>A straight line from (timeStart, valueStart) to (timeEnd, valueEnd); a single key when the times coincide.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        var slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>Smooth start and end (flat tangents) between the two points.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        return new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));
    }

    /// <summary>The same value from timeStart to timeEnd.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) => Linear(timeStart, value, timeEnd, value);
}
