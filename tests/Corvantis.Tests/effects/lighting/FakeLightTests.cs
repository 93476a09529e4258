using System.Numerics;

namespace Corvantis.Tests.Effects.Lighting;

[Collection(EngineRuntimeCollection.Name)]
public class FakeLightTests
{
    [Theory]
    [InlineData("scaled to 0")]
    [InlineData("inactive")]
    [InlineData("missing")]
    public void AFakedLightIsOffWhenItsActualObjectCannotBeSeen(string why)
    {
        using var rig = new EffectsRig();
        var observer = new SceneObject("Observer");
        var star = new SceneObject("Star");
        var o = new SceneObject("Faked");
        var light = o.AddComponent<Light>();
        var faked = o.AddComponent<FakedLight>();
        faked.positionalObserverObject = observer;
        faked.linkToActualObject = star;
        // A first frame with the star visible proves that the light is on, so the later off state
        // can only come from the change made below.
        rig.Step();
        Assert.True(light.Enabled);
        // The three cases are exclusive, and the last also catches a misspelt case name, so the
        // strings here must match the inline data.
        if (why == "scaled to 0") star.Transform.LocalScale = Vector3.Zero;
        else if (why == "inactive") star.SetActive(false);
        else faked.linkToActualObject = null;
        rig.Step();
        Assert.False(light.Enabled);
    }

    [Fact]
    public void AFakedLightStandsWhereTheActualObjectIsShrunkByTheRatioOfTheirScales()
    {
        using var rig = new EffectsRig();
        var observer = new SceneObject("Observer");
        var star = new SceneObject("Star");
        star.Transform.Position = new Vector3(0, 0, 1000);
        star.Transform.LocalScale = new Vector3(2, 2, 2);
        var parent = new SceneObject("Cockpit");
        parent.Transform.Position = new Vector3(5, 0, 0);
        var o = new SceneObject("Faked");
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalScale = new Vector3(0.002f, 0.002f, 0.002f);
        var light = o.AddComponent<Light>();
        light.Range = 2f;
        var faked = o.AddComponent<FakedLight>();
        faked.positionalObserverObject = observer;
        faked.linkToActualObject = star;
        faked.maxIntensity = 3f;
        rig.Step();
        // The scales stand at 0.002 / 2 = 0.001, so the star's 1000 units from the observer shrink
        // to 1. That offset is added to the parent at (5, 0, 0), not to the observer at the
        // origin, which gives (5, 0, 1).
        Assert.True(Vector3.Distance(new Vector3(5, 0, 1), o.Transform.Position) < 1e-4f);
        Assert.Equal(6f, light.Intensity);
        Assert.True(light.Enabled);
    }

    [Fact]
    public void AFakeLightsColourFollowsItsScale()
    {
        using var rig = new EffectsRig();
        var source = new SceneObject("Source").AddComponent<FakeLight>();
        source.baseColor = new Color(0.5f, 0.25f, 1f, 1f);
        rig.Step();
        source.Transform.LocalScale = new Vector3(2, 2, 2);
        // No frame is stepped after the scale change because the method reads the scale when
        // called. Alpha is scaled like the other channels and nothing is cut at 1: 1 × 2 = 2.
        Assert.Equal(new Color(1f, 0.5f, 2f, 2f), source.GetCorrectedBaseColor());
        source.modulateWithScale = false;
        Assert.Equal(source.baseColor, source.GetCorrectedBaseColor());
    }

    /// <summary>
    /// Builds one source a single unit in front of the receiver and steps once, so the returned
    /// material already holds a mixed colour. Callers change the source or the mixer and must step
    /// again to see the effect.
    /// </summary>
    private static (FakeLightColorMixer Mixer, Material Material, FakeLight Source, Transform Receiver) Mixer(EffectsRig rig)
    {
        var renderer = EffectsRig.Quad("Lit");
        var mixer = renderer.SceneObject.AddComponent<FakeLightColorMixer>();
        var receiver = new SceneObject("Receiver").Transform;
        var source = new SceneObject("Source").AddComponent<FakeLight>();
        source.Transform.Position = new Vector3(0, 0, 1);
        source.intensity = 2f;
        mixer.lightReceiver = receiver;
        mixer.colorEmittingLights = [source];
        rig.Step();
        return (mixer, renderer.SharedMaterial!, source, receiver);
    }

