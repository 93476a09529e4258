/*
 * Checks the camera's conversions between world, screen and viewport space, its rays, its
 * projection matrix and the choice of main camera. Known points fix the conventions first; the
 * round trips then show that each conversion undoes its partner for turned, split-screen and
 * orthographic cameras. MakeCamera needs a live TestKit, so each test creates the kit before any
 * camera.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Engine.Tests.Rendering;

[Collection(EngineRuntimeCollection.Name)]
public class CameraConversionTests
{
    /// <summary>
    /// The lens is fixed at 60°, 0.3 and 1000, and later tests repeat these planes as literals. The
    /// viewport rectangle stays at its default unless one is passed.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Vector3 euler, Rect? rect = null, bool ortho = false)
    {
        var o = new SceneObject("Cam");
        o.Transform.Position = position;
        o.Transform.EulerAngles = euler;
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.NearClipPlane = 0.3f;
        cam.FarClipPlane = 1000f;
        cam.Orthographic = ortho;
        if (rect is { } r) cam.Rect = r;
        return cam;
    }

    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// Z on the screen is the depth in front of the camera, and Y grows upwards. At depth 10 half
    /// the view is 10·tan 30° = 5.77 high, so that height lands on the top edge, 720; the same
    /// value times 16/9 to the left lands on x = 0.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> KnownScreenPoints => new()
    {
        // camera at origin looking +Z on a 1280×720 screen, 60° vertical field of view
        { Vector3.Zero, new Vector3(0, 0, 10), new Vector3(640, 360, 10) },
        { Vector3.Zero, new Vector3(0, 10 * MathF.Tan(MathF.PI / 6), 10), new Vector3(640, 720, 10) },
        { Vector3.Zero, new Vector3(-10 * MathF.Tan(MathF.PI / 6) * 16f / 9f, 0, 10), new Vector3(0, 360, 10) },
        // camera turned 90° right looks along +X; +Z is then to its left
        { new Vector3(0, 90, 0), new Vector3(5, 0, 0), new Vector3(640, 360, 5) },
        // camera pitched 90° down looks along -Y
        { new Vector3(90, 0, 0), new Vector3(0, -4, 0), new Vector3(640, 360, 4) },
    };

    [Theory]
    [MemberData(nameof(KnownScreenPoints))]
    public void World_to_screen_matches_known_points_and_comes_back(Vector3 euler, Vector3 world, Vector3 screen)
    {
        using var kit = new TestKit();
        var cam = MakeCamera(Vector3.Zero, euler);
        // This tolerance is in pixels, the next one in world units.
        Near(screen, cam.WorldToScreenPoint(world), 0.05f);
        Near(world, cam.ScreenToWorldPoint(screen), 1e-3f);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 1f, false)]
    [InlineData(30f, 45f, 10f, 1f, 1f, false)]
    [InlineData(-20f, 200f, 0f, 0.5f, 1f, false)]
    [InlineData(10f, 30f, 0f, 1f, 1f, true)]
    public void Round_trips_through_screen_and_viewport(float pitch, float yaw, float roll, float rectX, float rectW, bool ortho)
    {
        using var kit = new TestKit();
        // A rectX of 1 stands for the full screen and gives (0, 0, 1, 1). Any other value is the
        // left edge and the view takes the rest of the width, so 0.5 gives (0.5, 0, 0.5, 1), the
        // right half.
        var cam = MakeCamera(new Vector3(1, 2, -3), new Vector3(pitch, yaw, roll), new Rect(rectX == 1f ? 0f : rectX, 0f, rectW == 1f && rectX == 1f ? 1f : 1f - rectX, 1f), ortho);
        var worldPoints = new[] { new Vector3(0, 0, 5), new Vector3(3, -1, 8), new Vector3(-2, 4, 20) };
        foreach (var p in worldPoints)
        {
            // The points are given in the camera's own space, so they stay in front of it however
            // it is turned, and p.Z is the depth the screen point must report.
            var world = cam.Transform.TransformPoint(p);
            var screen = cam.WorldToScreenPoint(world);
            Assert.Equal(p.Z, screen.Z, 3);
            Near(world, cam.ScreenToWorldPoint(screen));
            var viewport = cam.WorldToViewportPoint(world);
            Near(screen, cam.ViewportToScreenPoint(viewport), 1e-2f);
            Near(viewport, cam.ScreenToViewportPoint(screen), 1e-4f);
            Near(world, cam.ViewportToWorldPoint(viewport));
        }
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.9f)]
    public void Viewport_rays_start_on_the_near_plane_and_pass_through_the_point(float vx, float vy)
    {
        using var kit = new TestKit();
        var cam = MakeCamera(new Vector3(0, 1, -10), new Vector3(15, -30, 0));
        var ray = cam.ViewportPointToRay(new Vector3(vx, vy, 0));
        // The depth of the ray's origin must equal the near distance, even for rays through a
        // corner.
        Assert.Equal(cam.NearClipPlane, cam.WorldToViewportPoint(ray.Origin).Z, 3);
        // A second point at depth 50 under the same viewport position gives the expected direction
        // without using the ray's own.
        var along = cam.ViewportToWorldPoint(new Vector3(vx, vy, 50f));
        Near(Vector3.Normalize(along - ray.Origin), ray.Direction, 1e-4f);
        // A point further along the ray must still project to the same viewport position.
        var sv = cam.WorldToViewportPoint(ray.GetPoint(25f));
        Assert.Equal(vx, sv.X, 3);
        Assert.Equal(vy, sv.Y, 3);
        var screenRay = cam.ScreenPointToRay(cam.ViewportToScreenPoint(new Vector3(vx, vy, 0)));
        Near(ray.Direction, screenRay.Direction, 1e-4f);
    }

    [Fact]
    public void Custom_projection_holds_until_reset_and_main_camera_is_the_tagged_enabled_one()
    {
        using var kit = new TestKit();
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        var custom = Camera.Perspective(20f, 1f, 1f, 10f);
        cam.ProjectionMatrix = custom;
        // Changing the field of view must not replace the matrix that was set by hand; the new
        // angle takes effect only after the reset, which is why 90 is expected there.
        cam.FieldOfView = 90f;
        Assert.Equal(custom, cam.ProjectionMatrix);
        cam.ResetProjectionMatrix();
        Assert.Equal(Camera.Perspective(90f, cam.Aspect, 0.3f, 1000f), cam.ProjectionMatrix);

        // An enabled camera exists at this point but has no tag, so there is no main camera yet.
        Assert.Null(Camera.Main);
        var other = MakeCamera(Vector3.Zero, Vector3.Zero);
        other.SceneObject.Tag = Camera.MainCameraTag;
        cam.SceneObject.Tag = Camera.MainCameraTag;
        // Both cameras now carry the tag, so only the enabled state can decide between them. The
        // disabled one must also leave AllCameras.
        cam.Enabled = false;
        Assert.Same(other, Camera.Main);
        Assert.Single(Camera.AllCameras);
    }
}
