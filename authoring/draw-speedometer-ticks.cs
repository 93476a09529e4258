// Draws the speedometer's tick strips: 256 × 8 pixels in four bands along u, read by the arc through its sliding texture
// offset. u 0.75..1 is the dial at rest (dim ticks); 0..0.25, 0.25..0.5 and 0.5..0.75 are the lit ticks of the first,
// second and third speed stage, brightest at the arc's outer edge (v = 0). Two strips: the check scene's (green, amber,
// red) and the main tour cockpit's, in its palette (mint, amber, coral over a dim teal), beside its other materials.
//   dotnet run authoring/draw-speedometer-ticks.cs [resources folder]   (default assets/Resources)
#:project ../src/Corvantis/Corvantis.csproj

using Corvantis.Engine;

var resources = args.Length > 0 ? args[0] : "assets/Resources";
const int width = 256;
const int height = 8;

Draw(Path.Combine(resources, "TourCheck", "SpeedometerTicks.png"),
[
    new(0.25f, 1f, 0.35f, 1f),
    new(1f, 0.72f, 0.15f, 1f),
    new(1f, 0.22f, 0.15f, 1f),
    new(0.16f, 0.18f, 0.22f, 1f),
]);
Draw(Path.Combine(resources, "Cockpit", "SpeedometerTicks.png"),
[
    new(0.35f, 0.95f, 0.8f, 1f),
    new(1f, 0.82f, 0.42f, 1f),
    new(1f, 0.42f, 0.34f, 1f),
    new(0.12f, 0.2f, 0.25f, 1f),
]);

static void Draw(string output, Color[] bands)
{
    var strip = new Texture2D(width, height, TextureFormat.RGBA32, false);
    var pixels = new Color[width * height];
    for (var y = 0; y < height; y++)
    {
        // v runs from the outer edge (row 0) to the inner one: the lit ticks fade a little inward.
        var shade = 1f - 0.35f * y / (height - 1);
        for (var x = 0; x < width; x++)
        {
            var band = bands[x * bands.Length / width];
            var k = x * bands.Length / width == bands.Length - 1 ? 1f : shade;
            pixels[y * width + x] = new Color(band.R * k, band.G * k, band.B * k, 1f);
        }
    }
    strip.SetPixels(pixels);
    strip.Apply();
    File.WriteAllBytes(output, strip.EncodeToPNG());
    Console.WriteLine($"{output}: {width} × {height}, {bands.Length} bands");
}
