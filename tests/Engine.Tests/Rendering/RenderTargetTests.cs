/*
 * Checks where cameras and immediate drawing calls put their output, and how long pooled render
 * textures live. Scenes are built with the RenderScene helpers, kit.Step() runs a frame, and the
 * assertions read what the null backend recorded: passes, mesh draws, blits and pixels. The small
 * Behaviour classes at the end sit on a camera's object and act from its callbacks during that
 * frame, so their fields must be set before the step. Backend and active target are static state,
 * which is why the class joins a shared xUnit collection, whose tests do not run in parallel.
 */
using System.Numerics;
using Corvantis.Engine.Testing;
using static Corvantis.Engine.Tests.Rendering.RenderScene;

namespace Corvantis.Engine.Tests.Rendering;

[Collection(EngineRuntimeCollection.Name)]
public class RenderTargetTests
{
    [Fact]
    public void Given_back_temporaries_are_reused_then_freed_once_idle()
    {
        using var kit = new TestKit();
        var a = RenderTexture.GetTemporary(64, 32);
        RenderTexture.ReleaseTemporary(a);
        Assert.Same(a, RenderTexture.GetTemporary(64, 32));
        RenderTexture.ReleaseTemporary(a);
        // Steps past the idle limit with the texture lying in the pool. The pool must then drop it
        // as well as destroy it, or the next request of the same size would hand out a dead
        // texture.
        kit.Step(RenderTexture.PoolIdleFrames + 2);
        Assert.True(a.IsDestroyed);
        Assert.Equal(0, RenderTexture.PooledCount);
        Assert.NotSame(a, RenderTexture.GetTemporary(64, 32));
    }

    [Fact]
    public void Temporaries_never_given_back_are_freed_with_a_warning_once_nothing_draws_into_reads_or_shows_them()
    {
        using var kit2 = new TestKit();
        // Three temporaries are lent and not returned. This one is kept by being a camera's target
        // and the 4x4 one by the material of a quad in the scene; nothing refers to the 8x8 one.
        var target = RenderTexture.GetTemporary(16, 16, 24);
        MakeCamera().TargetTexture = target;
        var abandoned = RenderTexture.GetTemporary(8, 8);
        var shown = RenderTexture.GetTemporary(4, 4);
        var mat = new Material(Shader.Find("Unlit/Texture")) { MainTexture = shown };
        Quad("screen", Vector3.Zero, mat);
        kit2.Step(RenderTexture.LentIdleFrames + 2);
        Assert.False(target.IsDestroyed);
        Assert.False(shown.IsDestroyed);
        Assert.True(abandoned.IsDestroyed);
        // Two of the three loans remain, and the one warning names the size of the freed texture
        // and the call that was missed.
        Assert.Equal(2, RenderTexture.LentCount);
        Assert.Single(kit2.Log.Warnings, w => w.Contains("8x8") && w.Contains("ReleaseTemporary"));
    }

    [Fact]
    public void Super_sized_screenshot_draws_the_screen_cameras_again_at_that_scale()
    {
        using var kit = new TestKit();
        // The small screen keeps the sizes easy to follow: 40x30 at scale 3 gives 120x90.
        RenderSystem.Backend = new NullRenderBackend { ScreenWidth = 40, ScreenHeight = 30 };
        var cam = MakeCamera();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Color.Red;
        var offscreen = MakeCamera("Offscreen", depth: 5f);
        offscreen.TargetTexture = new RenderTexture(8, 8);
        var plain = Path.Combine(kit.DataDir, "shots", "plain.png");
        var big = Path.Combine(kit.DataDir, "shots", "big.png");
        // Both calls only queue a capture; the files exist after the step. The test does not
        // create the shots folder itself.
        ScreenCapture.CaptureScreenshot(plain);
        ScreenCapture.CaptureScreenshot(big, 3);
        kit.Step();

        var p = new Texture2D(1, 1);
        Assert.True(p.LoadImage(File.ReadAllBytes(plain)));
        Assert.Equal((40, 30), (p.Width, p.Height));
        var b = new Texture2D(1, 1);
        Assert.True(b.LoadImage(File.ReadAllBytes(big)));
        Assert.Equal((120, 90), (b.Width, b.Height));
        Assert.Equal(new Color32(255, 0, 0, 255), b.GetPixels32()[0]);
        // The frame's own passes (screen camera, off-screen camera), then the screen camera again, into the big target.
        var passes = Backend.CameraPasses;
        // Three passes in total means the plain screenshot needed no redraw and the off-screen
        // camera was not drawn again for the big one.
        Assert.Equal(3, passes.Count);
        Assert.Same(cam, passes[2].Camera);
        Assert.Equal(new Rect(0, 0, 120, 90), passes[2].PixelRect);
        Assert.Empty(kit.Log.Errors);
    }

