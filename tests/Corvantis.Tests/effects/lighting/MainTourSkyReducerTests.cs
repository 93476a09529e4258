namespace Corvantis.Tests.Effects.Lighting;

[Collection(EngineRuntimeCollection.Name)]
public class MainTourSkyReducerTests
{
    [Fact]
    public void TheSkyReducerDimsTheGlaresInTheSkyTowardTheSunAndSitsOnTheMilkyWayTheEndOfTourFadeDims()
    {
        using var check = CheckScene.Open("Corvantis", frames: 3);
        var logic = EngineObject.FindObjectsOfType<CustomTourLogic>(true).Single();
        var reducer = Assert.IsType<ReduceBrightnessWhenViewed>(logic.skyBrightnessReducer);
        Assert.Equal("_Brightness", reducer.materialBrightnessPropertyName);

        // The fade dims "_Brightness" and "_OverallBrightness" on the renderers under the reducer's object: the Milky Way's.
        var renderers = reducer.SceneObject.GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(renderers);
        Assert.Contains(renderers, r => r.SharedMaterial!.HasProperty("_OverallBrightness"));

        // The Sun ahead of the view dims the giants' glares in the sky; behind it, they are back.
        reducer.Enabled = true;
        var glare = reducer.materialsToAdjust[0]!;
        var sun = reducer.viewables![0]!;
        var rig = CameraBase.activeCameraBase!;
        var eye = rig.GetEffectivePosition(false);
        var forward = rig.GetEffectiveForwardVectorInWorldSpace(false, false);
        sun.Position = eye + forward * 1000f;
        check.Step(2);
        var towardSun = glare.GetFloat("_Brightness");
        sun.Position = eye - forward * 1000f;
        check.Step(2);
        var awayFromSun = glare.GetFloat("_Brightness");
        Assert.Equal(reducer.minMinBrightness, towardSun, 3);
        Assert.Equal(1f, awayFromSun, 3);
    }
}
