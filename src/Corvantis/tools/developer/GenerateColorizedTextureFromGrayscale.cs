/*
 * Waits in Update for generateColorizedTextureNow, then checks the input and the output path
 * before it builds anything. Each pixel's red value is looked up in the gradient, and the
 * temporary texture is encoded and written to disk.
 */
namespace Corvantis.Tools.Developer;

/// <summary>On request turns a grey-scale height map into a colour image through a gradient and writes it as a PNG into the data folder.</summary>
public class GenerateColorizedTextureFromGrayscale : Behaviour
{
    public Texture2D? inputGrayscaleTexture;
    public Gradient heightGradient = new();
    public string outputFileName = "color_heightmap.png";
    public bool generateColorizedTextureNow;

    protected override void Update()
    {
        if (!generateColorizedTextureNow) return;
        // Reset before the checks, so a rejected input logs one error rather than one per frame.
        generateColorizedTextureNow = false;
        var input = inputGrayscaleTexture;
        if (!input.Exists() || !input.IsReadable)
        {
            Log.Error($"[GenerateColorizedTextureFromGrayscale] The height map '{(input.Exists() ? input.Name : "(none)")}' is not set or not readable; nothing is generated");
            return;
        }
        if (DeveloperFiles.File(outputFileName, "output file") is not { } path) return;
        var output = new Texture2D(input.Width, input.Height, TextureFormat.RGB24, true, false);
        // The finally block destroys the temporary texture even when encoding or writing throws.
        try
        {
            // Only the red channel is read, so a pixel with red 0.5 gets the gradient's colour at
            // 0.5.
            for (var y = 0; y < input.Height; y++)
                for (var x = 0; x < input.Width; x++)
                    output.SetPixel(x, y, heightGradient.Evaluate(input.GetPixel(x, y).R));
            output.Apply();
            File.WriteAllBytes(path, output.EncodeToPNG());
        }
        finally { DestroyImmediate(output); }
        Log.Info("Generated '" + FileManager.PersistentDataPath + "/" + outputFileName);
    }
}
