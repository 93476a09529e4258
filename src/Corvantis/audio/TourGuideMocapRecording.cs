using System.Numerics;

namespace Corvantis.Audio;

/// <summary>
/// A recorded tour-guide performance: frames in time order, the mocap file ("mocap.dat", versions 1 to 4) reader and writer,
/// a per-second index that finds the frame in force at a time, and the removal of single-frame spikes.
/// </summary>
public class TourGuideMocapRecording
{
    public static int latestMocapFileFormatVersion = 4;

    /// <summary>
    /// The largest mocap file the loader reads: 64 MiB, about 73 minutes of version-4 frames (170 bytes) at 90 frames a second,
    /// where a 10-minute tour stop takes 9.2 MB. Frames take about as much memory as file, so a larger file is refused, not read.
    /// </summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    public List<TourGuideState>? mocapRecordingStateData;
    public Dictionary<int, int>? recordingIndexBySecondsElapsed;
    public bool recordedWhileSensitiveToMotion;

    public TourGuideMocapRecording()
    {
        mocapRecordingStateData = new List<TourGuideState>();
        recordedWhileSensitiveToMotion = AppStateVariables.GetState("SensitiveToMotion");
        RegenerateRecordingIndexDictionary();
    }

    public TourGuideMocapRecording(List<TourGuideState> mocapRecordingStateData, bool recordedWhileSensitiveToMotion)
    {
        this.mocapRecordingStateData = mocapRecordingStateData;
        this.recordedWhileSensitiveToMotion = recordedWhileSensitiveToMotion;
        RegenerateRecordingIndexDictionary();
    }

    /// <summary>
    /// Reads one mocap file from the reader's position: null for a version below 1 (nothing more is read); a frame count that is
    /// negative or more than the remaining bytes hold, or data that ends early, throws before any partial recording exists.
    /// </summary>
    public static TourGuideMocapRecording? ReadBinary(BinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var version = reader.ReadInt32();
        if (version < 1) return null;
        var sensitive = version >= 3 && reader.ReadByte() != 0;
        var count = reader.ReadInt32();
        var frameSize = TourGuideState.FrameSize(version);
        if (count < 0) throw new InvalidDataException($"the frame count {count} is negative");
        var stream = reader.BaseStream;
        if (stream.CanSeek && (long)count * frameSize > stream.Length - stream.Position)
            throw new InvalidDataException($"the file announces {count} frames of {frameSize} bytes but holds {stream.Length - stream.Position} bytes of frames");
        // The count was checked against the bytes first, so it cannot size a list the data does not fill.
        var frames = new List<TourGuideState>(stream.CanSeek ? count : Math.Min(count, 1 << 16));
        for (var i = 0; i < count; i++) frames.Add(TourGuideState.FromBinaryReader(reader, version));
        return new TourGuideMocapRecording(frames, sensitive);
    }

    /// <summary>Writes a version-4 file; nothing at all when the frame list is absent. The stream stays open.</summary>
    public void WriteBinary(BinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        if (mocapRecordingStateData is null) return;
        writer.Write(latestMocapFileFormatVersion);
        writer.Write(recordedWhileSensitiveToMotion);
        writer.Write(mocapRecordingStateData.Count);
        foreach (var frame in mocapRecordingStateData) frame.WriteBinary(writer);
    }

    /// <summary>
    /// The frame in force at a time (the last one not later than it) and the one after it; null, with no next frame and index 0,
    /// before the first frame, at or after the last one, or for an empty recording. Allocates nothing once the index exists.
    /// </summary>
    public TourGuideState? GetCompanionStateAtTimeStamp(float timestamp, out TourGuideState? nextState, out int currentIndex)
    {
        nextState = null;
        currentIndex = 0;
        if (recordingIndexBySecondsElapsed is not { Count: > 0 }) RegenerateRecordingIndexDictionary();
        var frames = mocapRecordingStateData;
        if (frames is null) return null;
        var start = recordingIndexBySecondsElapsed!.TryGetValue(WholeSecond(timestamp), out var first) ? first : 0;
        var index = frames.Count;
        for (var i = start; i < frames.Count; i++)
            if (frames[i].timeStamp > timestamp)
            {
                index = i - 1;
                break;
            }
        if (index < 0 || index >= frames.Count) return null;
        if (index + 1 < frames.Count) nextState = frames[index + 1];
        currentIndex = index;
        return frames[index];
    }

    public void AddCompanionState(TourGuideState companionState)
    {
        mocapRecordingStateData ??= new List<TourGuideState>();
        mocapRecordingStateData.Add(companionState);
        recordingIndexBySecondsElapsed?.Clear();
        recordingIndexBySecondsElapsed = null;
    }

    public int FrameCount()
    {
        mocapRecordingStateData ??= new List<TourGuideState>();
        return mocapRecordingStateData.Count;
    }

