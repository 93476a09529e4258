// Colours the surface maps of the giant stars, which have no maps of their own: the Sun's map, its brightness kept and
// its colour taken from each star's temperature, as a glowing body of that temperature looks (Pollux an orange K0 giant
// of about 4,600 K, Rigel a blue-white B8 supergiant of about 12,000 K, VY Canis Majoris an orange-red M5 hypergiant of
// about 3,500 K). The dark end is the map's coolest, dimmest spots, the bright end its hottest.
//   dotnet run authoring/tint-star-maps.cs      (writes assets/Resources/Stars/<Star>.png beside Sun.png)
#:project ../src/Corvantis/Corvantis.csproj

using Corvantis.Engine;

var sun = Texture2D.LoadFromFile("assets/Resources/Stars/Sun.png", false);
var source = sun.GetPixels();
var tints = new (string Name, Color Dark, Color Bright)[]
{
    ("Pollux", new Color(0.62f, 0.34f, 0.14f, 1f), new Color(1f, 0.84f, 0.64f, 1f)),
    ("Rigel", new Color(0.42f, 0.52f, 0.85f, 1f), new Color(0.76f, 0.84f, 1f, 1f)),
    ("VYCanisMajoris", new Color(0.45f, 0.12f, 0.03f, 1f), new Color(1f, 0.6f, 0.3f, 1f)),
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
