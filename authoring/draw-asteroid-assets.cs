// Draws the asteroid belts' assets and the coronas' glow:
//   - Asteroids/AsteroidDay.png, AsteroidNight.png, AsteroidHeight.png: an atlas of 4 × 4 tiles of 64 × 64 pixels, each a
//     lumpy rock (its outline an irregular circle, alpha carrying the shape): the lit colour, the faint dark-side colour
//     and the height (grey, higher in the middle, pitted by craters);
//   - Meshes/Asteroid.obj: a low-poly rock, a flat-shaded icosahedron with its corners pushed in and out, with a normal
//     and a uv for every vertex (60 vertices);
//   - Stars/Corona.png: a soft radial glow, white, brightest at the centre and clear at the edge.
//   dotnet run authoring/draw-asteroid-assets.cs [resources folder]   (default assets/Resources)
#:project ../src/Corvantis/Corvantis.csproj

using System.Globalization;
using System.Numerics;
using System.Text;
using Corvantis.Engine;

var root = args.Length > 0 ? args[0] : "assets/Resources";
Directory.CreateDirectory(Path.Combine(root, "Asteroids"));
var rng = new Random(20261229);

// ------------------------------------------------------------------ the atlas
const int tile = 64;
const int tiles = 4;
var size = tile * tiles;
var day = new Color[size * size];
var night = new Color[size * size];
var height = new Color[size * size];
for (var ty = 0; ty < tiles; ty++)
    for (var tx = 0; tx < tiles; tx++)
    {
        // The outline: a circle with a few random harmonics; the colour: a grey-brown of its own.
        var harmonics = Enumerable.Range(2, 4).Select(k => (k, amp: (float)rng.NextDouble() * 0.09f / (k - 1) * 2f, phase: (float)(rng.NextDouble() * Math.Tau))).ToArray();
        var craters = Enumerable.Range(0, 6).Select(_ => (x: (float)rng.NextDouble() * 1.2f - 0.6f, y: (float)rng.NextDouble() * 1.2f - 0.6f, r: 0.08f + (float)rng.NextDouble() * 0.15f)).ToArray();
        var tint = 0.45f + (float)rng.NextDouble() * 0.2f;
        var warm = (float)rng.NextDouble() * 0.08f;
        var seed = rng.Next();
        for (var y = 0; y < tile; y++)
            for (var x = 0; x < tile; x++)
            {
                var dx = (x + 0.5f) / tile * 2f - 1f;
                var dy = (y + 0.5f) / tile * 2f - 1f;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                var a = MathF.Atan2(dy, dx);
                var edge = 0.78f;
                foreach (var (k, amp, phase) in harmonics) edge += amp * MathF.Sin(k * a + phase);
                var inside = Math.Clamp((edge - d) * tile * 0.5f, 0f, 1f);
                var h = MathF.Sqrt(MathF.Max(0f, 1f - (d / edge) * (d / edge)));
                foreach (var c in craters)
                {
                    var cd = MathF.Sqrt((dx - c.x) * (dx - c.x) + (dy - c.y) * (dy - c.y)) / c.r;
                    if (cd < 1f) h -= 0.25f * (1f - cd * cd);
                    else if (cd < 1.3f) h += 0.08f * (1.3f - cd) / 0.3f;
                }
                var grain = Noise(seed, x * 0.25f, y * 0.25f) * 0.5f + Noise(seed + 1, x * 0.6f, y * 0.6f) * 0.25f;
                h = Math.Clamp(h * 0.8f + grain * 0.3f, 0f, 1f);
                var shade = tint * (0.75f + 0.5f * grain);
                var i = (ty * tile + y) * size + tx * tile + x;
                day[i] = new Color(shade + warm, shade + warm * 0.5f, shade, inside);
                night[i] = new Color(shade * 0.05f, shade * 0.06f, shade * 0.08f, inside);
                height[i] = new Color(h, h, h, inside);
            }
    }
Save(day, size, Path.Combine(root, "Asteroids", "AsteroidDay.png"));
Save(night, size, Path.Combine(root, "Asteroids", "AsteroidNight.png"));
Save(height, size, Path.Combine(root, "Asteroids", "AsteroidHeight.png"));

