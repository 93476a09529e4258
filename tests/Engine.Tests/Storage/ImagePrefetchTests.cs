using Corvantis.Engine.Testing;

namespace Corvantis.Engine.Tests.Storage;

/// <summary>The look-ahead that decodes a scene's images in the background while the scene is built.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class ImagePrefetchTests
{
    private static byte[] Ramp(int w, int h, float blue)
    {
        var t = new Texture2D(w, h);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++) t.SetPixel(x, y, new Color(x / (w - 1f), y / (h - 1f), blue, 1f));
        t.Apply();
        return t.EncodeToPNG();
    }

    /// <summary>The strings the look-ahead takes for paths: quoted, a folder and a name, no space, colon or backslash.</summary>
    [Theory]
    [InlineData("{ \"t\": \"Tex/a\", \"m\": \"Mats/m\" }", "Tex/a|Mats/m")]
    [InlineData("[\"a\",\"b/c\",\"d/e/f\"]", "b/c|d/e/f")]
    [InlineData("\"/a\" \"a/\" \"a b/c\" \"C:/x\" \"a\\\\b/c\" \"plain\"", "")]
    [InlineData("\"x\":\"Tex/a\"", "Tex/a")]
    [InlineData("\"Tex/a", "")]
    public void Path_literals_are_the_quoted_folder_and_name_strings(string text, string expected)
    {
        Assert.Equal(expected, string.Join('|', ImagePrefetch.PathLiterals(text)));
    }

    [Fact]
    public void A_path_literals_folder_and_name_are_each_at_most_200_characters()
    {
        var longName = new string('n', 200);
        Assert.Equal(["Tex/" + longName], ImagePrefetch.PathLiterals($"\"Tex/{longName}\" \"Tex/{longName}n\""));
    }

    /// <summary>
    /// Images named by the scene file, and by a material it names, are decoded ahead and given to the loads, pixels as a load
    /// of its own reads them; a file that does not decode still gives the fallback and its one error line.
    /// </summary>
    [Fact]
    public void A_scenes_images_and_its_materials_are_decoded_ahead_with_the_same_pixels()
    {
        using var kit = new TestKit();
        var assets = Path.Combine(kit.DataDir, "assets");
        var tex = Path.Combine(assets, "Resources", "Tex");
        Directory.CreateDirectory(tex);
        Directory.CreateDirectory(Path.Combine(assets, "Resources", "Mats"));
        File.WriteAllBytes(Path.Combine(tex, "a.png"), Ramp(16, 8, 0.2f));
        File.WriteAllBytes(Path.Combine(tex, "b.png"), Ramp(8, 8, 0.9f));
        File.WriteAllBytes(Path.Combine(tex, "bad.png"), [1, 2, 3, 4, 5]);
        File.WriteAllText(Path.Combine(assets, "Resources", "Mats", "m.mat"), "{ \"shader\": \"Diffuse\", \"properties\": { \"_MainTex\": \"Tex/b\" } }");
        var scene = Path.Combine(kit.DataDir, "Look.scene.json");
        File.WriteAllText(scene, "{ \"objects\": [ { \"name\": \"x\", \"t\": { \"asset\": \"Tex/a\" }, \"m\": \"Mats/m\", \"bad\": \"Tex/bad\", \"none\": \"Tex/none\" } ] }");
        EnginePaths.AssetsRoot = assets;
        var expectedA = Texture2D.LoadFromFile(Path.Combine(tex, "a.png")).GetPixels32();
        var expectedB = Texture2D.LoadFromFile(Path.Combine(tex, "b.png")).GetPixels32();

        var given = ImagePrefetch.Given;
        ImagePrefetch.StartForScene(scene);
        Assert.True(ImagePrefetch.WaitIdle(TimeSpan.FromSeconds(20)));
        var a = Resources.Load<Texture2D>("Tex/a");
        var m = Resources.Load<Material>("Mats/m");
        var bad = Resources.Load<Texture2D>("Tex/bad");
        ImagePrefetch.EndScene();

        Assert.Equal(2, ImagePrefetch.Given - given);
        Assert.Equal(expectedA, a!.GetPixels32());
        Assert.Equal(expectedB, ((Texture2D)m!.MainTexture!).GetPixels32());
        Assert.True(bad!.IsFallback);
        Assert.Equal(1, kit.Log.Count("bad.png is not a usable"));
    }
}
