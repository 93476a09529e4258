// Colours the surface maps of the giant stars, which have no maps of their own: the Sun's map, its brightness kept and
// its colour taken from each star's class (Pollux an orange K0 giant, Rigel a blue-white B8 supergiant, VY Canis
// Majoris a deep red M5 hypergiant).
//   dotnet run authoring/tint-star-maps.cs      (writes assets/Resources/Stars/<Star>.png beside Sun.png)
#:project ../src/Corvantis/Corvantis.csproj

using Corvantis.Engine;

var sun = Texture2D.LoadFromFile("assets/Resources/Stars/Sun.png", false);
var source = sun.GetPixels();
var tints = new (string Name, Color Dark, Color Bright)[]
{
    ("Pollux", new Color(0.75f, 0.32f, 0.08f, 1f), new Color(1f, 0.78f, 0.45f, 1f)),
    ("Rigel", new Color(0.45f, 0.6f, 0.95f, 1f), new Color(0.9f, 0.95f, 1f, 1f)),
    ("VYCanisMajoris", new Color(0.38f, 0.04f, 0.01f, 1f), new Color(1f, 0.35f, 0.1f, 1f)),
};
foreach (var (name, dark, bright) in tints)
{
    var pixels = new Color[source.Length];
    for (var i = 0; i < source.Length; i++)
    {
        var p = source[i];
        var grey = Math.Clamp(0.3f * p.R + 0.59f * p.G + 0.11f * p.B, 0f, 1f);
        pixels[i] = new Color(dark.R + (bright.R - dark.R) * grey, dark.G + (bright.G - dark.G) * grey, dark.B + (bright.B - dark.B) * grey, 1f);
    }
    var map = new Texture2D(sun.Width, sun.Height, TextureFormat.RGB24, false);
    map.SetPixels(pixels);
    map.Apply();
    var output = $"assets/Resources/Stars/{name}.png";
    File.WriteAllBytes(output, map.EncodeToPNG());
    Console.WriteLine($"{output}: {sun.Width} × {sun.Height}");
}
