using System.Numerics;

namespace Corvantis.Tools.Capture;

/// <summary>
/// Renders the six 90-degree faces around its object's camera into six PNG files in a folder inside the data folder, optionally
/// also into one strip (right, left, up, down, front, back), or straight into a cubemap.
/// </summary>
public class RenderCubemapFaces : Behaviour
{
    public bool renderNow;
    public string outputFolderPathRelativeToAssets = DeveloperFiles.ScreenshotsFolder;
    public string prefix = "Cubemap_";
    public int faceSize = 2048;
    public bool createCubestrip;
    public Cubemap? renderDirectlyToCubemap;
    public bool includeAlphaChannel = true;
    public Material? copyMaterial;

    private static readonly Color MirrorClear = new(1f, 0.9215686f, 0.0156863f, 1f);

    /// <summary>The faces in capture order: file suffix, local rotation and slot in the strip.</summary>
    private static readonly (string Name, Vector3 Euler, int Slot)[] Faces =
    {
        ("front", new Vector3(0, 0, 0), 4),
        ("right", new Vector3(0, 90, 0), 0),
        ("back", new Vector3(0, 180, 0), 5),
        ("left", new Vector3(0, 270, 0), 1),
        ("up", new Vector3(-90, 0, 0), 2),
        ("down", new Vector3(90, 0, 0), 3),
    };

    protected override void Update()
    {
        if (!renderNow) return;
        renderNow = false;
        var camera = GetComponent<Camera>();
        if (!camera.Exists())
        {
            Log.Error($"[RenderCubemapFaces] '{SceneObject.Name}' has no camera; nothing is captured");
            return;
        }
        if (renderDirectlyToCubemap.Exists())
        {
            camera.RenderToCubemap(renderDirectlyToCubemap);
            Log.Info("rendered to cubemap");
            return;
        }
        if (!ImageCapture.SizeFits(nameof(RenderCubemapFaces), createCubestrip ? 6 * faceSize : faceSize, faceSize)) return;
        // Every file shares this start and differs only in a suffix without separators, so one check covers them all.
        var stripPath = DeveloperFiles.Confine(outputFolderPathRelativeToAssets + "/" + prefix + "_cubestrip.png", "capture file");
        if (stripPath is null || DeveloperFiles.Folder(outputFolderPathRelativeToAssets, "capture folder") is null) return;
        var basePath = stripPath[..^"_cubestrip.png".Length];
        Capture(camera, basePath);
    }

    private void Capture(Camera camera, string basePath)
    {
        var strip = createCubestrip ? new Texture2D(6 * faceSize, faceSize, TextureFormat.RGBA32, false) : null;
        var face = new Texture2D(faceSize, faceSize, includeAlphaChannel ? TextureFormat.RGBA32 : TextureFormat.RGB24, false);
        var target = new RenderTexture(faceSize, faceSize, 24) { AntiAliasing = 8 };
        try
        {
            camera.Aspect = 1f;
            camera.FieldOfView = 90f;
            camera.TargetTexture = target;
            foreach (var (name, euler, slot) in Faces)
            {
                Transform.LocalEulerAngles = euler;
                camera.Render();
                RenderTexture.Active = target;
                ImageCapture.ReadActive(face, faceSize, faceSize);
                ImageCapture.WritePng(face, basePath + name + ".png");
                if (strip is null) continue;
                if (name is "up" or "down")
                {
                    camera.Render();
                    RenderTexture.Active = target;
                }
                FlipActiveRenderTexture();
                var mirrored = RenderTexture.Active != target ? RenderTexture.Active : null;
                try { ImageCapture.ReadActive(strip, faceSize, faceSize, slot * faceSize); }
                // Each mirrored target is freed once read: a strip would otherwise leave six of them behind.
                finally { ImageCapture.Free(mirrored); }
            }
            if (strip is not null) ImageCapture.WritePng(strip, basePath + "_cubestrip.png");
            Log.Info("Done.");
        }
        finally
        {
            camera.TargetTexture = null;
            RenderTexture.Active = null;
            ImageCapture.Free(face);
            ImageCapture.Free(strip);
            ImageCapture.Free(target);
        }
    }

    /// <summary>Mirrors the active render target left to right into a new target, which becomes the active one; needs <see cref="copyMaterial"/>.</summary>
    public void FlipActiveRenderTexture()
    {
        var source = RenderTexture.Active;
        if (source is null || !copyMaterial.Exists()) return;
        var mirrored = new RenderTexture(source.Width, source.Height, 0, source.Format);
        copyMaterial.MainTexture = source;
        RenderTexture.Active = mirrored;
        Graphics.ClearRenderTarget(true, true, MirrorClear);
        for (var pass = 0; pass < copyMaterial.PassCount; pass++)
        {
            copyMaterial.SetPass(pass);
            // Corner (x, y) takes texture coordinate (1 - x, y).
            Graphics.DrawQuad(copyMaterial, new Rect(0, 0, 1, 1), new Rect(1, 0, -1, 1), Color.White, 0.1f);
        }
        RenderTexture.Active = mirrored;
    }
}
