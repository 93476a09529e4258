/*
 * Checks pose recording and playback in a stepped engine: one test records a moving object by key
 * press and reads the saved file back, the others play bytes built in memory. File builds those
 * bytes, Player wires them to a target object and starts playback by activation, and Trace steps
 * the rig and notes the target's z after each frame. Each test opens its own InputRig before it
 * makes objects. The shared xUnit collection keeps these tests from running in parallel with the
 * other classes in it.
 */
using System.Numerics;
using static Corvantis.Interaction.Bindings.InputHelper;

namespace Corvantis.Tests.Tools.Capture;

[Collection(EngineRuntimeCollection.Name)]
public class PoseRecordingTests
{
    private const float Dt = 0.25f;

    /// <summary>
    /// The count is written apart from the frames, so a test can declare more or fewer frames than
    /// really follow.
    /// </summary>
    private static byte[] File(int count, params (float t, float z)[] frames)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write(count);
        foreach (var (t, z) in frames) new PoseRecording.PoseFrame(t, new Vector3(0f, 0f, z), Quaternion.Identity).WriteBinary(w);
        w.Flush();
        return ms.ToArray();
    }

    private static (PoseRecording rec, SceneObject target) Player(byte[] bytes, bool loop = false)
    {
        var target = new SceneObject("Target");
        var o = new SceneObject("Player");
        // The object stays inactive until the recording, both targets and the flags are set, so
        // activation finds them all in place.
        o.SetActive(false);
        var rec = o.AddComponent<PoseRecording>();
        rec.recording = new TextAsset(bytes, "pose");
        rec.transformForPositionPlayback = target.Transform;
        rec.transformForRotationPlayback = target.Transform;
        rec.loopPlayback = loop;
        rec.playbackAtStartup = true;
        o.SetActive(true);
        return (rec, target);
    }

    [Fact]
    public void ASavedRecordingIsFourPlusThirtyTwoBytesPerFrameAndLoadsBackBitForBit()
    {
        using var rig = new InputRig();
        new SceneObject("TimeController").AddComponent<TimeController>();
        AddInputBinding("TogglePoseRecording", KeyCode.R);
        var watched = new SceneObject("Watched");
        var rec = new SceneObject("Recorder").AddComponent<PoseRecording>();
        rec.transformToRecord = watched.Transform;
        rec.recordingName = "take";
        rig.Step();
        rig.Devices.Tap(KeyCode.R);
        for (var i = 0; i < 3; i++)
        {
            watched.Transform.LocalPosition = new Vector3(i, 0.5f, -i);
            rig.Step(1, Dt);
        }
        rig.Devices.Tap(KeyCode.R);
        rig.Step();
        var path = Path.Combine(Application.PersistentDataPath, "take.bytes");
        var bytes = System.IO.File.ReadAllBytes(path);
        // A four-byte count comes first, then per frame a float time (4), a Vector3 (12) and a
        // Quaternion (16), together 32 bytes; three frames would give 100.
        Assert.Equal(4 + 32 * rec.Frames.Count, bytes.Length);
        Assert.True(rec.Frames.Count >= 3);

        var (loaded, _) = Player(bytes);
        rig.Step();
        loaded.StopPlayback();
        Assert.Equal(rec.Frames, loaded.Frames);
    }

    [Theory]
    // declared count, frames present: what a load keeps
    [InlineData(-1, 0, 1)]
    [InlineData(int.MaxValue, 2, 2)]
    [InlineData(0, 0, 0)]
    public void ShortOrNegativeCountsFailWithoutSizingByTheCount(int count, int present, int kept)
    {
        using var rig = new InputRig();
        // One good frame is loaded first. That is why the row with count -1 expects 1: a refused
        // load leaves the earlier frame, whereas int.MaxValue with two frames present keeps those
        // two.
        var (rec, _) = Player(File(1, (0f, 1f)));
        rig.Step();
        rec.recording = new TextAsset(File(count, Enumerable.Range(0, present).Select(i => ((float)i, (float)i)).ToArray()), "bad");
        rec.LoadRecording(true);
        Assert.Equal(kept, rec.Frames.Count);
        // A count of 0 is a valid empty recording and is left out of the check for exactly one
        // error.
        if (count != 0) Assert.Single(rig.Kit.Log.Errors);
    }

    /// <summary>The target's z after each of <paramref name="frames"/> steps, and whether playback still ran.</summary>
    private static List<(float z, bool playing)> Trace(InputRig rig, PoseRecording rec, SceneObject target, int frames)
    {
        var trace = new List<(float, bool)>();
        for (var i = 0; i < frames; i++)
        {
            rig.Step(1, Dt);
            trace.Add((target.Transform.LocalPosition.Z, rec.IsPlayingBack));
        }
        return trace;
    }

    [Fact]
    public void PlaybackAppliesEachReachedFrameOnceAndEndsWithoutTheLastPose()
    {
        using var rig = new InputRig();
        new SceneObject("TimeController").AddComponent<TimeController>();
        rig.Step(3, Dt);
        var (rec, target) = Player(File(3, (0f, 1f), (0.5f, 2f), (1f, 3f)));
        var trace = Trace(rig, rec, target, 8);
        // Steps of 0.25 reach the frames at 0 and 0.5, giving z 1 and 2; the pose at time 1 ends
        // playback, so z 3 must never show.
        Assert.Equal(new[] { 1f, 2f }, trace.Select(t => t.z).Distinct());
        Assert.False(trace[^1].playing);
    }

    [Fact]
    public void LoopingBlendsBackToTheFirstPoseOverOneSecond()
    {
        using var rig = new InputRig();
        new SceneObject("TimeController").AddComponent<TimeController>();
        rig.Step(3, Dt);
        var (rec, target) = Player(File(2, (0f, 0f), (0.25f, 4f)), loop: true);
        var trace = Trace(rig, rec, target, 8);
        // The blend runs in quarter steps of one second from the last pose (4) back to the first (0), and playback goes on.
        var blend = trace.Select(t => t.z).SkipWhile(z => z == 0f).Take(4).ToArray();
        // SkipWhile drops the leading zeros of the first pose. The first other value is already 3,
        // one quarter of the way from 4 to 0, so the last pose itself is never seen unblended.
        Assert.Equal(new[] { 3f, 2f, 1f, 0f }, blend);
        Assert.All(trace, t => Assert.True(t.playing));
    }
}
