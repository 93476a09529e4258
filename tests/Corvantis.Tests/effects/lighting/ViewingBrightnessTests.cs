/*
 * Checks behaviours that set a material's brightness from where the viewer looks, plus a debris
 * colour that follows speed. Viewer supplies a camera at the origin, Body places things to look
 * at, and Reducer and Target build the behaviour under test with a fresh material. After a TestKit
 * has stepped, the tests compare the brightness written to the material with the value expected
 * from angle, distance, gaze range or occlusion. The camera is held in a static field, so Viewer
 * has to run before the first step.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Effects.Lighting;

[Collection(EngineRuntimeCollection.Name)]
public class ViewingBrightnessTests
{
    // The observer at the origin looking down +z.
    private static CameraBase Viewer()
    {
        var rig = new SceneObject("Rig").AddComponent<CameraBase>();
        // Replaces whatever rig an earlier test left in the static field.
        CameraBase.activeCameraBase = rig;
        return rig;
    }

    private static Transform Body(string name, Vector3 at, float scale = 1f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.Transform.LocalScale = Vector3.One * scale;
        return o.Transform;
    }

    /// <summary>
    /// Builds the reducer on an inactive object and activates it last, so that enabling sees
    /// complete settings. The configure callback runs just before that and can override anything
    /// set here.
    /// </summary>
    private static (ReduceBrightnessWhenViewed Reducer, Material Sky) Reducer(Action<ReduceBrightnessWhenViewed>? configure, params Transform[] viewables)
    {
        var sky = new Material(Shader.Find("Unlit/Color"));
        var o = new SceneObject("Reducer");
        o.SetActive(false);
        var r = o.AddComponent<ReduceBrightnessWhenViewed>();
        r.materialsToAdjust = [sky];
        r.materialBrightnessPropertyName = "_Brightness";
        r.viewables = viewables;
        configure?.Invoke(r);
        o.SetActive(true);
        return (r, sky);
    }

    [Theory]
    [InlineData(0f, 0f, 200f, 0.25f)]   // straight ahead
    [InlineData(200f, 0f, 10f, 0.25f)]  // 87 degrees off: still within 90
    [InlineData(0f, 0f, -200f, 1f)]     // behind
    public void WithTheDefaultsTheReducerIsASwitchAtNinetyDegrees(float x, float y, float z, float expected)
    {
        using var kit = new TestKit();
        Viewer();
        // Without a callback the reducer keeps its own defaults, so 0.25 and 1 are its default
        // lowest and highest brightness.
        var (_, sky) = Reducer(null, Body("Sun", new Vector3(x, y, z)));
        kit.Step(1);
        Assert.Equal(expected, sky.GetFloat("_Brightness"), 4);
    }

    [Fact]
    public void WithNoCountingViewableTheFarMaximumIsWrittenAndTheLoggedDistanceIsHuge()
    {
        using var kit = new TestKit();
        Viewer();
        // Both bodies stand straight ahead and would dim the sky if they counted. One is left out
        // for its zero scale, the other because it is inactive.
        var shrunk = Body("Jupiter", new Vector3(0f, 0f, 50f), 0f);
        var hidden = Body("Mars", new Vector3(0f, 0f, 60f));
        hidden.SceneObject.SetActive(false);
        var (_, sky) = Reducer(r => { r.showDebugInfo = true; r.maxMaxBrightness = 0.9f; }, shrunk, hidden);
        kit.Step(1);
        Assert.Equal(0.9f, sky.GetFloat("_Brightness"), 4);
        Assert.True(kit.Log.Contains("distance: 18446740000000000000.000"), string.Join("\n", kit.Log.Texts));
        // With nothing to look at, the angle is logged as 180 degrees, as if a body stood right
        // behind the viewer, so the upper brightness of 0.9 applies.
        Assert.True(kit.Log.Contains("viewing angle: 180.0"));
    }

    [Fact]
    public void ASunShrunkToZeroStillCounts()
    {
        using var kit = new TestKit();
        Viewer();
        // Jupiter at scale 0 is ignored in the test above, whereas a body named Sun still dims the
        // sky at that scale.
        var (_, sky) = Reducer(null, Body("Sun", new Vector3(0f, 0f, 100f), 0f));
        kit.Step(1);
        Assert.Equal(0.25f, sky.GetFloat("_Brightness"), 4);
    }

    [Fact]
    public void DistinctThresholdsInterpolateDistanceAndAngle()
    {
        using var kit = new TestKit();
        Viewer();
        // The Sun 60 units off, 45 degrees to the side; lerp throughout.
        var sun = Body("Sun", new Vector3(60f * MathF.Sin(MathF.PI / 4f), 0f, 60f * MathF.Cos(MathF.PI / 4f)));
        var (r, sky) = Reducer(r =>
        {
            r.useSmoothStep = false;
            r.viewingAngleForMinBrightness = 30f;
            r.viewingAngleForMaxBrightness = 60f;
            r.minMinBrightness = 0.1f;
            r.maxMinBrightness = 0.3f;
            r.minMaxBrightness = 0.5f;
            r.maxMaxBrightness = 1f;
            r.distanceForMinMinBrightness = 0f;
            r.distanceForMaxMinBrightness = 100f;
            r.distanceForMinMaxBrightness = 0f;
            r.distanceForMaxMaxBrightness = 100f;
        }, sun);
        kit.Step(1);
        // Squared distance 3600 of 10000: factor 0.36; angle factor 0.5.
        var min = 0.1f + 0.2f * 0.36f;
        var max = 0.5f + 0.5f * 0.36f;
        // The distance gives a lower value of 0.172 and an upper one of 0.68. 45 degrees is
        // halfway between 30 and 60, so the result is 0.172 + 0.508 × 0.5 = 0.426.
        Assert.Equal(min + (max - min) * 0.5f, sky.GetFloat("_Brightness"), 4);
        Assert.Equal(sky.GetFloat("_Brightness"), r.CurrentBrightness);
    }

    [Fact]
    public void TheAngleOnlyReducerAlsoWritesEveryMaterialUnderItsRoot()
    {
        using var kit = new TestKit();
        Viewer();
        var root = new SceneObject("Sky");
        var child = SceneObject.CreatePrimitive(PrimitiveType.Sphere);
        child.Transform.SetParent(root.Transform, false);
        // The renderer is hidden so that the search below the root has to include inactive
        // objects.
        child.SetActive(false);
        var skyMaterial = new Material(Shader.Find("Unlit/Color"));
        child.GetComponent<MeshRenderer>()!.SharedMaterial = skyMaterial;
        var o = new SceneObject("Reducer");
        o.SetActive(false);
        var r = o.AddComponent<ReduceBrightnessWhenViewedWithoutDistance>();
        r.rendererRoot = root.Transform;
        r.materialBrightnessPropertyName = "_Brightness";
        r.viewables = [Body("Sun", new Vector3(0f, 0f, 10f))];
        r.minBrightness = 0.3f;
        r.maxBrightness = 1f;
        o.SetActive(true);
        kit.Step(1);
        // No material list was assigned, so the one entry comes from the renderer below the root.
        Assert.Single(r.AllMaterialsToAdjust);
        Assert.Equal(0.3f, skyMaterial.GetFloat("_Brightness"), 4);
        // Moving the body behind the viewer takes it past the angle limit, and the next frame must
        // restore the full brightness.
        r.viewables[0]!.Position = new Vector3(0f, 0f, -10f);
        kit.Step(1);
        Assert.Equal(1f, skyMaterial.GetFloat("_Brightness"), 4);
    }

    /// <summary>
    /// The cube watches its own collider, and its layer decides which other colliders can block the
    /// view. It gets its own material, so brightness is not shared between tests.
    /// </summary>
    private static BrightenWhenBeingViewed Target(float z, int layer = 0)
    {
        var o = SceneObject.CreatePrimitive(PrimitiveType.Cube);
        o.Layer = layer;
        o.Transform.Position = new Vector3(0f, 0f, z);
        o.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(Shader.Find("Unlit/Color"));
        var b = o.AddComponent<BrightenWhenBeingViewed>();
        b.viewTarget = o.GetComponent<Collider>();
        return b;
    }

    [Theory]
    [InlineData(20f, false, 1f)]   // in view, in range
    [InlineData(60f, false, 0.2f)] // beyond the 50-unit gaze
    [InlineData(20f, true, 0.2f)]  // another collider of its layer in front
    public void TheGazeBrightensItsTargetWithinFiftyUnitsUnlessOccluded(float z, bool occluded, float expected)
    {
        using var kit = new TestKit();
        Viewer();
        var b = Target(z);
        if (occluded)
        {
            var wall = SceneObject.CreatePrimitive(PrimitiveType.Cube);
            // Halfway to the target and on the default layer, the same one the target uses in this
            // test.
            wall.Transform.Position = new Vector3(0f, 0f, z / 2f);
        }
        // Brightness changes gradually, so three seconds are given for it to settle before it is
        // compared.
        kit.StepSeconds(3f);
        Assert.Equal(expected, b.CurrentBrightness, 3);
        Assert.Equal(b.CurrentBrightness, b.GetComponent<MeshRenderer>()!.SharedMaterial!.GetFloat("_Brightness"));
    }

    [Fact]
    public void AColliderOnAnotherLayerDoesNotBlockTheGaze()
    {
        using var kit = new TestKit();
        Viewer();
        var b = Target(20f, layer: 5);
        var wall = SceneObject.CreatePrimitive(PrimitiveType.Cube);
        // The wall stands right in the line of sight but on the default layer, while the target is
        // on layer 5.
        wall.Transform.Position = new Vector3(0f, 0f, 10f);
        kit.StepSeconds(3f);
        Assert.Equal(1f, b.CurrentBrightness, 3);
    }

    /// <summary>
    /// The grey is speed / top speed held between 0 and 1: 5 / 10 = 0.5, and 40 / 10 is cut to 1. A
    /// top speed of 0 cannot be divided by, so there rest gives black and the slightest movement
    /// gives white.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 0f)]
    [InlineData(10f, 5f, 0.5f)]
    [InlineData(10f, 10f, 1f)]
    [InlineData(10f, 40f, 1f)]
    [InlineData(0f, 0f, 0f)]  // no top speed: at rest
    [InlineData(0f, 0.1f, 1f)] // and moving
    public void TheDebrisColourFollowsTheSpeed(float topSpeed, float speed, float grey)
    {
        using var kit = new TestKit();
        var d = new SceneObject("Debris").AddComponent<BrightenDebrisBasedOnSpeed>();
        d.brightestColorAtSpeed = topSpeed;
        Assert.Equal(new Color(grey, grey, grey, 1f), d.ColorAt(speed));
    }
}
