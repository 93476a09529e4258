/*
 * Checks the components that treat distant content apart from the near view: pulling objects in
 * for the cull, a far camera for partial stereo, a supersampled far view on a quad, and the
 * contrast and copy passes. Where a component reads its fields on being enabled, the test adds it
 * to an inactive object, fills the fields and then activates it. Rendering is driven by kit.Step,
 * so anything true just during a render is caught through an event, and what is asserted after the
 * step is the restored or lasting state.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Platform.Rig;

[Collection(EngineRuntimeCollection.Name)]
public class FarDistanceTests
{
    /// <summary>
    /// The camera is created on an active object, so a test that must fill in fields before another
    /// component is enabled has to deactivate the object first.
    /// </summary>
    private static Camera CameraObject(string name, RenderTexture? target = null)
    {
        var camera = new SceneObject(name).AddComponent<Camera>();
        camera.TargetTexture = target;
        return camera;
    }

    /// <summary>
    /// The nearest object, at 150, stays put, and the farthest, at 350, is drawn at 200. Its scale
    /// shrinks by the same ratio, 200 / 350 or about 0.571, so it covers the same angle from a
    /// camera at the origin.
    /// </summary>
    [Fact]
    public void Far_objects_are_pulled_in_for_the_cull_and_put_back_after_rendering()
    {
        using var kit = new TestKit();
        var camera = CameraObject("Camera");
        camera.FarClipPlane = 1000f;
        var far = new SceneObject("Far");
        far.Transform.Position = new Vector3(0, 0, 350);
        var edge = new SceneObject("Edge");
        edge.Transform.Position = new Vector3(150, 0, 0);
        var scaler = camera.SceneObject.AddComponent<AutoScaler>();
        // The null entry is an empty slot in the list, which the pass must get past without
        // failing.
        scaler.objectsToAutoScale = [far, null, edge];
        var seen = new List<(Vector3 Position, Vector3 Scale, Vector3 Edge)>();
        // The pulled-in pose exists just between the cull and the end of rendering, so it is
        // recorded from the event; after the step it is already gone.
        AutoScaler.AfterPreCullEvent += () => seen.Add((far.Transform.Position, far.Transform.LocalScale, edge.Transform.Position));
        kit.Step(2);
        Assert.Equal(2, seen.Count);
        Assert.Equal(200f, seen[0].Position.Z, 3);
        Assert.Equal(200f / 350f, seen[0].Scale.X, 5);
        Assert.Equal(new Vector3(150, 0, 0), seen[0].Edge);
        // The second pass starts from the restored pose, not from the pulled-in one.
        Assert.Equal(seen[0].Position.Z, seen[1].Position.Z, 4);
        Assert.Equal(new Vector3(0, 0, 350), far.Transform.Position);
        Assert.Equal(Vector3.One, far.Transform.LocalScale);
        Assert.Equal((150f, 350f, 200f), (scaler.minimumActualDistance, scaler.maximumActualDistance, scaler.maximumReducedDistance));
    }

    [Fact]
    public void Partial_stereo_on_the_OpenVR_rig_draws_from_between_the_eyes_and_gives_them_back_their_masks_and_clear_flags()
    {
        using var kit = new TestKit();
        PlatformRig.Create(kit, PlatformManager.SDK.SteamVRSDK, PlatformManager.Hardware.Vive);
        var rig = CameraRig.Build();
        kit.Step();
        var (left, right) = (rig.SteamLeft, rig.SteamRight);
        // The two masks differ so that giving an eye the other's mask back would show.
        left.CullingMask = 0b1010;
        right.CullingMask = 0b0110;
        // The far camera is expected one below the left eye's depth, 2 - 1 = 1. Lower depths
        // render first, so the far image is ready before either eye draws.
        left.Depth = 2f;
        right.Depth = 3f;
        var events = new List<string>();
        FarCamera.PartialStereoEnabledEvent += () => events.Add("on");
        FarCamera.PartialStereoDisabledEvent += () => events.Add("off");
        var farObject = new SceneObject("Far");
        // Kept inactive until the eyes, masks and texture are assigned, because FarCamera sets
        // itself up from them when it is enabled.
        farObject.SetActive(false);
        farObject.AddComponent<Camera>();
        var far = farObject.AddComponent<FarCamera>();
        far.leftCamera = left;
        far.rightCamera = right;
        far.leftPartialStereoCullingMask = 1;
        far.rightPartialStereoCullingMask = 1;
        far.farTexture = new RenderTexture(64, 32);
        farObject.SetActive(true);
        kit.Step();
        Assert.Same(rig.Base, far.cameraBase);
        // While partial stereo is on, the eye draws just the layers of the partial mask and clears
        // nothing, since a clear would wipe the far image laid down by the quad.
        Assert.Equal((1, CameraClearFlags.Nothing), (left.CullingMask, left.ClearFlags));
        Assert.NotNull(left.GetComponent<PreRenderQuad>());
        Assert.Equal(1f, far.farCamera!.Depth);
        Assert.Same(far.farTexture, far.farCamera.TargetTexture);
        var between = (left.Transform.Position + right.Transform.Position) / 2f;
        Assert.True(Vector3.Distance(between, farObject.Transform.Position) < 1e-4f);

        // Disabling has to undo everything done to both eyes: masks, clear flags and the added
        // PreRenderQuad. A mask left at 1 would keep most layers hidden from then on.
        far.Enabled = false;
        Assert.Equal((0b1010, CameraClearFlags.Skybox), (left.CullingMask, left.ClearFlags));
        Assert.Equal((0b0110, CameraClearFlags.Skybox), (right.CullingMask, right.ClearFlags));
        Assert.Null(left.GetComponent<PreRenderQuad>());
        Assert.Null(right.GetComponent<PreRenderQuad>());
        Assert.Equal(new[] { "on", "off" }, events);
    }

    [Fact]
    public void The_S_key_toggles_supersampling_and_reuses_the_one_far_camera_child()
    {
        using var kit = new TestKit();
        var input = ScriptedInput.Install();
        var near = CameraObject("Near");
        near.FarClipPlane = 1000f;
        // The object goes inactive so that supersampling is already 3 when the view is enabled and
        // sizes its first texture.
        near.SceneObject.SetActive(false);
        var view = near.SceneObject.AddComponent<DrawFarCameraViewAsTexture>();
        view.supersampling = 3;
        near.SceneObject.SetActive(true);
        kit.Step();
        var width = near.PixelWidth;
        Assert.Equal(width * 3, view.renderTexture!.Width);
        // Starting from 3, the first press goes to 1, and from there the key alternates between 2
        // and 1. The texture width must follow each time.
        foreach (var expected in new[] { 1, 2, 1, 2 })
        {
            input.Tap(KeyCode.S);
            kit.Step(2);
            Assert.Equal(expected, view.supersampling);
            Assert.Equal(width * expected, view.renderTexture!.Width);
        }
        // Four toggles have rebuilt the texture, yet there must still be one far camera child and
        // one quad renderer; creating new ones on each change would pile them up.
        Assert.Single(near.Transform.Children, c => c.Name == DrawFarCameraViewAsTexture.FarCameraObjectName);
        Assert.Single(EngineObject.FindObjectsOfType<MeshRenderer>(), r => r.SharedMaterial?.Name == "Far view");
        // The quad stands at 0.9 of the far plane, straight ahead.
        Assert.Equal(900f, view.quad!.Transform.Position.Z, 2);
    }

    /// <summary>
    /// An odd width comes out even: 1921 goes up to 1922, while 1920 is kept. The factor multiplies
    /// the size, so 640 at 2 gives 1280.
    /// </summary>
    [Theory]
    [InlineData(1920, 1, 1920)]
    [InlineData(1921, 1, 1922)]
    [InlineData(640, 2, 1280)]
    public void Render_texture_sizes_round_halves_to_even(int pixels, int supersampling, int expected) =>
        Assert.Equal(expected, UseRenderTexture.TextureSize(pixels, pixels, supersampling).Width);

    /// <summary>
    /// The blur works on a quarter of the size in whole pixels: 1001 / 4 gives 250 and an offset of
    /// 1/250. A width of 3 gives 0, which cannot be divided by, so the image is copied through and
    /// the offset stays 0.
    /// </summary>
    [Theory]
    [InlineData(1001, 601, 1f / 250f)]
    [InlineData(3, 601, 0f)]
    public void The_contrast_pass_blurs_at_quarter_size_and_copies_tiny_images_through(int width, int height, float horizontalOffset)
    {
        using var kit = new TestKit();
        var camera = CameraObject("Camera", new RenderTexture(width, height));
        camera.SceneObject.SetActive(false);
        var contrast = camera.SceneObject.AddComponent<ContrastEnhanceCSharp>();
        contrast.separableBlurShader = Shader.Find("Hidden/SeparableBlur");
        contrast.contrastCompositeShader = Shader.Find("Hidden/ContrastComposite");
        camera.SceneObject.SetActive(true);
        kit.Step();
        var offsets = contrast.separableBlurMaterial!.GetVector("offsets");
        Assert.Equal(horizontalOffset, offsets.X, 6);
        Assert.False(float.IsNaN(offsets.Y) || float.IsInfinity(offsets.Y));
        // A temporary texture that was borrowed and not handed back would be counted here and
        // would add up with every frame.
        Assert.Equal(0, RenderTexture.LentCount);
    }

    [Fact]
    public void The_copy_pass_draws_one_quad_per_material_pass_into_the_second_target()
    {
        using var kit = new TestKit();
        var camera = CameraObject("Camera");
        var copy = camera.SceneObject.AddComponent<CopyToSecondRT>();
        copy.sourceRT = new RenderTexture(16, 16);
        copy.destRT = new RenderTexture(16, 16);
        copy.copyMaterial = new Material(Shader.Find("Unlit/Texture"));
        // Remembered because the pass has to switch targets to draw; if it did not switch back,
        // later drawing would land in destRT.
        var before = RenderTexture.Active;
        kit.Step();
        Assert.Same(before, RenderTexture.Active);
        Assert.Same(copy.sourceRT, copy.copyMaterial.MainTexture);
        var backend = (NullRenderBackend)RenderSystem.Backend;
        // The null backend records mesh draws instead of performing them, so the quads can be
        // counted by material. The count is compared with PassCount, so it holds for a shader with
        // several passes too.
        Assert.Equal(copy.copyMaterial.PassCount, backend.MeshDraws.Count(d => d.Material == copy.copyMaterial));
    }
}
