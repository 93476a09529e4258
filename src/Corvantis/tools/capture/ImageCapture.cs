namespace Corvantis.Tools.Capture;

/// <summary>What the capture components share: the size check, reading the active target, writing a PNG, and freeing targets.</summary>
internal static class ImageCapture
{
    /// <summary>The largest side a capture target may have.</summary>
    public const int MaxSize = ScreenCapture.MaxCaptureSide;

    /// <summary>True for a size a render target can have; otherwise one error line.</summary>
    public static bool SizeFits(string who, int width, int height)
    {
        if (width is > 0 and <= MaxSize && height is > 0 and <= MaxSize) return true;
        Log.Error($"[{who}] A capture of {width} x {height} pixels is not possible (each side 1 to {MaxSize}); nothing is captured");
        return false;
    }

    /// <summary>Copies all of the active render target into <paramref name="image"/> at (x, 0).</summary>
    public static void ReadActive(Texture2D image, int width, int height, int x = 0) =>
        image.ReadPixels(new Rect(0, 0, width, height), x, 0, false);

    public static void WritePng(Texture2D image, string path) => File.WriteAllBytes(path, image.EncodeToPNG());

    /// <summary>Frees a render target made for one capture (its GPU side and the object).</summary>
    public static void Free(RenderTexture? target)
    {
        if (!target.Exists()) return;
        if (RenderTexture.Active == target) RenderTexture.Active = null;
        target.Release();
        EngineObject.DestroyImmediate(target);
    }

    public static void Free(Texture2D? image)
    {
        if (image.Exists()) EngineObject.DestroyImmediate(image);
    }

    /// <summary>
    /// Renders <paramref name="camera"/> once at width × height into the PNG <paramref name="fileName"/> in the screenshots folder.
    /// The camera goes back to the screen, the active target is cleared and the image and target are freed also when the write fails.
    /// </summary>
    public static void RenderToFile(string who, Camera camera, int width, int height, bool alpha, string fileName)
    {
        if (!SizeFits(who, width, height)) return;
        if (DeveloperFiles.Confine(DeveloperFiles.ScreenshotsFolder + "/" + fileName, "capture file") is not { } path) return;
        DeveloperFiles.Folder(DeveloperFiles.ScreenshotsFolder, "capture folder");
        var image = new Texture2D(width, height, alpha ? TextureFormat.RGBA32 : TextureFormat.RGB24, false);
        var target = new RenderTexture(width, height, 16) { AntiAliasing = 8 };
        try
        {
            camera.Aspect = width / (float)height;
            camera.TargetTexture = target;
            camera.Render();
            RenderTexture.Active = target;
            ReadActive(image, width, height);
            WritePng(image, path);
            Log.Info("Done.");
        }
        finally
        {
            camera.TargetTexture = null;
            RenderTexture.Active = null;
            Free(target);
            Free(image);
        }
    }
}