    [Fact]
    public void TheMixerWritesTheLimitedSumOfItsSources()
    {
        using var rig = new EffectsRig();
        var (mixer, material, source, _) = Mixer(rig);
        // At this distance an intensity of 0.25 gives 0.25 per channel, as checked below, so an
        // intensity of 2 goes past 1 and is cut there.
        Assert.Equal(new Color(1, 1, 1, 1), material.GetColor("_AddColor"));
        // Twice the scale, twice the colour; a source scaled to 0 adds nothing.
        source.intensity = 0.25f;
        rig.Step();
        Assert.Equal(new Color(0.25f, 0.25f, 0.25f, 1), material.GetColor("_AddColor"));
        source.Transform.LocalScale = new Vector3(2, 2, 2);
        rig.Step();
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1), material.GetColor("_AddColor"));
        // One zero axis is enough to silence the source. With nothing left to add, the mixer's
        // minimum colour is what reaches the material.
        source.Transform.LocalScale = new Vector3(0, 1, 1);
        mixer.minimumColor = new Color(0.1f, 0.2f, 0f, 1f);
        rig.Step();
        Assert.Equal(new Color(0.1f, 0.2f, 0f, 1), material.GetColor("_AddColor"));
    }

    [Fact]
    public void ASumAboveTheLimitKeepsItsDirection()
    {
        // The length of (8, 4, 0) is about 8.94, above the limit of 4, so the vector is shortened
        // to about (3.58, 1.79, 0) and its channels are then cut at 1. The minimum of -1 lies
        // below the channels and cannot raise them.
        var limited = FakeLightColorMixer.Limit(new Vector3(8, 4, 0), 4f, new Color(-1, -1, -1, 1));
        Assert.Equal(new Color(1, 1, 0, 1), limited);
        // The unclamped value: (8, 4, 0) / |(8, 4, 0)| × 4.
        var direction = Vector3.Normalize(new Vector3(8, 4, 0)) * 4f;
        Assert.Equal(3.58f, direction.X, 2);
        Assert.Equal(1.79f, direction.Y, 2);
    }

    [Fact]
    public void ASourceAtTheReceiverGivesItsColoursDirectionAtTheLimitAndNoNaN()
    {
        using var rig = new EffectsRig();
        var (_, material, source, receiver) = Mixer(rig);
        source.baseColor = new Color(1f, 0.5f, 0f, 1f);
        // Puts the source at distance zero, where a plain division by the distance would give
        // infinity or NaN.
        source.Transform.Position = receiver.Position;
        rig.Step();
        var c = material.GetColor("_AddColor");
        Assert.True(float.IsFinite(c.R) && float.IsFinite(c.G) && float.IsFinite(c.B));
        // Green ends at 1 although the base colour has 0.5: the direction (0.894, 0.447, 0) is
        // first stretched to the limit, and only then are the channels cut at 1.
        Assert.Equal(new Color(1f, 1f, 0f, 1f), c);
    }

    [Fact]
    public void WithoutItsSwitchTheMixerKeepsTheColourWrittenAtStart()
    {
        using var rig = new EffectsRig();
        var renderer = EffectsRig.Quad("Lit");
        var mixer = renderer.SceneObject.AddComponent<FakeLightColorMixer>();
        mixer.appliesToMobile = false;
        mixer.colorEmittingTextLabels = [];
        // Three frames are stepped so that a mixer still writing per frame would have had the
        // chance to replace the grey.
        rig.Step(3);
        Assert.Equal(Color.Grey, renderer.SharedMaterial!.GetColor("_AddColor"));
    }
}