// ------------------------------------------------------------------ the corona glow
const int glowSize = 128;
var glow = new Color[glowSize * glowSize];
for (var y = 0; y < glowSize; y++)
    for (var x = 0; x < glowSize; x++)
    {
        var dx = (x + 0.5f) / glowSize * 2f - 1f;
        var dy = (y + 0.5f) / glowSize * 2f - 1f;
        var r = MathF.Min(MathF.Sqrt(dx * dx + dy * dy), 1f);
        // A bright core fading as 1/r toward a clear rim.
        var v = Math.Clamp(MathF.Pow(1f - r, 1.5f) * (0.5f + 0.5f / (1f + 4f * r)), 0f, 1f);
        glow[y * glowSize + x] = new Color(v, v, v, v);
    }
Save(glow, glowSize, Path.Combine(root, "Stars", "Corona.png"));

// ------------------------------------------------------------------ the rock mesh
var t = (1f + MathF.Sqrt(5f)) / 2f;
var corners = new[]
{
    new Vector3(-1, t, 0), new Vector3(1, t, 0), new Vector3(-1, -t, 0), new Vector3(1, -t, 0),
    new Vector3(0, -1, t), new Vector3(0, 1, t), new Vector3(0, -1, -t), new Vector3(0, 1, -t),
    new Vector3(t, 0, -1), new Vector3(t, 0, 1), new Vector3(-t, 0, -1), new Vector3(-t, 0, 1),
}.Select(v => Vector3.Normalize(v) * (0.75f + (float)rng.NextDouble() * 0.45f)).ToArray();
int[] faces =
{
    0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
    3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
};
var obj = new StringBuilder("# a low-poly rock: a flat-shaded icosahedron, corners pushed in and out (authoring/draw-asteroid-assets.cs)\n");
var f = CultureInfo.InvariantCulture;
for (var i = 0; i < faces.Length; i += 3)
{
    var a = corners[faces[i]];
    var b = corners[faces[i + 1]];
    var c = corners[faces[i + 2]];
    // Counter-clockwise seen from outside (OBJ's rule); flip when the cross product points in.
    var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
    if (Vector3.Dot(n, a + b + c) < 0f) { (b, c) = (c, b); n = -n; }
    foreach (var (p, uv) in new[] { (a, new Vector2(0f, 0f)), (b, new Vector2(1f, 0f)), (c, new Vector2(0.5f, 1f)) })
    {
        obj.Append(f, $"v {p.X:0.######} {p.Y:0.######} {p.Z:0.######}\n");
        obj.Append(f, $"vt {uv.X:0.######} {uv.Y:0.######}\n");
        obj.Append(f, $"vn {n.X:0.######} {n.Y:0.######} {n.Z:0.######}\n");
    }
}
for (var i = 0; i < faces.Length / 3; i++)
{
    var v = 3 * i + 1;
    obj.Append(f, $"f {v}/{v}/{v} {v + 1}/{v + 1}/{v + 1} {v + 2}/{v + 2}/{v + 2}\n");
}
File.WriteAllText(Path.Combine(root, "Meshes", "Asteroid.obj"), obj.ToString());
Console.WriteLine($"{root}: asteroid atlas {size} × {size} ({tiles} × {tiles} tiles), corona glow {glowSize} × {glowSize}, rock of {faces.Length} vertices");

static void Save(Color[] pixels, int side, string path)
{
    var texture = new Texture2D(side, side, TextureFormat.RGBA32, false);
    texture.SetPixels(pixels);
    texture.Apply();
    File.WriteAllBytes(path, texture.EncodeToPNG());
}

// Smooth value noise in 0..1 from a hashed lattice.
static float Noise(int seed, float x, float y)
{
    var x0 = (int)MathF.Floor(x);
    var y0 = (int)MathF.Floor(y);
    var fx = x - x0;
    var fy = y - y0;
    fx = fx * fx * (3f - 2f * fx);
    fy = fy * fy * (3f - 2f * fy);
    var a = Hash(seed, x0, y0) + (Hash(seed, x0 + 1, y0) - Hash(seed, x0, y0)) * fx;
    var b = Hash(seed, x0, y0 + 1) + (Hash(seed, x0 + 1, y0 + 1) - Hash(seed, x0, y0 + 1)) * fx;
    return a + (b - a) * fy;
}

static float Hash(int seed, int x, int y)
{
    unchecked
    {
        var h = (uint)(seed * 374761393 + x * 668265263 + y * 2147483647);
        h = (h ^ (h >> 13)) * 1274126177u;
        return (h ^ (h >> 16)) / (float)uint.MaxValue;
    }
}
