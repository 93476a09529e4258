namespace Corvantis.Engine;

/// <summary>Screenshots: written as PNG once the frame is drawn, or read back into a texture.</summary>
public static class ScreenCapture
{
    private static readonly List<(string Path, int Scale)> pending = new();

    /// <summary>
    /// Writes the screen as a PNG at the end of this frame's drawing. A relative path is taken from the working directory;
    /// the folder is made when missing. With <paramref name="superSize"/> above 1 the cameras that draw to the screen are
    /// drawn again at that many times the screen's width and height for the file (the immediate GUI is not part of such a
    /// shot). A failed write is one error line.
    /// </summary>
    public static void CaptureScreenshot(string path, int superSize = 1)
    {
        if (string.IsNullOrWhiteSpace(path)) { Log.Error("CaptureScreenshot: no file name"); return; }
        var scale = Math.Max(1, superSize);
        // Keep the picture within what a GPU target can hold.
        var most = Math.Max(1, MaxCaptureSide / Math.Max(RenderSystem.ScreenWidth, RenderSystem.ScreenHeight));
        if (scale > most)
        {
            Log.Warning($"CaptureScreenshot: super size {superSize} would exceed {MaxCaptureSide} pixels; using {most}");
            scale = most;
        }
        pending.Add((path, scale));
    }

    /// <summary>The longest side a super-sized screenshot may have.</summary>
    public const int MaxCaptureSide = 16384;

    /// <summary>The screen as it is now drawn (the last finished frame), as a readable texture.</summary>
    public static Texture2D CaptureScreenshotAsTexture() => CaptureScreenshotAsTexture(1);

    /// <summary>
    /// With <paramref name="superSize"/> 1 the screen as drawn; above 1 the screen's cameras drawn again at that scale.
    /// </summary>
    public static Texture2D CaptureScreenshotAsTexture(int superSize)
    {
        int w = RenderSystem.ScreenWidth, h = RenderSystem.ScreenHeight;
        if (superSize <= 1) return ReadScreenshot(null, w, h);
        int sw = w * superSize, sh = h * superSize;
        var rt = RenderTexture.GetTemporary(sw, sh, 24);
        try
        {
            RenderSystem.RenderScreenCamerasInto(rt);
            return ReadScreenshot(rt, sw, sh);
        }
        finally { RenderTexture.ReleaseTemporary(rt); }
    }

    /// <summary>The pixels of <paramref name="target"/> (null: the screen) as a new "Screenshot" texture.</summary>
    private static Texture2D ReadScreenshot(RenderTexture? target, int w, int h)
    {
        var tex = new Texture2D(w, h, TextureFormat.RGB24, false) { Name = "Screenshot" };
        var pixels = new Color32[w * h];
        RenderSystem.Backend.ReadPixels(target, 0, 0, w, h, pixels);
        tex.SetPixels32(pixels);
        tex.Apply(false);
        return tex;
    }

    internal static void OnFrameDrawn()
    {
        if (pending.Count == 0) return;
        var jobs = pending.ToArray();
        pending.Clear();
        // One picture per scale asked for this frame.
        var shots = new Dictionary<int, Texture2D>();
        try
        {
            foreach (var (path, scale) in jobs)
            {
                if (!shots.TryGetValue(scale, out var shot)) shots[scale] = shot = CaptureScreenshotAsTexture(scale);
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
        }
        finally
        {
            foreach (var shot in shots.Values) EngineObject.DestroyImmediate(shot);
        }
    }

    internal static void Reset() => pending.Clear();
}
