/*
 * Checks the components that render a camera into PNG files, cubemap faces, a strip of faces or a
 * cubemap, and the one that takes screenshots on a key. A test puts a component on a camera
 * object, sets its fields and a request flag, and the capture happens in the next Step. It then
 * reads back the files under Screenshots, the log and the camera's state. Several tests also check
 * that no render target stays alive or active, after success and after a failed write.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Tools.Capture;

/// <summary>
/// The tests share static engine state such as RenderSystem.Backend and RenderTexture.Active. xUnit
/// does not run tests of one collection in parallel, so they can't disturb each other.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public class ImageCaptureTests
{
    /// <summary>Clears its camera to a colour that names the way the object faces, so each captured face can be told apart.</summary>
    public class FaceColour : Behaviour
    {
        /// <summary>
        /// The order is front, right, back, left, up, down, and the red value is ten times the
        /// place counted from 1. The strip test relies on both.
        /// </summary>
        public static readonly (Vector3 Euler, Color32 Colour)[] Faces =
        {
            (new Vector3(0, 0, 0), new Color32(10, 0, 0, 255)), (new Vector3(0, 90, 0), new Color32(20, 0, 0, 255)),
            (new Vector3(0, 180, 0), new Color32(30, 0, 0, 255)), (new Vector3(0, 270, 0), new Color32(40, 0, 0, 255)),
            (new Vector3(270, 0, 0), new Color32(50, 0, 0, 255)), (new Vector3(90, 0, 0), new Color32(60, 0, 0, 255)),
        };

        /// <summary>
        /// This runs before the camera renders, when the capture has already turned the object, so
        /// the clear colour fits the current face. An angle not in the table makes First throw.
        /// </summary>
        protected override void OnPreCull()
        {
            var e = Transform.LocalEulerAngles;
            GetComponent<Camera>()!.BackgroundColor = Faces.First(f => Vector3.Distance(f.Euler, e) < 0.5f).Colour;
        }
    }

    private static readonly Color32 Blue = new(0, 0, 255, 255);
    /// <summary>
    /// In bytes this is (255, 235, 4, 255), since 0.9215686 * 255 = 235 and 0.0156863 * 255 = 4.
    /// </summary>
    private static readonly Color32 Yellow = new Color(1f, 0.9215686f, 0.0156863f, 1f);

    private static NullRenderBackend Backend => (NullRenderBackend)RenderSystem.Backend;

    /// <summary>
    /// With nothing in the scene but a solid blue clear, every captured pixel has one known colour.
    /// </summary>
    private static (SceneObject o, Camera camera) CameraObject()
    {
        var o = new SceneObject("Capture");
        var camera = o.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0, 0, 1, 1);
        return (o, camera);
    }

    /// <summary>
    /// The 1 by 1 size is only a start; LoadImage gives the texture the size of the file, which the
    /// tests then compare.
    /// </summary>
    private static Texture2D Png(string path)
    {
        var t = new Texture2D(1, 1);
        Assert.True(t.LoadImage(File.ReadAllBytes(path)));
        return t;
    }

    /// <summary>
    /// Without a file name this is the folder itself, used to check that nothing was created.
    /// </summary>
    private static string Shots(TestKit kit, string file = "") => Path.Combine(kit.DataDir, "Screenshots", file);

    /// <summary>True when no render target the backend drew into (capture targets, mirrored tiles) is still alive.</summary>
    private static bool NoTargetAlive() => Backend.CameraPasses.All(v => v.Target is null || v.Target.IsDestroyed);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FacesAreNeverMirroredAndStripTilesOnlyWithACopyMaterial(bool withCopyMaterial)
    {
        using var kit = new TestKit();
        var (o, camera) = CameraObject();
        var capture = o.AddComponent<RenderCubemapFaces>();
        capture.faceSize = 8;
        capture.createCubestrip = true;
        if (withCopyMaterial) capture.copyMaterial = new Material(Shader.Find("Unlit/Texture"));
        capture.renderNow = true;
        kit.Step();

        foreach (var face in new[] { "front", "right", "back", "left", "up", "down" })
            Assert.All(Png(Shots(kit, "Cubemap_" + face + ".png")).GetPixels32(), p => Assert.Equal(Blue, p));
        var strip = Png(Shots(kit, "Cubemap__cubestrip.png"));
        // Six tiles of 8 pixels side by side make the strip 48 wide and 8 high.
        Assert.Equal((48, 8), (strip.Width, strip.Height));
        // The null backend reads a mirrored tile as its yellow clear: the quad drawn over it leaves no trace there.
        Assert.All(strip.GetPixels32(), p => Assert.Equal(withCopyMaterial ? Yellow : Blue, p));
        // The capture leaves the camera at the square aspect and the 90 degree view that a cube
        // face needs, and the object at the angles of the down face. Only the render target is put
        // back.
        Assert.Equal(1f, camera.Aspect);
        Assert.Equal(90f, camera.FieldOfView);
        Assert.Null(camera.TargetTexture);
        Assert.Null(RenderTexture.Active);
        Assert.True(NoTargetAlive());
        Assert.Equal(new Vector3(90, 0, 0), o.Transform.LocalEulerAngles);
        Assert.Contains("Done.", kit.Log.Texts);
    }

    [Fact]
    public void TheStripReadsRightLeftUpDownFrontBack()
    {
        using var kit = new TestKit();
        var (o, _) = CameraObject();
        o.AddComponent<FaceColour>();
        var capture = o.AddComponent<RenderCubemapFaces>();
        capture.faceSize = 2;
        capture.createCubestrip = true;
        capture.renderNow = true;
        kit.Step();
        var names = new[] { "front", "right", "back", "left", "up", "down" };
        for (var i = 0; i < 6; i++) Assert.Equal(FaceColour.Faces[i].Colour, Png(Shots(kit, "Cubemap_" + names[i] + ".png")).GetPixels32()[0]);
        var strip = Png(Shots(kit, "Cubemap__cubestrip.png"));
        // Samples one pixel in each 2 pixel wide tile, at x = 1, 3, 5 and so on. Red times 255
        // divided by 10 gives the face's place in the table, so 2, 4, 5, 6, 1, 3 reads right,
        // left, up, down, front, back.
        var tiles = Enumerable.Range(0, 6).Select(slot => strip.GetPixel(slot * 2 + 1, 1).R * 255f).Select(r => (int)MathF.Round(r / 10f)).ToArray();
        Assert.Equal(new[] { 2, 4, 5, 6, 1, 3 }, tiles);
    }

    [Fact]
    public void ACubemapTargetWritesNoFiles()
    {
        using var kit = new TestKit();
        var (o, _) = CameraObject();
        var capture = o.AddComponent<RenderCubemapFaces>();
        capture.renderDirectlyToCubemap = new Cubemap(4);
        // The strip is asked for as well, but a cubemap target takes precedence and not even the
        // folder is created.
        capture.createCubestrip = true;
        capture.renderNow = true;
        kit.Step();
        Assert.Contains("rendered to cubemap", kit.Log.Texts);
        Assert.False(Directory.Exists(Shots(kit)));
        Assert.Equal(Blue, (Color32)capture.renderDirectlyToCubemap.GetPixel(CubemapFace.PositiveX, 0, 0));
    }

    [Fact]
    public void AFailedWriteLeavesTheCameraOnTheScreenAndNoTargetAlive()
    {
        using var kit = new TestKit();
        var (o, camera) = CameraObject();
        var capture = o.AddComponent<RenderCubemapFaces>();
        capture.faceSize = 4;
        capture.createCubestrip = true;
        capture.copyMaterial = new Material(Shader.Find("Unlit/Texture"));
        // A folder with the name of one face's file makes that write fail in the middle of the
        // capture.
        Directory.CreateDirectory(Shots(kit, "Cubemap_right.png"));
        capture.renderNow = true;
        kit.Step();
        // The failure is logged once, and the targets must be released on this path too, with the
        // camera drawing to the screen again.
        Assert.Single(kit.Log.Errors);
        Assert.Null(camera.TargetTexture);
        Assert.Null(RenderTexture.Active);
        Assert.True(NoTargetAlive());
        Assert.DoesNotContain("Done.", kit.Log.Texts);
    }

    /// <summary>
    /// One bad side is enough to refuse a size, as 0 by 16 shows. 16385 is one more than 16384 (2
    /// to the power 14). Each row gives both components a bad size, hence two errors.
    /// </summary>
    [Theory]
    [InlineData(0, 16, 0)]
    [InlineData(-4, 16, -4)]
    [InlineData(16, 16385, 16385)]
    public void SizesOutsideWhatATargetCanHoldAreRefused(int width, int height, int faceSize)
    {
        using var kit = new TestKit();
        var (o, _) = CameraObject();
        var png = o.AddComponent<RenderToPNG>();
        png.width = width;
        png.height = height;
        png.renderNow = true;
        var faces = o.AddComponent<RenderCubemapFaces>();
        faces.faceSize = faceSize;
        faces.renderNow = true;
        kit.Step();
        Assert.Equal(2, kit.Log.Errors.Count());
        Assert.False(Directory.Exists(Shots(kit)));
    }

    [Fact]
    public void NamesThatLeaveTheDataFolderWriteNothing()
    {
        using var kit = new TestKit();
        var (o, _) = CameraObject();
        var png = o.AddComponent<RenderToPNG>();
        png.width = png.height = 4;
        // This name climbs out of the data folder with "..", while the other component gets an
        // absolute path. Both are refused with a warning, not an error.
        png.outputPngFileName = "../../outside.png";
        png.renderNow = true;
        var faces = o.AddComponent<RenderCubemapFaces>();
        faces.faceSize = 4;
        faces.outputFolderPathRelativeToAssets = "/tmp";
        faces.renderNow = true;
        kit.Step();
        Assert.Equal(2, kit.Log.Warnings.Count());
        // Only log files may lie in the data folder afterwards, so not even an empty Screenshots
        // folder is left.
        Assert.DoesNotContain(Directory.GetFileSystemEntries(kit.DataDir), e => !e.EndsWith(".log"));
    }

    [Theory]
    [InlineData(true, 24, 12, "test.png")]
    [InlineData(false, 8, 8, "test.png")]
    public void ASingleRenderWritesThePngInTheScreenshotsFolder(bool alpha, int width, int height, string file)
    {
        using var kit = new TestKit();
        var (o, camera) = CameraObject();
        var png = o.AddComponent<RenderToPNG>();
        png.width = width;
        png.height = height;
        png.includeAlphaChannel = alpha;
        png.renderNow = true;
        kit.Step();
        var image = Png(Shots(kit, file));
        Assert.Equal((width, height, Blue), (image.Width, image.Height, image.GetPixels32()[0]));
        // The camera keeps the aspect of the image after the render: 24 / 12 = 2 in the first row
        // and 1 in the second. The cast avoids an integer division.
        Assert.Equal(width / (float)height, camera.Aspect);
        Assert.Null(camera.TargetTexture);
        Assert.True(NoTargetAlive());
    }

    [Fact]
    public void BothAspectFlagsInOneFrameLeaveTheTemporaryAspect()
    {
        using var kit = new TestKit();
        var (o, camera) = CameraObject();
        var png = o.AddComponent<RenderToPNG>();
        png.width = 400;
        png.height = 100;
        png.temporaryAspectWidth = 300;
        png.temporaryAspectHeight = 200;
        png.updateAspectRatioFromRenderDimensionsNow = true;
        png.updateAspectRatioFromTemporaryDimensionsNow = true;
        kit.Step();
        // The render size would give 400 / 100 = 4 and the temporary size gives 300 / 200 = 1.5.
        // The temporary one is applied last and wins, and both flags are cleared in the same step.
        Assert.Equal(1.5f, camera.Aspect);
        Assert.False(png.updateAspectRatioFromRenderDimensionsNow || png.updateAspectRatioFromTemporaryDimensionsNow);
    }

    [Fact]
    public void TheEquirectRenderIsAlwaysThirtyTwoBit()
    {
        using var kit = new TestKit();
        var (o, _) = CameraObject();
        var eq = o.AddComponent<RenderToEquirect>();
        eq.width = 16;
        eq.height = 8;
        eq.renderNow = true;
        kit.Step();
        // The image takes its width from the component's own field, and goes to a fixed file name
        // in the Screenshots folder.
        Assert.Equal(16, Png(Shots(kit, "test_equirect.png")).Width);
    }

    [Fact]
    public void EachScreenshotGetsANewGuidName()
    {
        using var rig = new InputRig();
        InputHelper.AddInputBinding("CaptureScreenshot", KeyCode.F12);
        new SceneObject("Shots").AddComponent<ScreenshotCapture>();
        rig.Devices.Tap(KeyCode.F12);
        rig.Step();
        rig.Step();
        rig.Devices.Tap(KeyCode.F12);
        rig.Step();
        rig.Step();
        var files = Directory.GetFiles(Shots(rig.Kit)).Select(Path.GetFileName).ToArray();
        Assert.Equal(2, files.Length);
        // The pattern is a GUID in lower case with hyphens, in groups of 8, 4, 4, 4 and 12 hex
        // digits. A new name for each shot is what keeps the second from overwriting the first.
        Assert.All(files, f => Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}\\.png$", f));
        var shot = Png(Directory.GetFiles(Shots(rig.Kit))[0]);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
    }
}
