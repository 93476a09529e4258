/*
 * Tests particle systems by stepping frames of a fixed 0.1 seconds and comparing counts, ages and
 * positions with values worked out by hand. The System helper builds a configured system that
 * starts playing as it is activated, so a burst at time 0 has already happened when it returns.
 * CountsOver then steps the kit and notes the particle count after each frame. The last tests
 * cover what a system hands to the backend and how scene text sets one up.
 */
using System.Numerics;
using Corvantis.Engine.Testing;
using static Corvantis.Engine.Tests.Rendering.RenderScene;

namespace Corvantis.Engine.Tests.Rendering;

[Collection(EngineRuntimeCollection.Name)]
public class ParticleSystemTests
{
    private const float Dt = 0.1f;

    /// <summary>A system configured before it wakes (and so before it plays on awake).</summary>
    private static ParticleSystem System(Action<ParticleSystem> configure, string name = "Sparks")
    {
        var o = new SceneObject(name);
        // An inactive object keeps the component from waking when it is added, so the settings
        // below are in place before it plays.
        o.SetActive(false);
        var ps = o.AddComponent<ParticleSystem>();
        // No steady emission and a long life by default, so particles come and go only as a test
        // asks; configure runs afterwards and may override both.
        ps.EmissionRate = 0f;
        ps.StartLifetime = 100f;
        configure(ps);
        o.SetActive(true);
        return ps;
    }

    private static int[] CountsOver(TestKit kit, ParticleSystem ps, int frames)
    {
        var counts = new int[frames];
        for (var i = 0; i < frames; i++)
        {
            kit.Step(1, Dt);
            counts[i] = ps.ParticleCount;
        }
        return counts;
    }

    [Fact]
    public void ARateEmitsItsShareOfEachFrameAndBurstsComeRoundEveryCycle()
    {
        using var kit = new TestKit();
        var rate = System(p => p.EmissionRate = 5f);
        // 5 per second is half a particle per 0.1 s frame. The fraction carries over: 0.5, 1, 1.5,
        // 2, 2.5, 3 gives 0, 1, 1, 2, 2, 3.
        Assert.Equal(new[] { 0, 1, 1, 2, 2, 3 }, CountsOver(kit, rate, 6));

        var bursts = System(p =>
        {
            p.Duration = 1f;
            p.Bursts = new List<ParticleBurst> { new(0f, 3), new(0.45f, 2) };
        });
        Assert.Equal(3, bursts.ParticleCount); // the burst at 0 comes with Play
        var counts = CountsOver(kit, bursts, 12);
        // The burst at 0.45 falls in the fifth frame (3 + 2 = 5). The cycle restarts at 1 second,
        // in the tenth frame, and the first burst adds 3 more to make 8.
        Assert.Equal(new[] { 3, 3, 3, 3, 5, 5, 5, 5, 5, 8, 8, 8 }, counts);
    }

    [Fact]
    public void ParticlesDieAtTheEndOfTheirLifetimeAndAOneCycleSystemStopsPlayingWhenTheLastIsGone()
    {
        using var kit = new TestKit();
        var ps = System(p =>
        {
            p.Looping = false;
            p.Duration = 0.55f;
            p.EmissionRate = 10f;
            p.StartLifetime = 0.35f;
        });
        var counts = CountsOver(kit, ps, 10);
        // One particle per frame until 0.55 s makes five in all. Each is gone by the fourth frame
        // after its birth, when its age of 0.4 exceeds 0.35, so the fifth birth coincides with the
        // first death and the last particle goes in frame nine.
        Assert.Equal(new[] { 1, 2, 3, 4, 4, 3, 2, 1, 0, 0 }, counts);
        Assert.False(ps.IsEmitting);
        Assert.False(ps.IsPlaying);

        // Playing a finished system starts a new cycle: two frames give two particles again.
        ps.Play();
        Assert.True(ps.IsPlaying);
        kit.Step(2, Dt);
        Assert.Equal(2, ps.ParticleCount);
    }

    [Fact]
    public void StopLetsTheParticlesLiveOutOrClearsThem()
    {
        using var kit = new TestKit();
        var ps = System(p => { p.EmissionRate = 10f; p.StartLifetime = 0.25f; });
        kit.Step(3, Dt);
        ps.Stop();
        // Stopping ends IsPlaying at once, while IsAlive stays true as long as particles remain.
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsAlive);
        kit.Step(1, Dt);
        // Three particles aged about 0.2, 0.1 and 0 were left. One more frame takes the oldest to
        // 0.3, past its 0.25 lifetime, and two remain.
        Assert.Equal(2, ps.ParticleCount);
        kit.Step(3, Dt);
        Assert.False(ps.IsAlive);