    public void Clear()
    {
        mocapRecordingStateData?.Clear();
        recordingIndexBySecondsElapsed?.Clear();
    }

    /// <summary>Each whole second that a frame falls in, mapped to its first frame.</summary>
    public void RegenerateRecordingIndexDictionary()
    {
        if (recordingIndexBySecondsElapsed is null) recordingIndexBySecondsElapsed = new Dictionary<int, int>();
        else recordingIndexBySecondsElapsed.Clear();
        if (mocapRecordingStateData is null) return;
        for (var i = 0; i < mocapRecordingStateData.Count; i++)
            recordingIndexBySecondsElapsed.TryAdd(WholeSecond(mocapRecordingStateData[i].timeStamp), i);
    }

    /// <summary>
    /// Corrects single-frame spikes in place, in one pass over the inner frames, a corrected frame serving as the previous one of
    /// the next step. A hand whose position was not tracked is interpolated between its last and next tracked frames.
    /// </summary>
    public void ProcessAnimationSpikes()
    {
        var frames = mocapRecordingStateData;
        if (frames is null || frames.Count < 3) return;
        TourGuideState? lastLeft = null, lastRight = null;
        for (var i = 1; i < frames.Count - 1; i++)
        {
            var prev = frames[i - 1];
            var cur = frames[i];
            var next = frames[i + 1];
            var t = Fraction(cur.timeStamp, prev.timeStamp, next.timeStamp);
            cur.bodyLocalPosition = Spike(prev.bodyLocalPosition, cur.bodyLocalPosition, next.bodyLocalPosition, t);
            cur.bodyLocalRotation = Spike(prev.bodyLocalRotation, cur.bodyLocalRotation, next.bodyLocalRotation, t);
            cur.headLocalPosition = Spike(prev.headLocalPosition, cur.headLocalPosition, next.headLocalPosition, t);
            cur.headLocalRotation = Spike(prev.headLocalRotation, cur.headLocalRotation, next.headLocalRotation, t);
            cur.leftHandLocalPosition = Hand(frames, i, t, ref lastLeft, static f => f.isTrackingLeftHandPosition, static f => f.leftHandLocalPosition);
            cur.leftHandLocalRotation = Spike(prev.leftHandLocalRotation, cur.leftHandLocalRotation, next.leftHandLocalRotation, t);
            cur.rightHandLocalPosition = Hand(frames, i, t, ref lastRight, static f => f.isTrackingRightHandPosition, static f => f.rightHandLocalPosition);
            cur.rightHandLocalRotation = Spike(prev.rightHandLocalRotation, cur.rightHandLocalRotation, next.rightHandLocalRotation, t);
        }
    }

    private static Vector3 Hand(List<TourGuideState> frames, int i, float t, ref TourGuideState? last, Func<TourGuideState, bool> tracked, Func<TourGuideState, Vector3> position)
    {
        var prev = frames[i - 1];
        var cur = frames[i];
        var next = frames[i + 1];
        if (tracked(prev)) last = prev;
        if (tracked(prev) && tracked(next)) return Spike(position(prev), position(cur), position(next), t);
        if (last is null) return position(cur);
        for (var j = i + 1; j < frames.Count; j++)
        {
            if (!tracked(frames[j])) continue;
            var found = frames[j];
            var t2 = Fraction(cur.timeStamp, last.timeStamp, found.timeStamp);
            return position(last) + (position(found) - position(last)) * t2;
        }
        return position(cur);
    }

    private static Vector3 Spike(Vector3 prev, Vector3 cur, Vector3 next, float t) =>
        Vector3.Distance(prev, next) < 0.05f && !(Vector3.Distance(next, cur) < 0.2f) ? prev + (next - prev) * t : cur;

    // System.Numerics' slerp takes the shorter arc: it flips one rotation when the two lie in opposite hemispheres.
    private static Quaternion Spike(Quaternion prev, Quaternion cur, Quaternion next, float t) =>
        Close(prev, next, 0.05f) && !Close(next, cur, 0.2f) ? Quaternion.Slerp(prev, next, t) : cur;

    private static bool Close(Quaternion a, Quaternion b, float r) =>
        MathF.Abs(a.X - b.X) < r && MathF.Abs(a.Y - b.Y) < r && MathF.Abs(a.Z - b.Z) < r && MathF.Abs(a.W - b.W) < r;

    /// <summary>Where <paramref name="time"/> lies between two time stamps, clamped to 0..1; 0 when the two are equal.</summary>
    private static float Fraction(float time, float from, float to)
    {
        var span = to - from;
        if (span == 0f) return 0f;
        return Math.Clamp((time - from) / span, 0f, 1f);
    }

    private static int WholeSecond(float time) => time >= int.MaxValue ? int.MaxValue : time <= int.MinValue ? int.MinValue : (int)time;
}
