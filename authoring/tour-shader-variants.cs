// Lists the shader variants the main tour draws with, so the tour can compile them behind its arrival fade: the tour scene
// is loaded headless with the app's own types and stepped a few frames (the bodies pick their techniques by keyword), and
// every renderer's materials, inactive ones too, give their shader and keywords.
//   dotnet run authoring/tour-shader-variants.cs      (writes assets/Resources/Shaders/TourVariants.shadervariants)
#:project ../src/Corvantis/Corvantis.csproj

using System.Text;
using Corvantis.Core.Loading;
using Corvantis.Engine;
using Corvantis.Engine.Testing;

var root = Directory.GetCurrentDirectory();
AppStart.Register();
var variants = new SortedSet<string>(StringComparer.Ordinal);
using (var kit = new TestKit(Path.Combine(root, "assets")))
{
    SceneManager.LoadNow("Corvantis");
    kit.Step(5);
    foreach (var renderer in SceneObject.FindObjectsOfType<Renderer>(includeInactive: true))
        foreach (var material in renderer.SharedMaterials)
        {
            if (material is null || material.Shader.Name == Shader.FallbackName) continue;
            var keywords = material.ShaderKeywords.OrderBy(k => k, StringComparer.Ordinal).Select(k => "\"" + k + "\"");
            variants.Add("{ \"shader\": \"" + material.Shader.Name + "\", \"keywords\": [" + string.Join(", ", keywords) + "] }");
        }
}
var text = new StringBuilder("// The shader variants of the main tour, written by authoring/tour-shader-variants.cs.\n{ \"variants\": [\n");
text.Append(string.Join(",\n", variants.Select(v => "  " + v))).Append("\n] }\n");
var output = Path.Combine(root, "assets", "Resources", "Shaders", "TourVariants.shadervariants");
Directory.CreateDirectory(Path.GetDirectoryName(output)!);
File.WriteAllText(output, text.ToString());
Console.WriteLine(output + ": " + variants.Count + " variants");