        ps.Play();
        kit.Step(2, Dt);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void NothingMovesOrAgesWhileTimeStandsStill()
    {
        using var kit = new TestKit();
        var ps = System(p => { p.ConeAngle = 0f; p.StartSpeed = 2f; p.Bursts = new List<ParticleBurst> { new(0f, 1) }; });
        kit.Step(1, Dt);
        Time.TimeScale = 0f;
        kit.Step(10, Dt);
        Time.TimeScale = 1f;
        var one = new Particle[1];
        Assert.Equal(1, ps.GetParticles(one));
        // Only the one frame before the pause counts: age 0.1, and 2 units per second along +Z
        // gives 0.2.
        Assert.Equal(Dt, one[0].Age, 5);
        Assert.Equal(0.2f, one[0].Position.Z, 5);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.Local, 10f)]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    public void WorldParticlesStayBehindAMovingEmitterAndLocalOnesGoWithIt(ParticleSimulationSpace space, float worldX)
    {
        using var kit = new TestKit();
        var ps = System(p =>
        {
            p.SimulationSpace = space;
            p.ConeAngle = 0f;
            p.StartSpeed = 1f;
            p.Bursts = new List<ParticleBurst> { new(0f, 1) };
        });
        ps.Transform.Rotation = Rotation3.Euler(0, 90, 0); // after emission: a world particle keeps its +Z course
        ps.Transform.Position = new Vector3(10, 0, 0);
        kit.Step(1, Dt);
        var at = Vector3.Transform(ps.ParticleData[0].Position, ps.ParticlesToWorld);
        // The turn maps local +Z to world +X, so after one frame the local particle is at x =
        // 10.1, z = 0, while the world one is at x = 0, z = 0.1.
        Assert.Equal(worldX + (space == ParticleSimulationSpace.Local ? Dt : 0f), at.X, 4);
        Assert.Equal(space == ParticleSimulationSpace.World ? Dt : 0f, at.Z, 4);
    }

    [Fact]
    public void DirectionsStayInsideTheConeAndSizeAndColourFollowTheirCurves()
    {
        using var kit = new TestKit();
        var fade = new Gradient();
        fade.SetKeys(new[] { new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f) });
        var ps = System(p =>
        {
            p.ConeAngle = 30f;
            p.StartLifetime = 1f;
            p.StartSize = 2f;
            // Tangents of -1 at both keys make a straight line from 1 to 0, so at half life the
            // size is 2 × 0.5 = 1.
            p.SizeOverLifetime = new AnimationCurve(new Keyframe(0f, 1f, -1f, -1f), new Keyframe(1f, 0f, -1f, -1f));
            p.ColorOverLifetime = fade;
            // A fixed seed makes the 200 random directions the same on every run.
            p.RandomSeed = 7;
            p.Bursts = new List<ParticleBurst> { new(0f, 200) };
        });
        foreach (var p in ps.ParticleData) Assert.True(Mathx.Angle(Vector3.UnitZ, p.Velocity) <= 30.01f);
        // Staying inside the cone is not enough, as directions all along the axis would pass; some
        // must lie well away from it.
        Assert.Contains(ps.ParticleData.ToArray(), p => Mathx.Angle(Vector3.UnitZ, p.Velocity) > 20f);
        kit.Step(5, Dt);
        var first = ps.ParticleData[0];
        Assert.Equal(1f, first.Size, 3);
        Assert.Equal(0.5f, first.Color.A, 3);
        Assert.Equal(0.5f, first.NormalizedAge, 3);
    }

    [Fact]
    public void EachVisibleSystemIsOneDrawAndAnEmptyOneNone()
    {
        using var kit = new TestKit();
        MakeCamera();
        var material = new Material(Shader.Find("Particles/Additive"));
        var busy = System(p => { p.Bursts = new List<ParticleBurst> { new(0f, 50) }; p.SharedMaterial = material; }, "Busy");
        // Idle gets no burst and the helper's rate of 0, so it stays empty and must not appear
        // among the recorded draws, although it shares Busy's material.
        System(p => p.SharedMaterial = material, "Idle");
        kit.Step(1, Dt);
        Assert.Equal(new[] { busy }, Backend.Particles);
        Assert.Empty(Backend.MeshDraws);
    }

    [Fact]
    public void ASceneFileSetsTheSystemUpWithItsBursts()
    {
        using var kit = new TestKit();
        kit.LoadSceneText("Particles", """
            { "objects": [ { "id": 1, "name": "Eruption", "components": [ { "type": "ParticleSystem", "fields": {
                "EmissionRate": 0, "StartLifetime": 3, "Looping": false, "SimulationSpace": 1, "MaxParticles": 4,
                "Bursts": [ { "Time": 0, "Count": 6 } ] } } ] } ] }
            """);
        // No frame is stepped after loading: the system plays as the scene comes up, and its burst
        // at time 0 is emitted right then.
        var ps = SceneObject.Find("Eruption")!.GetComponent<ParticleSystem>()!;
        Assert.Empty(kit.Log.Errors);
        Assert.Equal(ParticleSimulationSpace.World, ps.SimulationSpace);
        Assert.Equal(4, ps.ParticleCount); // the burst is held to the cap
    }
}
