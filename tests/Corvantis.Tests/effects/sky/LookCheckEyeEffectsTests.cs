/*
 * Loads the packaged look scene once and walks through its sky and eye effects in a single run.
 * The order matters: the noise part switches the active scene and moves the noise object, and the
 * colour vision part sends key taps through the same check. The error log is read last, so it
 * covers all the steps before it.
 */
using System.Numerics;

namespace Corvantis.Tests.Effects.Sky;

[Collection(EngineRuntimeCollection.Name)]
public class LookCheckEyeEffectsTests
{
    [Fact]
    public void TheCheckSceneShowsAuroraLightningPulseNoiseAndColourVision()
    {
        using var check = new CheckScene(keys: true);
        var keys = check.Keys;
        var scene = check.Load("LookCheck", frames: 2);

        var aurora = EngineObject.FindObjectsOfType<Aurora>().Single();
        Assert.Equal(81 * 6, aurora.auroraMesh!.VertexCount);
        Assert.Same(aurora.auroraMesh, aurora.GetComponent<MeshFilter>()!.SharedMesh);
        Assert.Equal("Effects/Aurora", aurora.GetComponent<MeshRenderer>()!.SharedMaterial!.Shader!.Name);

        var star = SceneObject.Find("Pulsing Star")!.GetComponent<Dorv_Star>()!;
        var lightning = EngineObject.FindObjectsOfType<BacksideLightning>().Single();
        var luminosities = new HashSet<float>();
        // The condition samples the luminosity each time it is asked. A flash alone is not enough:
        // it must be lit while more than ten different luminosities have been seen, which a star
        // that stands still can never give.
        var flashed = check.StepUntil(() =>
        {
            luminosities.Add(star.SurfaceLuminosity);
            return lightning.CurrentBrightness > 0f && luminosities.Count > 10;
        }, 600);
        Assert.True(flashed, "no lightning flash or no pulse in 10 s");

        // The noise component disabled itself; enabled again, it drives the grain once a scene change has let it find the marker.
        var noise = EngineObject.FindObjectsOfType<NoiseWhenCloseToObjects>().Single();
        var grain = noise.GetComponent<FilmGrainEffect>()!;
        Assert.False(noise.Enabled);
        noise.Enabled = true;
        // The empty scene is loaded additively so that the look scene and its objects survive.
        // Switching the active scene there and back gives the change that makes the component
        // search for markers.
        var other = check.Kit.LoadSceneText("Elsewhere", """{ "objects": [] }""", LoadSceneMode.Additive)!;
        SceneManager.SetActiveScene(other);
        SceneManager.SetActiveScene(scene);
        check.Step(6);
        Assert.Single(noise.ObjectsThatCauseNoise);
        var marker = SceneObject.Find("Noise Marker")!;
        // The grain is off at 40 units and on at 29, so its limit lies between the two. Each move
        // needs a frame before the result can be read.
        noise.Transform.Position = marker.Transform.Position + new Vector3(0f, 0f, -40f);
        check.Step(1);
        Assert.False(grain.Enabled);
        noise.Transform.Position = marker.Transform.Position + new Vector3(0f, 0f, -29f);
        check.Step(1);
        Assert.True(grain.Enabled);
        Assert.InRange(grain.IntensityMultiplier, 0.1f, 2f);

        var vision = EngineObject.FindObjectsOfType<SimulateColorBlindness>().Single();
        for (var i = 0; i < 7; i++)
        {
            keys.Tap(KeyCode.C);
            check.Step(2);
        }
        Assert.Equal(SimulateColorBlindness.ColorBlindnessType.Achromatopsia, vision.colorBlindnessType);
        Assert.Empty(check.Log.Errors);
    }
}
