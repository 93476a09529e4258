// Draws the cockpit's two panel shapes and its attention ring, 64 × 64 pixels each, white so that a material tints them:
// PanelFrame.png, a rounded panel with a dim fill and a bright rim, and PanelFill.png, the same outline filled (both
// nine-sliced: the corners lie within 16 pixels of each side; outside the outline alpha is 0, for a cut-out shader);
// MarkerRing.png, a thin soft ring.
//   dotnet run authoring/draw-cockpit-panels.cs [folder]   (default assets/Resources/Cockpit)
#:project ../src/Corvantis/Corvantis.csproj

using Corvantis.Engine;

var folder = args.Length > 0 ? args[0] : "assets/Resources/Cockpit";
const int size = 64;
const float corner = 12f; // the corner's radius in pixels
const float rim = 2.2f;   // the rim's width in pixels

// Signed distance from the pixel centre to the rounded outline (negative inside).
static float Outline(int x, int y)
{
    var px = Math.Abs(x + 0.5f - size / 2f) - (size / 2f - 1f - corner);
    var py = Math.Abs(y + 0.5f - size / 2f) - (size / 2f - 1f - corner);
    var outside = MathF.Sqrt(MathF.Max(px, 0f) * MathF.Max(px, 0f) + MathF.Max(py, 0f) * MathF.Max(py, 0f));
    return outside + MathF.Min(MathF.Max(px, py), 0f) - corner;
}

static float Coverage(float d) => Math.Clamp(0.5f - d, 0f, 1f);

void Write(string name, Func<int, int, Color> pixel)
{
    var texture = new Texture2D(size, size, TextureFormat.RGBA32, false);
    var pixels = new Color[size * size];
    for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++) pixels[y * size + x] = pixel(x, y);
    texture.SetPixels(pixels);
    texture.Apply();
    var path = Path.Combine(folder, name);
    File.WriteAllBytes(path, texture.EncodeToPNG());
    Console.WriteLine($"{path}: {size} × {size}");
}

Write("PanelFrame.png", (x, y) =>
{
    var d = Outline(x, y);
    var inside = Coverage(d);
    var fill = Coverage(d + rim); // 1 deeper inside than the rim
    // The fill is dim, the rim bright.
    var shade = 0.14f + (1f - 0.14f) * (1f - fill);
    return new Color(shade, shade, shade, inside);
});
Write("PanelFill.png", (x, y) => new Color(1f, 1f, 1f, Coverage(Outline(x, y))));
Write("MarkerRing.png", (x, y) =>
{
    var r = MathF.Sqrt(MathF.Pow(x + 0.5f - size / 2f, 2) + MathF.Pow(y + 0.5f - size / 2f, 2)) / (size / 2f);
    // A ring from 0.8 to 0.96 of the half width, soft at both edges.
    var a = Math.Clamp((r - 0.8f) / 0.05f, 0f, 1f) * Math.Clamp((0.96f - r) / 0.04f, 0f, 1f);
    return new Color(1f, 1f, 1f, a);
});
