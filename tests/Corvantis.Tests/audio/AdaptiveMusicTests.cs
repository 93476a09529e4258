/*
 * Tests how the flight music picks its intensity level and which pieces play for it. Flight builds
 * the audio rig, three music sources, a settable speed and the controller, and Body places planets
 * around it. Tests set the speed or bodies, step the rig and read currentIntensityLevel, or call
 * PlayMusic directly and look at the hub, where track 0 carries the small or grand piece and track
 * 2 the rhythm. Speed, the largest body's size, facing it and facing the sun add up to a level
 * from 1 to 5.
 */
using System.Numerics;

namespace Corvantis.Tests.Audio;

/// <summary>The free-flight music's intensity from speed, body size and facing, its hold, the layers per level, and the space-walk twin.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class AdaptiveMusicTests
{
    /// <summary>The floating origin's speed, set by the test.</summary>
    internal sealed class TestSpeed : Behaviour, IViewerVelocitySource
    {
        public Vector3 velocity;
        public Vector3 GetCurrentVelocity() => velocity;
    }

    private sealed class Flight : IDisposable
    {
        public AudioRig Rig { get; } = AudioRig.Create(narrationBuilder: false);
        public MusicSource Small { get; }
        public MusicSource Grand { get; }
        public MusicSource Rhythm { get; }
        public TestSpeed Speed { get; }
        public FreeflightController Craft { get; }
        public FlightModeMusicController Music { get; }

        public Flight(Action<FlightModeMusicController>? setup = null)
        {
            Small = Rig.Music("Small");
            Grand = Rig.Music("Grand");
            Rhythm = Rig.Music("Rhythm");
            Speed = new SceneObject("Origin").AddComponent<TestSpeed>();
            Craft = new SceneObject("Craft").AddComponent<FreeflightController>();
            var o = new SceneObject("Flight Music");
            // The object stays inactive until its fields and the setup callback are done, so that
            // the controller first wakes with its sources, or their deliberate absence, in place.
            o.SetActive(false);
            Music = o.AddComponent<FlightModeMusicController>();
            Music.freeflightController = Craft;
            Music.smallMusic = Small;
            Music.grandMusic = Grand;
            Music.rhythmMusic = Rhythm;
            setup?.Invoke(Music);
            o.SetActive(true);
        }

        public CelestialBody Body(string name, Vector3 at, float radius, CelestialBody? parent = null)
        {
            var o = new SceneObject(name);
            o.Transform.SetParent(Music.Transform, false);
            // The world position is set after parenting, so the given point is absolute and does
            // not depend on the parent.
            o.Transform.Position = at;
            var b = o.AddComponent<CelestialBody>();
            b.radius = radius;
            b.parentBody = parent;
            return b;
        }

        public void Dispose() => Rig.Dispose();
    }

    /// <summary>
    /// The steps lie just above 80 and 150: a speed of exactly 80 still gives level 1, and exactly
    /// 150 gives level 2.
    /// </summary>
    [Theory]
    [InlineData(10f, 1)]
    [InlineData(80f, 1)]
    [InlineData(81f, 2)]
    [InlineData(150f, 2)]
    [InlineData(151f, 3)]
    [InlineData(900f, 3)]
    public void WithNothingInSightTheSpeedSetsTheLevel(float speed, int level)
    {
        using var f = new Flight();
        f.Speed.velocity = new Vector3(0, 0, speed);
        f.Rig.Step(3);
        Assert.Equal(level, f.Music.currentIntensityLevel);
    }

    [Fact]
    public void ARiseTakesEffectAtOnceAndAFallWaitsForSevenSecondsOfRealTime()
    {
        using var f = new Flight();
        f.Rig.Step(2);
        f.Speed.velocity = new Vector3(0, 0, 200);
        f.Rig.Step();
        Assert.Equal(3, f.Music.currentIntensityLevel);
        Assert.True(f.Grand.IsPlaying);
        f.Speed.velocity = Vector3.Zero;
        // The hold runs on real time: a paused app clock does not stop it.
        f.Rig.Clock.Pause();
        f.Rig.StepSeconds(6.9f);
        Assert.Equal(3, f.Music.currentIntensityLevel);
        // Brings the total to 7.1 seconds, just past the hold, after 6.9 seconds had not been
        // enough.
        f.Rig.StepSeconds(0.2f);
        Assert.Equal(1, f.Music.currentIntensityLevel);
    }

    [Theory]
    [InlineData(0.27f, 0f, 2)]   // no size point, but the facing-body term counts: straight at it
    [InlineData(0.27f, 45f, 1)]
    [InlineData(0.2f, 0f, 1)]    // below 0.25 the facing term is off: nothing
    [InlineData(0.31f, 0f, 3)]
    [InlineData(6f, 70f, 3)]
    public void TheLargestBodysSizeAndFacingItAddToTheLevel(float factor, float degreesOff, int level)
    {
        using var f = new Flight();
        const float d = 100f;
        var dir = Vector3.Transform(Vector3.UnitZ, Mathx.AngleAxis(degreesOff, Vector3.UnitY));
        // Solves the size factor for the radius, the factor being 1000 * (radius / distance)². For
        // 0.27 at distance 100 this gives a radius of about 1.64.
        f.Body("Planet", dir * d, MathF.Sqrt(factor * 0.001f) * d);
        // Its factor is only 1000 * (1 / 5000)² = 0.00004, so it must lose to the planet although
        // it lies straight ahead in the rows where the planet is off to the side.
        f.Body("Far moon", new Vector3(0, 0, 5000), 1f);
        f.Rig.Step(3);
        Assert.Equal(level, f.Music.currentIntensityLevel);
    }

    [Theory]
    [InlineData(0f, 3)]
    [InlineData(60f, 2)]
    [InlineData(120f, 1)]
    public void LookingTowardTheSunAddsUpToTwo(float degreesOff, int level)
    {
        using var f = new Flight(m => { });
        // With radius 10 at a distance of a million the size factor is about 0.0000001, so the sun
        // adds nothing as a body and only the look toward it counts.
        var sun = f.Body("Sun", Vector3.Transform(Vector3.UnitZ, Mathx.AngleAxis(degreesOff, Vector3.UnitY)) * 1e6f, 10f);
        f.Music.sun = sun;
        // A speed of 50 gives level 1 by itself, so the expected levels are 1 + 2, 1 + 1 and 1 +
        // 0.
        f.Speed.velocity = new Vector3(0, 0, 50);
        f.Rig.Step(3);
        Assert.Equal(level, f.Music.currentIntensityLevel);
    }

    [Fact]
    public void ABodyAtTheFlightsPositionCountsAsTheLargestStraightAheadAndTheSumIsClampedTo5()
    {
        using var f = new Flight();
        // Distance and radius are both zero, so the plain size ratio would be 0 / 0. The body has
        // to count as the largest instead of spoiling the sum with NaN.
        f.Body("Here", Vector3.Zero, 0f);
        // Speed alone gives 3 here, and the body's points push the sum beyond 5.
        f.Speed.velocity = new Vector3(0, 0, 500);
        f.Rig.Step(3);
        Assert.Equal(5, f.Music.currentIntensityLevel);
        Assert.Empty(f.Rig.Kit.Log.Errors);
    }

    [Fact]
    public void FromThreeToFourTheGrandPieceStaysAndTheRhythmJoinsAtItsPosition()
    {
        using var f = new Flight();
        f.Rig.Step(2);
        f.Music.PlayMusic(3);
        f.Rig.StepSeconds(2f);
        var grandAt = f.Grand.TimeSamples;
        Assert.True(grandAt > 0);
        f.Music.PlayMusic(4);
        Assert.Same(f.Grand, f.Rig.Hub.GetCurrentlyPlayingMusicByTrack(0));
        Assert.Same(f.Rhythm, f.Rig.Hub.GetCurrentlyPlayingMusicByTrack(2));
        // The rhythm starts where the grand piece is, within 200 samples, because two layers out
        // of step would be heard as off the beat.
        Assert.InRange(f.Rhythm.TimeSamples, grandAt - 200, grandAt + 200);
        Assert.Equal(2, f.Rhythm.trackNumber);
        // Gives the fades time to finish before the volumes are compared.
        f.Rig.StepSeconds(5f);
        Assert.Equal(0.6f, f.Grand.CurrentVolume, 2);
        Assert.Equal(0.7f, f.Rhythm.CurrentVolume, 2);
    }

    [Fact]
    public void AMissingLayerSkipsTheFrameWithOneLogLine()
    {
        // Speed 200 would give level 3 with all layers present. Without the rhythm the level keeps
        // its initial 0, and ten frames still write one line only.
        using var f = new Flight(m => m.rhythmMusic = null);
        f.Speed.velocity = new Vector3(0, 0, 200);
        f.Rig.Step(10);
        Assert.Equal(0, f.Music.currentIntensityLevel);
        Assert.Equal(1, f.Rig.Kit.Log.Count("a music layer is missing"));
        Assert.Empty(f.Rig.Kit.Log.Errors);
    }

    [Fact]
    public void TheFlightCheckScenesMusicFollowsTheCraftFacingTheRedPlanet()
    {
        // Uses the real check scene instead of Flight, so it also covers how the scene connects
        // craft, planets and music.
        using var check = CheckScene.Open("FlightCheck", frames: 5, silent: true);
        var music = EngineObject.FindObjectOfType<FlightModeMusicController>()!;
        // The red planet ahead, large (factor about 15) and nearly straight ahead: size 3 + facing 2.
        Assert.Equal(5, music.currentIntensityLevel);
        Assert.Equal(3, music.celestialBodies!.Length);
        var hub = AudioController.Instance!;
        Assert.Same(music.grandMusic, hub.GetCurrentlyPlayingMusicByTrack(0));
        Assert.Same(music.rhythmMusic, hub.GetCurrentlyPlayingMusicByTrack(2));
        Assert.Empty(check.Log.Errors);
    }

    [Fact]
    public void TheSpaceWalkControllerNeverChangesTheMusic()
    {
        // Without a craft the flight controller starts nothing, so music on either track could
        // only come from the space-walk controller.
        using var f = new Flight(m => m.freeflightController = null);
        var o = new SceneObject("EVA Music");
        o.SetActive(false);
        var eva = o.AddComponent<EVAMusicController>();
        eva.smallMusic = f.Small;
        eva.grandMusic = f.Grand;
        eva.rhythmMusic = f.Rhythm;
        o.SetActive(true);
        f.Rig.Step(5);
        Assert.Equal(0, eva.currentIntensityLevel);
        // Switching the component off and on runs its enable step again, which must not start the
        // music either.
        eva.Enabled = false;
        eva.Enabled = true;
        f.Rig.Step(5);
        Assert.Equal(0, eva.currentIntensityLevel);
        Assert.Null(f.Rig.Hub.GetCurrentlyPlayingMusicByTrack(0));
        Assert.Null(f.Rig.Hub.GetCurrentlyPlayingMusicByTrack(2));
        Assert.Empty(f.Rig.Kit.Log.Errors);
    }
}
