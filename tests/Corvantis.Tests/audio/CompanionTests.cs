/*
 * Steps a test engine frame by frame and checks the pose the companion's mouth and eyes reach. The
 * mouth tests play a clip of known amplitude through the hub as narration and compare the mouth's
 * scale with a point between Rest and Open. The eye tests build a face with Eyes, place targets by
 * bearing with TargetAt and read the turn back with Yaw. The last test runs both components in a
 * check scene and asserts ranges instead of exact poses.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Audio;

[Collection(EngineRuntimeCollection.Name)]
public class CompanionTests
{
    private static readonly Vector3 Rest = new(0.3f, 0.02f, 0.1f);
    private static readonly Vector3 Open = new(0.4f, 0.22f, 0.1f);

    /// <summary>
    /// The object stays inactive until its rest scale and maxLocalScale are set, so the component
    /// starts up with both in place.
    /// </summary>
    private static (AudioRig Rig, CompanionMouthSpeaker Mouth) MouthRig()
    {
        var rig = AudioRig.Create(configure: h => h.narrationInitiallyMuted = false);
        var o = new SceneObject("Mouth");
        o.SetActive(false);
        o.Transform.LocalScale = Rest;
        var mouth = o.AddComponent<CompanionMouthSpeaker>();
        mouth.maxLocalScale = Open;
        o.SetActive(true);
        return (rig, mouth);
    }

    /// <summary>
    /// Samples alternate between +level and -level, so mean magnitude and RMS both equal level over
    /// any stretch of the clip. At 8000 samples a second, 0.5 s gives 4000 samples.
    /// </summary>
    private static AudioClip Level(float level, float seconds = 10f)
    {
        var data = new float[(int)(seconds * 8000)];
        for (var i = 0; i < data.Length; i++) data[i] = i % 2 == 0 ? level : -level;
        return AudioClip.Create("level", data, 1, 8000);
    }

    /// <summary>
    /// Openness is loudness divided by 0.2 and capped at 1: a level of 0.1 opens the mouth halfway,
    /// to a height of 0.02 + 0.2 × 0.5 = 0.12, and 0.6 opens it no further than 0.2 does.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 0.5f)]
    [InlineData(0.2f, 1f)]
    [InlineData(0.6f, 1f)]
    public void TheMouthOpensWithTheNarrationsLoudness(float level, float openness)
    {
        var (rig, mouth) = MouthRig();
        using var _ = rig;
        var narration = rig.Music("Narration", track: 1, clip: Level(level));
        rig.Hub.PlayMusic(narration);
        rig.Step(5);
        Assert.True(rig.Hub.IsNarrating);
        Assert.Equal(level, mouth.currentLoudness, 4);
        var expected = Rest + (Open - Rest) * openness;
        Assert.True(Vector3.Distance(expected, mouth.Transform.LocalScale) < 1e-4f, mouth.Transform.LocalScale.ToString());
    }

    [Fact]
    public void AfterTheNarrationTheMouthHoldsItsLastScale()
    {
        var (rig, mouth) = MouthRig();
        using var _ = rig;
        var narration = rig.Music("Narration", track: 1, clip: Level(0.1f, 0.5f));
        rig.Hub.PlayMusic(narration);
        rig.Step(5);
        var during = mouth.Transform.LocalScale;
        Assert.NotEqual(Rest, during);
        rig.StepSeconds(1.5f);
        Assert.False(rig.Hub.IsNarrating);
        // The held height is about 0.12, so even at two decimals a mouth that fell back to its
        // rest height of 0.02 would fail.
        Assert.Equal(during.Y, mouth.Transform.LocalScale.Y, 2);
        Assert.Same(narration.Clip, mouth.currentNarrationClip);
    }

    /// <summary>A face at the origin looking along +Z with one eyeball (or one per position), and the controller on the face.</summary>
    private static EyeballController Eyes(TestKit kit, Action<EyeballController>? configure = null, bool parented = true)
    {
        // The controller is configured while the face is inactive, so activation and the single
        // step that follows already run with the test's settings.
        var face = new SceneObject("Face");
        face.SetActive(false);
        var controller = face.AddComponent<EyeballController>();
        var eye = new SceneObject("Eye");
        if (parented) eye.Transform.SetParent(face.Transform, false);
        controller.eyeballs = new() { eye };
        configure?.Invoke(controller);
        face.SetActive(true);
        kit.Step();
        return controller;
    }

    /// <summary>
    /// Yaw 0 lies on +Z and positive yaw towards +X: 30° at distance 2 gives (1, 0, 1.73). The
    /// height stays at the face's own, so the eyes need no pitch.
    /// </summary>
    private static SceneObject TargetAt(float yawDegrees, float distance = 2f)
    {
        var a = yawDegrees * MathF.PI / 180f;
        var o = new SceneObject("Target " + yawDegrees);
        o.Transform.Position = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * distance;
        return o;
    }

    /// <summary>
    /// Maps the Euler angle to the range above -180 up to 180, so a turn to the left read as 325
    /// comes back as -35.
    /// </summary>
    private static float Yaw(EyeballController c)
    {
        var y = Mathx.ToEuler(c.eyeballs[0]!.Transform.LocalRotation).Y;
        return y > 180f ? y - 360f : y;
    }

    /// <summary>
    /// Two limits meet here: a target counts as in range below 40°, but the eye turns no further
    /// than 35°. So 39° is followed and stops at 35°, while 41° is dropped and the eye looks
    /// forward. With returnToForward off, a target at 150° is kept and the eye rests at its limit.
    /// </summary>
    [Theory]
    [InlineData(0f, true, 0f)]
    [InlineData(20f, true, 20f)]
    [InlineData(39f, true, 35f)]
    [InlineData(-39f, true, -35f)]
    [InlineData(41f, true, 0f)]
    [InlineData(150f, false, 35f)]
    [InlineData(150f, true, 0f)]
    public void TheEyesTurnToATargetInRangeAndStopAtTheirLimit(float yaw, bool returnToForward, float expected)
    {
        using var kit = new TestKit();
        var eyes = Eyes(kit, c => c.returnToForwardIfTargetOutOfRange = returnToForward);
        var target = TargetAt(yaw);
        eyes.AddTarget(target);
        kit.StepSeconds(0.4f);
        Assert.Equal(expected, Yaw(eyes), 1);
        Assert.Equal(Math.Abs(yaw) < 40f || !returnToForward ? target : null, eyes.currentTarget);
    }

    [Fact]
    public void TheEyesTurnAtMostTheirSpeedLimit()
    {
        using var kit = new TestKit();
        var eyes = Eyes(kit);
        eyes.AddTarget(TargetAt(30f));
        // Two steps of 0.025 s make 0.05 s, in which the eye covers 20° of the 30° asked: 400° a
        // second.
        kit.Step(2, 0.025f);
        Assert.Equal(20f, Yaw(eyes), 1);
    }

    [Fact]
    public void AnEyeWithoutAParentCountsEveryTargetInRangeAndKeepsItsInitialRotation()
    {
        using var kit = new TestKit();
        var eyes = Eyes(kit, parented: false);
        var target = TargetAt(80f);
        eyes.AddTarget(target);
        // At 80° the target is far outside the 40° that bounds a parented eye, yet it counts as in
        // range, and the rotation handed back is the one the eye started with.
        Assert.True(eyes.IsTargetInRangeOfEyeball(0, target, out var rotation));
        Assert.Equal(Quaternion.Identity, rotation);
        kit.Step(3);
        Assert.Same(target, eyes.currentTarget);
    }

    [Fact]
    public void TwoTargetsInRangeTakeTurnsInListOrder()
    {
        using var kit = new TestKit();
        // Equal minimum and maximum times fix each turn at 0.5 s, so the order and the number of
        // changes seen in 100 steps do not depend on a varying duration.
        var eyes = Eyes(kit, c => (c.minTimeSpentOnEachTarget, c.maxTimeSpentOnEachTarget) = (0.5f, 0.5f));
        var first = TargetAt(-10f);
        var second = TargetAt(10f);
        eyes.AddTarget(first);
        eyes.AddTarget(second);
        var seen = new List<string>();
        for (var i = 0; i < 100; i++)
        {
            kit.Step();
            var name = eyes.currentTarget?.Name ?? "none";
            if (seen.Count == 0 || seen[^1] != name) seen.Add(name);
        }
        Assert.Equal(new[] { first.Name, second.Name, first.Name, second.Name }, seen.Take(4));
        eyes.ClearTargets();
        kit.StepSeconds(0.5f);
        Assert.Null(eyes.currentTarget);
        Assert.Equal(0f, Yaw(eyes), 2);
    }

    [Fact]
    public void TheGuideCheckFiguresMouthFollowsTheNarrationAndItsEyesTheTarget()
    {
        using var check = CheckScene.Open("GuideCheck", silent: true);
        var mouth = EngineObject.FindObjectsOfType<CompanionMouthSpeaker>().Single();
        var eyes = EngineObject.FindObjectsOfType<EyeballController>().Single();
        var rest = mouth.Transform.LocalScale.Y;
        // The extremes are collected over the whole run because the mouth closes and the eyes
        // swing back between frames; the final pose alone would prove little.
        float widest = rest, maxYaw = 0f, minYaw = 0f;
        for (var i = 0; i < 6 * 60; i++)
        {
            check.Step();
            widest = MathF.Max(widest, mouth.Transform.LocalScale.Y);
            maxYaw = MathF.Max(maxYaw, Yaw(eyes));
            minYaw = MathF.Min(minYaw, Yaw(eyes));
        }
        Assert.True(widest > rest * 3f, $"mouth {rest} → {widest}");
        Assert.InRange(maxYaw, 20f, 35.1f);
        Assert.InRange(minYaw, -35.1f, -20f);
        Assert.Empty(check.Log.Errors);
        Assert.NotNull(Singleton<TourGuideData>.Instance);
        Assert.False(CompanionController.IsEditorMode || CompanionController.IsRecording);
    }
}