    [Fact]
    public void Camera_callbacks_clear_and_draw_unit_square_quads_into_the_cameras_viewport_before_its_pass()
    {
        using var kit = new TestKit();
        var cam = MakeCamera();
        // The right half of the 1280x720 screen, hence the pixel rectangle (640, 0, 640, 720)
        // expected of the four passes below.
        cam.Rect = new Rect(0.5f, 0f, 0.5f, 1f);
        cam.ClearFlags = CameraClearFlags.Nothing;
        var backdrop = cam.SceneObject.AddComponent<Backdrop>();
        backdrop.Material = new Material(Shader.Find("Unlit/Texture"));
        Quad("thing", Vector3.Zero, new Material(Shader.Find("Unlit/Color")));
        kit.Step();

        var passes = Backend.CameraPasses;
        // In order: the callback's clear, its quad, its texture, then the camera's own pass.
        // Immediate calls get passes of their own, and only the clear wipes anything.
        Assert.Equal(new[] { CameraClearFlags.SolidColor, CameraClearFlags.Nothing, CameraClearFlags.Nothing, CameraClearFlags.Nothing },
            passes.Select(v => v.ClearFlags).ToArray());
        Assert.Single(Backend.Textures);
        Assert.All(passes, v => Assert.Equal(new Rect(640, 0, 640, 720), v.PixelRect));
        Assert.Equal(Color.Black, passes[0].BackgroundColor);
        // The quad first (mirrored texture coordinates, unit square at depth 0.1), then the camera's own renderer.
        Assert.Equal(2, Backend.MeshDraws.Count);
        var quad = Backend.MeshDraws[0];
        Assert.Null(quad.Renderer);
        Assert.Same(backdrop.Material, quad.Material);
        var uv = quad.Mesh.Uv;
        // The source rectangle (1, 0, -1, 1) starts at u = 1 and runs backwards, so the corner at
        // x = 0 gets u = 1 and the opposite corner gets u = 0.
        Assert.Equal(new Vector2(1, 0), uv[0]);
        Assert.Equal(new Vector2(0, 1), uv[2]);
        // Takes the quad's far corner through model and projection by hand. It must land on the
        // viewport's corner (1, 1), with z = -1 + 2.2 / 101, about -0.978.
        var corner = Vector4.Transform(new Vector4(Vector3.Transform(quad.Mesh.Vertices[2], quad.Model), 1f), passes[1].Projection);
        Assert.Same(cam, passes[3].Camera);
        Assert.Equal(new Vector3(1f, 1f, -1f + 2f * 1.1f / 101f), new Vector3(corner.X, corner.Y, corner.Z), new Vec3Tolerance(1e-5f));
        Assert.Equal("thing", Backend.MeshDraws[1].Renderer!.Name);

        // Outside a camera: the whole of the active target.
        var rt = new RenderTexture(32, 16);
        RenderTexture.Active = rt;
        Graphics.ClearRenderTarget(true, true, Color.Blue);
        // Active is static, so it is put back before anything else draws.
        RenderTexture.Active = null;
        var clear = Backend.CameraPasses[^1];
        Assert.Same(rt, clear.Target);
        Assert.Equal(new Rect(0, 0, 32, 16), clear.PixelRect);
        var read = new Color32[1];
        Backend.ReadPixels(rt, 0, 0, 1, 1, read);
        Assert.Equal(new Color32(0, 0, 255, 255), read[0]);
    }

