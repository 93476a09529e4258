namespace Corvantis.Engine;

/// <summary>Screenshots: written as PNG once the frame is drawn, or read back into a texture.</summary>
public static class ScreenCapture
{
    private static readonly List<(string Path, int Scale)> pending = new();

    /// <summary>
    /// Writes the screen as a PNG at the end of this frame's drawing. A relative path is taken from the working directory;
    /// the folder is made when missing. A failed write is one error line.
    /// </summary>
    public static void CaptureScreenshot(string path, int superSize = 1)
    {
        if (string.IsNullOrWhiteSpace(path)) { Log.Error("CaptureScreenshot: no file name"); return; }
        pending.Add((path, Math.Max(1, superSize)));
    }

    /// <summary>The screen as it is now drawn (the last finished frame), as a readable texture.</summary>
    public static Texture2D CaptureScreenshotAsTexture()
    {
        int w = RenderSystem.ScreenWidth, h = RenderSystem.ScreenHeight;
        var tex = new Texture2D(w, h, TextureFormat.RGB24, false) { Name = "Screenshot" };
        var pixels = new Color32[w * h];
        RenderSystem.Backend.ReadPixels(null, 0, 0, w, h, pixels);
        tex.SetPixels32(pixels);
        tex.Apply(false);
        return tex;
    }

    internal static void OnFrameDrawn()
    {
        if (pending.Count == 0) return;
        var jobs = pending.ToArray();
        pending.Clear();
        Texture2D? shot = null;
        foreach (var (path, _) in jobs)
        {
            shot ??= CaptureScreenshotAsTexture();
            try
            {
                var full = Path.GetFullPath(path);
                var dir = Path.GetDirectoryName(full);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                File.WriteAllBytes(full, shot.EncodeToPNG());
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Log.Error($"Screenshot could not be written to {path}: {e.Message}");
            }
        }
        if (shot is not null) EngineObject.DestroyImmediate(shot);
    }

    internal static void Reset() => pending.Clear();
}
