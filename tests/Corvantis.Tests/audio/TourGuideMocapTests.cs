/*
 * Checks the binary format of tour guide mocap recordings, the lookup of frames by time, and the
 * smoothing of spikes and tracking gaps. File builds recordings in memory for format versions 1 to
 * 4 and Read parses them again, while Frames and Positions skip the format and build recordings
 * straight from times and places. The expected sizes and offsets are written out as numbers, so a
 * change to the frame layout has to be carried into them by hand.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Audio;

/// <summary>
/// Classes that share an xUnit collection do not run in parallel with one another, which matters
/// here because the motion sensitivity test sets static application state.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public class TourGuideMocapTests
{
    /// <summary>A file of a version: header, then <paramref name="count"/> frames written by the version-4 writer and cut to size.</summary>
    internal static byte[] File(int version, int count, Func<int, TourGuideState>? frame = null, bool sensitive = false, int? storedCount = null)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write(version);
        // The sensitivity byte is present from version 3 on, so the header takes 8 bytes in
        // versions 1 and 2 and 9 bytes after that.
        if (version >= 3) w.Write(sensitive);
        // With storedCount the header can claim more or fewer frames than are really written,
        // which the bad count tests rely on.
        w.Write(storedCount ?? count);
        for (var i = 0; i < count; i++)
        {
            using var one = new MemoryStream();
            using var fw = new BinaryWriter(one);
            (frame?.Invoke(i) ?? new TourGuideState { timeStamp = i }).WriteBinary(fw);
            // Cutting works only while an older frame is a plain prefix of the version 4 frame. A
            // field inserted in the middle would shift what the older versions are taken to
            // contain.
            w.Write(one.ToArray().AsSpan(0, TourGuideState.FrameSize(version)));
        }
        return ms.ToArray();
    }

    private static TourGuideMocapRecording? Read(byte[] bytes)
    {
        using var reader = new BinaryReader(new MemoryStream(bytes));
        return TourGuideMocapRecording.ReadBinary(reader);
    }

    /// <summary>
    /// Header plus two frames: 8 + 2 * 144 for version 1, 8 + 2 * 166 for version 2, 9 + 2 * 166
    /// for version 3 and 9 + 2 * 170 for version 4.
    /// </summary>
    [Theory]
    [InlineData(1, 296)]
    [InlineData(2, 340)]
    [InlineData(3, 341)]
    [InlineData(4, 349)]
    public void FileSizesFollowTheVersion(int version, int length) => Assert.Equal(length, File(version, 2).Length);

    [Fact]
    public void AVersionFourFrameRoundTripsEveryFieldAndOlderVersionsKeepDefaults()
    {
        // Two tracking flags are set to false because true is their default; with true, a flag
        // that was never read back would go unnoticed.
        var full = new TourGuideState
        {
            timeStamp = 1.5f,
            bodyLocalPosition = new(1, 2, 3),
            bodyLocalRotation = Quaternion.Identity,
            headLocalRotation = new(0.1f, 0.2f, 0.3f, 0.9f),
            rightHandLocalPosition = new(-1, -2, -3),
            isBoosting = true,
            leftHandState = TourGuideState.HandState.Fist,
            rightHandState = (TourGuideState.HandState)42,
            floatValue5 = 7,
            facialExpression = TourGuideState.FacialExpression.Aha,
            intValue3 = -9,
            isTrackingLeftHandOrientation = false,
            isTrackingRightHandPosition = false,
        };
        var v4 = Read(File(4, 1, _ => full, sensitive: true))!;
        var back = v4.mocapRecordingStateData![0];
        Assert.True(v4.recordedWhileSensitiveToMotion);
        Assert.Equivalent(full, back, strict: true);
        Assert.True(back.isTrackingLeftHandPosition);
        Assert.False(back.isTrackingLeftHandOrientation);

        // The 144 bytes of a version 1 frame end before the facial expression, intValue3 and the
        // tracking flags, so these keep the defaults of a new state although full holds other
        // values. The right hand position lies inside the prefix and survives.
        var v1 = Read(File(1, 1, _ => full))!.mocapRecordingStateData![0];
        Assert.Equal((TourGuideState.FacialExpression.Default, 0, true, true), (v1.facialExpression, v1.intValue3, v1.isTrackingLeftHandOrientation, v1.isTrackingRightHandPosition));
        Assert.Equal(full.rightHandLocalPosition, v1.rightHandLocalPosition);
        // Version 3 already carries the sensitivity byte and the facial expression, but its frame
        // lacks the 4 bytes that version 4 adds, so the tracking flags fall back to true.
        var v3 = Read(File(3, 1, _ => full, sensitive: true))!;
        Assert.True(v3.recordedWhileSensitiveToMotion);
        Assert.Equal((TourGuideState.FacialExpression.Aha, true, true), (v3.mocapRecordingStateData![0].facialExpression, v3.mocapRecordingStateData[0].isTrackingLeftHandOrientation, v3.mocapRecordingStateData[0].isTrackingRightHandPosition));

        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, System.Text.Encoding.UTF8, leaveOpen: true)) v4.WriteBinary(w);
        Assert.Equal(File(4, 1, _ => full, sensitive: true), ms.ToArray());
        // Skips 9 header bytes, 4 of time stamp and 12 of body position to reach the identity
        // rotation. The bytes read 1.0 and then 0, which shows that W is stored first.
        Assert.Equal(new byte[] { 0, 0, 0x80, 0x3F, 0, 0, 0, 0 }, ms.ToArray().AsSpan(9 + 16, 8).ToArray());
    }

    /// <summary>
    /// A version below 1 is answered with null and not with an exception, so a caller has to check
    /// the result.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void AVersionBelowOneGivesNoRecording(int version) => Assert.Null(Read(File(version, 0)));

    /// <summary>
    /// The exception type is the point: running out of bytes in the middle of a frame would give
    /// EndOfStreamException instead. The count int.MaxValue also guards the size sum, since
    /// int.MaxValue * 170 wraps to -170 in 32 bits and would look small enough.
    /// </summary>
    [Theory]
    [InlineData(4, 3, 2)]
    [InlineData(4, -1, 0)]
    [InlineData(4, int.MaxValue, 1)]
    [InlineData(2, 2, 1)]
    public void AFrameCountBeyondTheBytesFailsBeforeAnyFrameIsRead(int version, int storedCount, int written) =>
        Assert.Throws<InvalidDataException>(() => Read(File(version, written, storedCount: storedCount)));

    [Fact]
    public void ACutFrameFailsTheRead()
    {
        // The count still says two frames but the second lacks its last 5 bytes. Either exception
        // type is accepted, so the check may sit before or within the frame reads.
        var bytes = File(4, 2);
        var ex = Record.Exception(() => Read(bytes[..^5]));
        Assert.True(ex is InvalidDataException or EndOfStreamException, ex?.GetType().Name);
    }

    private static TourGuideMocapRecording Frames(params float[] times) =>
        new(times.Select(t => new TourGuideState { timeStamp = t }).ToList(), false);

    [Fact]
    public void TheIndexMapsEachSecondToItsFirstFrameAndLookupsFindTheFrameInForce()
    {
        // No frame falls in second 1, so that key is absent and a lookup at 1.5 has to go back to
        // the frame at 0.9, index 2. A lookup needs a following frame as well: at 2.6, the last
        // time stamp, it gives null, with next null and index 0.
        var r = Frames(0f, 0.5f, 0.9f, 2.1f, 2.6f);
        Assert.Equal(new Dictionary<int, int> { [0] = 0, [2] = 3 }, r.recordingIndexBySecondsElapsed);
        var at = r.GetCompanionStateAtTimeStamp(1.5f, out var next, out var index);
        Assert.Equal((0.9f, 2.1f, 2), (at!.timeStamp, next!.timeStamp, index));
        Assert.Equal(0.5f, r.GetCompanionStateAtTimeStamp(0.5f, out _, out _)!.timeStamp);
        Assert.Null(r.GetCompanionStateAtTimeStamp(2.6f, out next, out index));
        Assert.Equal((null, 0), (next, index));
        Assert.Null(r.GetCompanionStateAtTimeStamp(-0.1f, out _, out _));
        Assert.Null(r.GetCompanionStateAtTimeStamp(9f, out _, out _));
        Assert.Null(Frames().GetCompanionStateAtTimeStamp(0f, out _, out _));

        // Adding a frame drops the index, which would otherwise miss second 3. The frame at 2.6
        // can now be found because 3.2 follows it.
        r.AddCompanionState(new TourGuideState { timeStamp = 3.2f });
        Assert.Null(r.recordingIndexBySecondsElapsed);
        Assert.Equal(2.6f, r.GetCompanionStateAtTimeStamp(3f, out _, out _)!.timeStamp);
        Assert.Equal(6, r.FrameCount());
        r.Clear();
        Assert.Equal(0, r.FrameCount());
    }

    /// <summary>
    /// Body and both hands get the same place, so one set of numbers exercises all three positions.
    /// </summary>
    private static TourGuideMocapRecording Positions(params (float T, Vector3 P)[] frames) =>
        new(frames.Select(f => new TourGuideState { timeStamp = f.T, bodyLocalPosition = f.P, leftHandLocalPosition = f.P, rightHandLocalPosition = f.P }).ToList(), false);

    [Fact]
    public void ASingleFrameSpikeIsInterpolatedAndASmallStepStays()
    {
        // Frame 1 jumps a whole unit away from neighbours that are 0.01 apart. It lies halfway
        // between them in time, so it becomes their midpoint, (0, 0, 0.005).
        var r = Positions((0, Vector3.Zero), (1, Vector3.UnitX), (2, new Vector3(0, 0, 0.01f)));
        r.ProcessAnimationSpikes();
        var mid = r.mocapRecordingStateData![1];
        Assert.True(Vector3.Distance(new Vector3(0, 0, 0.005f), mid.bodyLocalPosition) < 1e-6f);
        Assert.Equal(mid.bodyLocalPosition, mid.leftHandLocalPosition);

        var small = Positions((0, Vector3.Zero), (1, new Vector3(0.15f, 0, 0)), (2, Vector3.Zero));
        small.ProcessAnimationSpikes();
        Assert.Equal(0.15f, small.mocapRecordingStateData![1].bodyLocalPosition.X);

        // Two frames leave no frame with a neighbour on both sides, so nothing is changed.
        var two = Positions((0, Vector3.Zero), (1, Vector3.UnitX));
        two.ProcessAnimationSpikes();
        Assert.Equal(Vector3.UnitX, two.mocapRecordingStateData![1].bodyLocalPosition);

        // Equal time stamps make the time span 0, and dividing by it would give NaN. Both
        // neighbours are at zero, so any finite weight yields zero.
        var same = Positions((1, Vector3.Zero), (1, Vector3.UnitX), (1, Vector3.Zero));
        same.ProcessAnimationSpikes();
        Assert.Equal(Vector3.Zero, same.mocapRecordingStateData![1].bodyLocalPosition);
    }

    [Fact]
    public void AnUntrackedHandIsInterpolatedBetweenItsTrackedFrames()
    {
        // Worked through, frame 2 becomes 1.75, frames 3 and 4 become 2.5 and 3.25, and frame 5
        // becomes 4.9375. Frames 3 and 4 use the old value 4 of frame 5, so the order in which
        // frames are corrected affects the result.
        var x = new[] { 0f, 1f, 5f, 7f, 9f, 4f, 6f, 7f };
        var frames = x.Select((v, i) => new TourGuideState
        {
            timeStamp = i,
            leftHandLocalPosition = new Vector3(v, 0, 0),
            isTrackingLeftHandPosition = i is not (3 or 4),
        }).ToList();
        // The results are read back through frames, so the smoothing has to change these same
        // state objects and not copies.
        new TourGuideMocapRecording(frames, false).ProcessAnimationSpikes();
        var got = frames.Select(f => f.leftHandLocalPosition.X).ToArray();
        // Frame 2 between frames 1 and 5; 3 and 4 between the corrected 2 and 5; 5 between 2 and 6; 1 and 6 keep theirs
        // (their neighbours are tracked and they are no spike).
        var f2 = 1f + (4f - 1f) * 0.25f;
        Assert.Equal(new[] { 0f, 1f, f2, f2 + (4f - f2) / 3f, f2 + (4f - f2) * 2f / 3f, f2 + (6f - f2) * 0.75f, 6f, 7f }, got, new Tolerance());
    }

    private sealed class Tolerance : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;

        /// <summary>
        /// Values within the tolerance count as equal and must therefore share a hash code, which
        /// only a constant guarantees.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }

    [Fact]
    public void TheNewRecordingTakesTheMotionSensitivityFlag()
    {
        using var kit = new TestKit();
        // The flag is set before the recording is made because the parameterless constructor picks
        // it up.
        AppStateVariables.SetState("SensitiveToMotion", true);
        Assert.True(new TourGuideMocapRecording().recordedWhileSensitiveToMotion);
    }
}