    [Fact]
    public void A_camera_rendering_another_from_its_callbacks_still_draws_its_own_renderers_and_effects()
    {
        using var kit = new TestKit();
        var main = MakeCamera("Main");
        var mirror = MakeCamera("Mirror");
        // Disabled, the mirror camera takes no turn of its own in the frame and draws only through
        // the Render() call in the callback.
        mirror.Enabled = false;
        mirror.TargetTexture = new RenderTexture(16, 16);
        main.SceneObject.AddComponent<RendersOther>().Other = mirror;
        main.SceneObject.AddComponent<FilmGrainEffect>();
        Quad("a", Vector3.Zero, new Material(Shader.Find("Unlit/Color")));
        Quad("b", new Vector3(1, 0, 0), new Material(Shader.Find("Unlit/Color")));
        kit.Step();
        // The mirror's pass comes first because it runs inside main's OnPreRender. Both cameras
        // draw both quads, 2 + 2 = 4, so the nested render must not use up or replace main's list;
        // the one blit is main's film grain.
        Assert.Equal(new[] { mirror, main }, Backend.CameraPasses.Select(v => v.Camera).ToArray());
        Assert.Equal(4, Backend.MeshDraws.Count);
        Assert.Equal(1, Backend.Blits);
        Assert.Empty(kit.Log.Errors);
    }

    [Fact]
    public void What_OnPreCull_changes_holds_for_that_pass_and_what_OnPostRender_restores_holds_after()
    {
        using var kit = new TestKit();
        var cam = MakeCamera("Far");
        var far = cam.SceneObject.AddComponent<PullIn>();
        far.Texture = new RenderTexture(32, 32);
        far.Thing = Quad("thing", new Vector3(0, 0, 300), new Material(Shader.Find("Unlit/Color"))).Transform;
        kit.Step();
        var pass = Assert.Single(Backend.CameraPasses);
        Assert.Same(far.Texture, pass.Target);
        Assert.Equal(new Rect(0, 0, 32, 32), pass.PixelRect);
        // The model matrix holds the position set in OnPreCull, while the transform is back at 300
        // after OnPostRender. Target and pixel rectangle likewise follow the texture assigned in
        // OnPreCull.
        Assert.Equal(new Vector3(0, 0, 50), Backend.MeshDraws[0].Model.Translation);
        Assert.Equal(new Vector3(0, 0, 300), far.Thing.Position);
    }

    private sealed class PullIn : Behaviour
    {
        public RenderTexture? Texture;
        public Transform? Thing;

        protected internal override void OnPreCull()
        {
            GetComponent<Camera>()!.TargetTexture = Texture;
            Thing!.Position = new Vector3(0, 0, 50);
        }

        protected internal override void OnPostRender() => Thing!.Position = new Vector3(0, 0, 300);
    }

    private sealed class Backdrop : Behaviour
    {
        public Material? Material;

        protected internal override void OnPreRender()
        {
            Graphics.ClearRenderTarget(true, true, Color.Black);
            Graphics.DrawQuad(Material!, new Rect(0, 0, 1, 1), new Rect(1, 0, -1, 1), Color.White);
            Graphics.DrawTexture(new Rect(0, 0, 8, 8), Texture2D.WhiteTexture);
        }
    }

    private sealed class RendersOther : Behaviour
    {
        public Camera? Other;

        protected internal override void OnPreRender() => Other!.Render();
    }

    /// <summary>
    /// Compares vectors by distance, for results that carry rounding. Vectors that count as equal
    /// need equal hashes, and nearness gives no such hash, so the hash is one constant.
    /// </summary>
    private sealed class Vec3Tolerance(float eps) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= eps;
        public int GetHashCode(Vector3 v) => 0;
    }
}
