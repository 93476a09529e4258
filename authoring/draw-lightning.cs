// Draws the night-side lightning flashes: a few 128 × 128 textures, each a branching bolt of soft white light on black
// (the flash shell adds its texture, so black is clear). Each bolt is a seeded random walk downward with side branches.
//   dotnet run authoring/draw-lightning.cs [folder]   (default assets/Resources/Lightning)
#:project ../src/Corvantis/Corvantis.csproj

using System.Numerics;
using Corvantis.Engine;

var folder = args.Length > 0 ? args[0] : "assets/Resources/Lightning";
const int size = 128;
const int bolts = 4;
Directory.CreateDirectory(folder);
for (var k = 0; k < bolts; k++)
{
    var random = new Random(1000 + k);
    var glow = new float[size * size];
    // Main channel from the top edge toward the bottom, then two or three branches off it.
    var start = new Vector2(size * (0.35f + 0.3f * (float)random.NextDouble()), 4f);
    var path = Walk(random, start, new Vector2(0f, 1f), 110f, 2.2f, glow);
    for (var b = 0; b < 2 + k % 2; b++)
    {
        var from = path[random.Next(path.Count / 5, path.Count * 3 / 4)];
        var side = random.Next(2) == 0 ? -1f : 1f;
        Walk(random, from, Vector2.Normalize(new Vector2(side, 1.2f)), 45f, 1.3f, glow);
    }
    var texture = new Texture2D(size, size, TextureFormat.RGBA32, false);
    var pixels = new Color[size * size];
    for (var i = 0; i < pixels.Length; i++)
    {
        var v = Math.Clamp(glow[i], 0f, 1f);
        pixels[i] = new Color(v * 0.85f, v * 0.9f, v, 1f);
    }
    texture.SetPixels(pixels);
    texture.Apply();
    var file = Path.Combine(folder, $"bolt{k + 1}.png");
    File.WriteAllBytes(file, texture.EncodeToPNG());
    Console.WriteLine($"{file}: {size} × {size}");
}

// A jagged walk of the given length; each step lays a soft disc of light whose core is the channel's width.
static List<Vector2> Walk(Random random, Vector2 at, Vector2 heading, float length, float width, float[] glow)
{
    var points = new List<Vector2> { at };
    for (var travelled = 0f; travelled < length; travelled += 1f)
    {
        var turn = ((float)random.NextDouble() - 0.5f) * 0.9f;
        heading = Vector2.Normalize(heading + new Vector2(heading.Y, -heading.X) * turn + new Vector2(0f, 0.08f));
        at += heading;
        if (at.X < 1f || at.X > size - 2f || at.Y > size - 2f) break;
        points.Add(at);
        Splat(glow, at, width * (1f - 0.5f * travelled / length));
    }
    return points;
}

static void Splat(float[] glow, Vector2 at, float width)
{
    var reach = (int)MathF.Ceiling(width * 4f);
    for (var y = (int)at.Y - reach; y <= (int)at.Y + reach; y++)
        for (var x = (int)at.X - reach; x <= (int)at.X + reach; x++)
        {
            if (x < 0 || y < 0 || x >= size || y >= size) continue;
            var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), at);
            var core = d < width ? 1f : 0f;
            var halo = 0.35f * MathF.Exp(-d / width);
            glow[y * size + x] = MathF.Max(glow[y * size + x], core + halo);
        }
}
