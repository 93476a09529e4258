/*
 * Fills two Everything components with many kinds of field, writes their objects with SceneWriter,
 * spoils one field in the text, loads it and compares the result with what went in. The log is
 * checked along with the objects: the writer must report the reference it cannot keep, and the
 * loader the field it cannot read.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Engine.Tests.Scenes;

[Collection(EngineRuntimeCollection.Name)]
public class SceneRoundTripTests
{
    [Fact]
    public void WrittenObjectsReadBackWithDefaultsEnumsReferencesAndCurvesAndABadFieldIsReported()
    {
        using var kit = new TestKit();
        // Assets are written by path, so the resolver must know this one path again when the text
        // is loaded.
        SceneAssets.RegisterResolver(typeof(FakeAsset), p => p == "Things/Box" ? new FakeAsset(p) : null);
        var a = new SceneObject("A") { Layer = 4, Tag = "Star" };
        a.Transform.LocalPosition = new Vector3(1, 2, 3);
        a.Transform.LocalRotation = Rotation3.Euler(10, 20, 30);
        var b = new SceneObject("B");
        b.Transform.SetParent(a.Transform, false);
        b.SetActive(false);
        var ea = a.AddComponent<Everything>();
        var eb = b.AddComponent<Everything>();
        ea.mood = Mood.Wild;
        ea.speed = float.PositiveInfinity;
        ea.other = eb;
        ea.targetTransform = b.Transform;
        // A list holding its own component: on reading, the entry must resolve to the new
        // component, not to a second copy.
        ea.others.Add(ea);
        ea.ease = new AnimationCurve(new Keyframe(0, 0, 0, 2), new Keyframe(1, 1, 2, 0)) { PreWrapMode = CurveWrapMode.PingPong };
        ea.fade = new Gradient();
        ea.fade.SetKeys(new[] { new GradientColorKey(Color.Red, 0), new GradientColorKey(Color.Blue, 1) }, new[] { new GradientAlphaKey(0.25f, 0.5f) });
        ea.stops.Add(new Waypoint { name = "Sun", offset = Vector3.UnitX });
        ea.asset = (FakeAsset?)SceneAssets.Resolve(typeof(FakeAsset), "Things/Box");
        eb.Enabled = false;
        // Outside is neither A nor below it, so the writer has no id to refer to; the field must
        // come back null.
        eb.target = new SceneObject("Outside");

        // Only A is passed: B is written because it is A's child.
        var json = SceneWriter.Write(new[] { a });
        Assert.True(kit.Log.Contains("refers to 'Outside' outside the written objects"));
        // One field is spoilt by hand: it is reported and everything else still loads.
        json = json.Replace("\"label\": \"default\"", "\"label\": 12", StringComparison.Ordinal);
        // The writer's report is cleared so that the error count below covers the load alone.
        kit.Log.Clear();

        kit.LoadSceneText("Trip", json);
        var ra = SceneObject.Find("A")!;
        var rb = ra.Transform.Find("B")!.SceneObject;
        var xa = ra.GetComponent<Everything>()!;
        var xb = rb.GetComponent<Everything>()!;
        Assert.NotSame(ea, xa);
        Assert.Equal((4, "Star", false), (ra.Layer, ra.Tag, rb.ActiveSelf));
        Assert.Equal(new Vector3(1, 2, 3), ra.Transform.LocalPosition);
        Assert.True(Rotation3.Angle(Rotation3.Euler(10, 20, 30), ra.Transform.LocalRotation) < 1e-3f);
        Assert.Equal((Mood.Wild, float.PositiveInfinity), (xa.mood, xa.speed));
        Assert.Same(xb, xa.other);
        Assert.Same(rb.Transform, xa.targetTransform);
        Assert.Same(xa, Assert.Single(xa.others));
        Assert.Equal(ea.ease.Keys, xa.ease!.Keys);
        Assert.Equal(CurveWrapMode.PingPong, xa.ease.PreWrapMode);
        // The lone alpha key gives 0.25 everywhere, so alpha is set to 1 to compare the colour
        // keys by themselves.
        Assert.Equal(Color.Blue, xa.fade!.Evaluate(1f).WithAlpha(1f));
        Assert.Equal(0.25f, xa.fade.AlphaKeys[0].Alpha);
        Assert.Equal(("Sun", Vector3.UnitX), (xa.stops[0].name, xa.stops[0].offset));
        Assert.Equal("Things/Box", xa.asset!.Name);
        Assert.False(xb.Enabled);
        Assert.Null(xb.target);
        // Nothing set these fields on B's component, so they must come back as the defaults of
        // Everything.
        Assert.Equal((2.5f, 7, Mood.Busy, ("preset", 9f)), (xb.speed, xb.count, xb.mood, (xb.stop.name, xb.stop.wait)));
        // The spoilt label keeps its default on both objects; each is named in its own line.
        Assert.Equal(("default", "default"), (xa.label, xb.label));
        // Replace changes every match, and both components had the default label, hence two
        // errors.
        Assert.Equal(2, kit.Log.Errors.Count());
        Assert.Contains(kit.Log.Errors, l => l.StartsWith("Scene file 'Trip.scene.json': object 'A' (id 1), component Everything (id 2): field 'label': expected a string, got the number 12", StringComparison.Ordinal));
    }
}
