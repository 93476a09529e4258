// Draws the night-side lightning flashes: a few 64 × 64 textures, each a soft patch of light on black (the flash shell adds
// its texture, so black is clear). Seen from orbit a gas giant's lightning is the glow of a bolt deep under the cloud
// tops, spread by the clouds above it into a blurred patch, not a sharp forked channel: each patch is a few overlapping
// soft blobs, brightest in the middle, faded to black well inside the texture's edge (the shell draws the square once).
//   dotnet run authoring/draw-lightning.cs [folder]   (default assets/Resources/Lightning)
#:project ../src/Corvantis/Corvantis.csproj

using Corvantis.Engine;

var folder = args.Length > 0 ? args[0] : "assets/Resources/Lightning";
const int size = 64;
const int flashes = 4;
Directory.CreateDirectory(folder);
for (var k = 0; k < flashes; k++)
{
    var random = new Random(1000 + k);
    // The lit cloud: a main blob near the middle and two to four fainter ones beside it, each a Gaussian.
    var blobs = new List<(float X, float Y, float Sigma, float Weight)> { (0.5f + Jitter(random, 0.04f), 0.5f + Jitter(random, 0.04f), 0.1f, 1f) };
    for (var b = 0; b < 2 + k % 3; b++)
        blobs.Add((0.5f + Jitter(random, 0.17f), 0.5f + Jitter(random, 0.17f), 0.05f + 0.05f * (float)random.NextDouble(),
            0.35f + 0.4f * (float)random.NextDouble()));
    var glow = new float[size * size];
    var peak = 0f;
    for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            float u = (x + 0.5f) / size, v = (y + 0.5f) / size;
            var sum = 0f;
            foreach (var (bx, by, sigma, weight) in blobs)
            {
                var d2 = (u - bx) * (u - bx) + (v - by) * (v - by);
                sum += weight * MathF.Exp(-d2 / (2f * sigma * sigma));
            }
            // Faded out before the square's edge, so the patch never ends on a line.
            var r = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f));
            sum *= 1f - SmoothStep(0.3f, 0.46f, r);
            glow[y * size + x] = sum;
            peak = MathF.Max(peak, sum);
        }
    var texture = new Texture2D(size, size, TextureFormat.RGBA32, false);
    var pixels = new Color[size * size];
    for (var i = 0; i < pixels.Length; i++)
    {
        var v = glow[i] / peak;
        pixels[i] = new Color(v * 0.85f, v * 0.9f, v, 1f);
    }
    texture.SetPixels(pixels);
    texture.Apply();
    var file = Path.Combine(folder, $"bolt{k + 1}.png");
    File.WriteAllBytes(file, texture.EncodeToPNG());
    Console.WriteLine($"{file}: {size} × {size}");
}

static float Jitter(Random random, float reach) => ((float)random.NextDouble() * 2f - 1f) * reach;

static float SmoothStep(float a, float b, float x)
{
    var t = Math.Clamp((x - a) / (b - a), 0f, 1f);
    return t * t * (3f - 2f * t);
}
