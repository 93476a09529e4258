/*
 * Tests the two variants of the Jupiter real-view scene, which move a camera spawn through a list
 * of poses at given times and switch labels, moons, probe and textures on the way. Build assembles
 * an inactive scene for either variant; activating its root starts the sequence, so a test sets
 * any further field before that. The spawn's parent tells which pose has been reached. The first
 * variant counts its times from the start, the second waits from step to step.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Views;

[Collection(EngineRuntimeCollection.Name)]
public class JupiterRealViewTests
{
    /// <summary>
    /// Keeps the parts of a built scene that the tests look at afterwards.
    /// </summary>
    private sealed class SceneRig
    {
        public SceneObject Root = null!;
        public Transform Spawn = null!;
        public Transform[] Poses = null!;
        public SceneObject System = null!;
        public Transform Probe = null!;
        public Behaviour Moon = null!;
        public RealViewSubController Sub = null!;
        public Dorv_GasGiant Jupiter = null!;
        public Texture2D Far = new(2, 2) { Name = "far" }, Close = new(2, 2) { Name = "close" };

        /// <summary>Which pose the spawn stands at, by its parent's name.</summary>
        public string At => Spawn.Parent?.Name ?? "none";
    }

    /// <summary>A real-view scene, off, holding the sub-controller and a sequence of <paramref name="poses"/> poses 10 units apart.</summary>
    private static (SceneRig Rig, T Scene) Build<T>(int poses, float[] timings) where T : Behaviour, new()
    {
        var r = new SceneRig { Root = new SceneObject("JupiterView") };
        // Stays off until a test switches it on, because the first step runs on activation and
        // needs the fields below.
        r.Root.SetActive(false);
        r.Sub = r.Root.AddComponent<RealViewSubController>();
        r.Spawn = Child(r.Root, "Spawn").Transform;
        r.Poses = Enumerable.Range(0, poses).Select(i =>
        {
            var p = Child(r.Root, "Pose" + i).Transform;
            p.Position = new Vector3(10 * i, 0, 0);
            return p;
        }).ToArray();
        r.System = Child(r.Root, "JupiterSystem");
        r.Probe = Child(r.Root, "Juno").Transform;
        r.Moon = Child(r.Root, "Io").AddComponent<ObjectTween>(); // stands for a moon's spin component: only its switch is used
        r.Jupiter = Child(r.Root, "Jupiter").AddComponent<Dorv_GasGiant>();
        var scene = r.Root.AddComponent<T>();
        // T promises no more than Behaviour, so the fields that both variants name alike are set
        // dynamically. A renamed field fails here at run time.
        dynamic d = scene;
        d.cameraSpawn = r.Spawn;
        d.cameraSpawnPoses = r.Poses.Select(p => (Transform?)p).ToList();
        d.cameraSpawnTimings = timings.ToList();
        d.jupiterSystem = r.System;
        d.junoProbe = r.Probe;
        d.rotatingMoons = new List<Behaviour?> { r.Moon };
        // The textures and the planet are set on the first variant alone.
        if (scene is JupiterRealViewScene first)
        {
            first.jupiter = r.Jupiter;
            first.farawayJupiterTexture = r.Far;
            first.closeupJupiterTexture = r.Close;
        }
        return (r, scene);
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        return o;
    }

    [Fact]
    public void TheFirstVariantKeepsAnAbsoluteScheduleSoLateStepsRunTogether()
    {
        using var kit = new TestKit();
        var (r, _) = Build<JupiterRealViewScene>(3, new[] { 0f, 1f, 2f });
        r.Root.SetActive(true);
        // The first step has already run inside the activation, before any frame.
        Assert.Equal("Pose0", r.At);
        Assert.False(r.System.ActiveSelf);
        Assert.False(r.Sub.AllowLabels);
        Assert.Same(r.Far, r.Jupiter.AtmosphereTextureDay);
        kit.Step(1, 2.5f); // one long frame: both later steps are due
        Assert.Equal("Pose2", r.At);
        Assert.True(r.System.ActiveSelf);
        // The probe is off once the sequence is over, while the Jupiter system, hidden at first,
        // is on.
        Assert.False(r.Probe.SceneObject.ActiveSelf);
        Assert.Same(r.Close, r.Jupiter.AtmosphereTextureDay);
        Assert.True(r.Moon.Enabled); // step 2 switched the moons off, the end of the sequence on again
        Assert.True(r.Sub.AllowLabels);
        Assert.Equal(10f, QualitySettings.ShadowDistance);
    }

    /// <summary>
    /// The wait for the last pose is the gap between the timings, 2 - 1 = 1 s, not 2 s: 1.05 + 1.1
    /// = 2.15 s of running time is enough.
    /// </summary>
    [Fact]
    public void TheSecondVariantChainsScaledWaitsSoAPauseHoldsIt()
    {
        using var kit = new TestKit();
        var (r, _) = Build<JupiterRealViewScene2>(3, new[] { 0f, 1f, 2f });
        r.Root.SetActive(true);
        kit.StepSeconds(1.05f);
        Assert.Equal("Pose1", r.At);
        Time.TimeScale = 0f;
        // Five seconds would be long past the last step if the waits ran on real time.
        kit.StepSeconds(5f);
        Assert.Equal("Pose1", r.At);
        Time.TimeScale = 1f;
        kit.StepSeconds(1.1f);
        Assert.Equal("Pose2", r.At);
        Assert.True(r.Sub.AllowLabels);
    }

    [Fact]
    public void TheProbeMovesBackwardAFixedStepPerFrameAndLeavingOpensTheLabels()
    {
        using var kit = new TestKit();
        // The later timings lie far off, so the 12 frames, about 0.17 s, stay within the first
        // step and the labels stay shut.
        var (r, scene) = Build<JupiterRealViewScene>(3, new[] { 0f, 10f, 20f });
        scene.junoSpeed1 = 5f;
        r.Root.SetActive(true);
        var start = r.Probe.Position;
        kit.Step(12, 1f / 72f);
        // The speed is per frame, not per second: 12 frames of 5 units make 60, whatever the frame
        // length.
        Assert.Equal(start.Z - 60f, r.Probe.Position.Z, 0.01f);
        Assert.False(r.Sub.AllowLabels);
        // Leaving in mid-sequence must give the labels back, as the end of the sequence would have
        // done.
        r.Root.SetActive(false);
        Assert.True(r.Sub.AllowLabels);
    }

    /// <summary>
    /// Two of the three poses have no timing. Each missing one counts as no wait, so the last pose
    /// is reached during activation, and the log mentions the lack once, not twice.
    /// </summary>
    [Fact]
    public void FewerTimingsThanPosesAreSaidOnceAndTheStepsFollowAtOnce()
    {
        using var kit = new TestKit();
        var (r, _) = Build<JupiterRealViewScene2>(3, new[] { 0f });
        r.Root.SetActive(true);
        Assert.Equal("Pose2", r.At);
        Assert.Equal(1, kit.Log.Count("no camera spawn timing"));
        Assert.All(new[] { r.Spawn.Position.X, r.Spawn.Position.Y }, v => Assert.True(float.IsFinite(v)));
    }
}
