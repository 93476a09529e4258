// Draws the starfield's sprite sheet: 2 × 2 tiles of 64 × 64 pixels, each a soft white disc with its own falloff
// (a sharp core with a faint halo, then softer ones), alpha carrying the shape.
//   dotnet run authoring/draw-star-sprites.cs [output]   (default assets/Resources/Sky/StarSprites.png)
#:project ../src/Corvantis/Corvantis.csproj

using Corvantis.Engine;

var output = args.Length > 0 ? args[0] : "assets/Resources/Sky/StarSprites.png";
const int tile = 64;
const int tiles = 2;
// Per tile: the core's share of the radius and the halo's exponent.
float[] cores = { 0.18f, 0.25f, 0.32f, 0.4f };
float[] halos = { 3f, 2.4f, 2f, 1.6f };

var size = tile * tiles;
var sheet = new Texture2D(size, size, TextureFormat.RGBA32, false);
var pixels = new Color[size * size];
for (var ty = 0; ty < tiles; ty++)
    for (var tx = 0; tx < tiles; tx++)
    {
        var k = ty * tiles + tx;
        for (var y = 0; y < tile; y++)
            for (var x = 0; x < tile; x++)
            {
                // Distance from the tile's centre, 1 at the inscribed circle; the edge pixels stay clear.
                var dx = (x + 0.5f) / tile * 2f - 1f;
                var dy = (y + 0.5f) / tile * 2f - 1f;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                var core = Math.Clamp(1f - r / cores[k], 0f, 1f);
                var halo = MathF.Pow(Math.Clamp(1f - r, 0f, 1f), halos[k]);
                var a = Math.Clamp(core * core * (3f - 2f * core) + 0.6f * halo, 0f, 1f);
                pixels[(ty * tile + y) * size + tx * tile + x] = new Color(1f, 1f, 1f, a);
            }
    }
sheet.SetPixels(pixels);
sheet.Apply();
File.WriteAllBytes(output, sheet.EncodeToPNG());
Console.WriteLine($"{output}: {size} × {size}, {tiles} × {tiles} tiles");
