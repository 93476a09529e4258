namespace Corvantis.Tests.Effects.Lighting;

[Collection(EngineRuntimeCollection.Name)]
public class MainTourSkyReducerTests
{
    [Fact]
    public void TheSkyReducerWritesTheBrightnessTheEndOfTourFadeReadsOnTheSameRenderers()
    {
        using var check = CheckScene.Open("Corvantis", frames: 3);
        var logic = EngineObject.FindObjectsOfType<CustomTourLogic>(true).Single();
        var reducer = Assert.IsType<ReduceBrightnessWhenViewedWithoutDistance>(logic.skyBrightnessReducer);
        Assert.Equal("_Brightness", reducer.materialBrightnessPropertyName);

        // The fade dims "_Brightness" and "_OverallBrightness" on the renderers under the reducer's object.
        var renderers = reducer.SceneObject.GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(renderers);
        foreach (var r in renderers)
        {
            var material = r.SharedMaterial!;
            Assert.Contains(material, reducer.AllMaterialsToAdjust);
            Assert.Equal(1f, material.GetFloat("_OverallBrightness"));
        }

        // The Sun ahead of the view dims the sky; behind it, the sky is back. The tour logic switches the reducer on
        // once its phase has loaded.
        reducer.Enabled = true;
        var sun = reducer.viewables![0]!;
        var rig = CameraBase.activeCameraBase!;
        var eye = rig.GetEffectivePosition(false);
        var forward = rig.GetEffectiveForwardVectorInWorldSpace(false, false);
        sun.Position = eye + forward * 1000f;
        check.Step(2);
        var towardSun = renderers[0].SharedMaterial!.GetFloat("_Brightness");
        sun.Position = eye - forward * 1000f;
        check.Step(2);
        var awayFromSun = renderers[0].SharedMaterial!.GetFloat("_Brightness");
        Assert.Equal(0.35f, towardSun, 3);
        Assert.Equal(1f, awayFromSun, 3);
    }
}
