/*
 * Tests a component on the camera rig that finds marker objects after a scene change and drives a
 * film grain effect on a child by how near they are. Rig builds the pair and runs one frame, after
 * which the component has disabled itself. Tests then load the Scene text, wait out the delay
 * before the scan, move the rig and read the grain. Scanning and driving are separate: the scan
 * goes on while the component is disabled, the grain is left alone.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Effects.Proximity;

[Collection(EngineRuntimeCollection.Name)]
public class NoiseNearObjectsTests
{
    /// <summary>
    /// From the origin, Marker A is at squared distance 900 and Marker B at 10000. The hidden
    /// marker is at 1, so it would dominate the total if inactive markers counted.
    /// </summary>
    private const string Scene = """
        { "objects": [
            { "id": 1, "name": "Marker A", "position": [0, 0, 30], "components": [ { "type": "NoiseCausingObject" } ] },
            { "id": 2, "name": "Marker B", "position": [0, 0, -100], "components": [ { "type": "NoiseCausingObject" } ] },
            { "id": 3, "name": "Hidden", "active": false, "position": [0, 0, 1], "components": [ { "type": "NoiseCausingObject" } ] }
        ] }
        """;

    private static (NoiseWhenCloseToObjects Noise, FilmGrainEffect Grain) Rig(TestKit kit)
    {
        var rig = new SceneObject("Rig");
        var eye = new SceneObject("Eye");
        eye.Transform.SetParent(rig.Transform, false);
        var grain = eye.AddComponent<FilmGrainEffect>();
        var noise = rig.AddComponent<NoiseWhenCloseToObjects>();
        // The rig has to outlive the scene load in the middle of the tests; its references would
        // otherwise point to destroyed objects.
        EngineObject.DontDestroyOnLoad(rig);
        kit.Step(1);
        return (noise, grain);
    }

    [Theory]
    [InlineData(900f, 1f)]
    [InlineData(800f, 2f)]
    [InlineData(1000f, 0f)]
    [InlineData(0f, 2f)]
    public void OneMarkerContributesByItsSquaredDistance(float sqrDistance, float expected)
    {
        using var kit = new TestKit();
        var noise = new SceneObject("Rig").AddComponent<NoiseWhenCloseToObjects>();
        // The rows fit a falling line, (1000 - squared distance) / 100, held between 0 and 2: 900
        // gives 1, 800 gives 2, and 0 would give 10 but is capped at 2.
        Assert.Equal(expected, noise.Contribution(sqrDistance), 5);
    }

    [Fact]
    public void MarkersAreFoundOnTheFifthFrameAfterASceneChangeAndDriveTheGrain()
    {
        using var kit = new TestKit();
        var (noise, grain) = Rig(kit);
        Assert.False(noise.Enabled); // it disables itself at start

        noise.Enabled = true;
        kit.Step(3);
        Assert.Empty(noise.ObjectsThatCauseNoise); // nothing before the first scene change

        kit.LoadSceneText("Noisy", Scene);
        kit.Step(4);
        Assert.Empty(noise.ObjectsThatCauseNoise);
        kit.Step(1);
        Assert.Equal(3, noise.ObjectsThatCauseNoise.Count); // the inactive marker is listed but never counts
        noise.Transform.Position = new Vector3(0f, 0f, 0f);
        kit.Step(1);
        // Marker A at squared distance 900: half strength; B far away; the hidden one nothing.
        Assert.Equal(1f, noise.TotalIntensity, 4);
        Assert.True(grain.Enabled);
        Assert.Equal(1f, grain.IntensityMultiplier, 4);

        // From z = -40 the nearest active marker is B, 60 away or 3600 squared, which is beyond
        // the 1000 limit, so the effect is switched off as well as set to zero.
        noise.Transform.Position = new Vector3(0f, 0f, -40f);
        kit.Step(1);
        Assert.False(grain.Enabled);
        Assert.Equal(0f, grain.IntensityMultiplier);

        noise.Transform.Position = new Vector3(0f, 0f, 30f);
        kit.Step(1);
        Assert.True(grain.Enabled);
        noise.Enabled = false; // as the tour does at one stop
        Assert.False(grain.Enabled);
    }

    [Fact]
    public void WhileDisabledTheScanStillRunsButNothingIsDriven()
    {
        using var kit = new TestKit();
        var (noise, grain) = Rig(kit);
        grain.Enabled = true;
        grain.IntensityMultiplier = 0.5f;
        kit.LoadSceneText("Noisy", Scene);
        // Six frames go past the fifth, on which the scan happens, so the list is filled while the
        // hand-set grain values must survive.
        kit.Step(6);
        Assert.Equal(3, noise.ObjectsThatCauseNoise.Count);
        Assert.Equal(0.5f, grain.IntensityMultiplier);
    }
}
