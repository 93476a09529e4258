/*
 * Runs each variant's GLSL through a small preprocessor and compares the uniforms it reads with
 * the properties set on a live planet's materials. ReadUniforms puts both stages through
 * ActiveLines, which leaves #if conditions to Evaluate, and keeps the names that are both declared
 * and used. The theory builds one planet for each entry of Configurations, with Configure turning
 * the words into settings, and lists the pushed properties that neither stage reads. The last test
 * tries the preprocessor alone on a short source.
 */
using System.Text.RegularExpressions;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Bodies.Planets;

/// <summary>
/// Every value a planet pushes to a material is read by that material's shader variant: the variant's GLSL, with its
/// defines applied, declares the uniform and uses it beyond the declaration (a driver drops uniforms nothing reads).
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public partial class PlanetShaderUniformTests
{
    /// <summary>
    /// Group 1 is the name: "uniform float a;" gives a. A match needs one type and one name before
    /// the semicolon.
    /// </summary>
    [GeneratedRegex(@"\buniform\s+\w+\s+(\w+)\s*;")]
    private static partial Regex Declaration();

    [GeneratedRegex(@"\b\w+\b")]
    private static partial Regex Word();

    /// <summary>The lines of a variant's stage that its defines keep (#ifdef, #ifndef, #if with defined(), #else, #endif, #define).</summary>
    internal static List<string> ActiveLines(string source)
    {
        // Filled as the lines go by and only from active ones, so a #define under a failed
        // condition sets nothing, and a name counts only from its #define on. A value after the
        // name is dropped.
        var defines = new HashSet<string>(StringComparer.Ordinal);
        // Each open condition keeps whether the code around it was active and whether it held
        // itself. #else needs both, and peeks so that the entry is still there for #endif, which
        // brings back the outer state.
        var stack = new Stack<(bool Parent, bool Taken)>();
        var active = true;
        var lines = new List<string>();
        foreach (var raw in source.Split('\n'))
        {
            // Comments are cut first, so a name that stands only in a comment does not count as a
            // use.
            var line = raw.Contains("//", StringComparison.Ordinal) ? raw[..raw.IndexOf("//", StringComparison.Ordinal)] : raw;
            var t = line.Trim();
            if (t.StartsWith("#ifdef ", StringComparison.Ordinal)) Push(defines.Contains(t[7..].Trim()));
            else if (t.StartsWith("#ifndef ", StringComparison.Ordinal)) Push(!defines.Contains(t[8..].Trim()));
            else if (t.StartsWith("#if ", StringComparison.Ordinal)) Push(Evaluate(t[4..], defines));
            else if (t == "#else")
            {
                var (parent, taken) = stack.Peek();
                active = parent && !taken;
            }
            else if (t == "#endif") active = stack.Pop().Parent;
            else if (t.StartsWith("#define ", StringComparison.Ordinal)) { if (active) defines.Add(t[8..].Trim().Split(' ')[0]); }
            else if (active) lines.Add(line);
        }
        return lines;

        void Push(bool condition)
        {
            // The outer state has to be saved before it is narrowed, or #endif would bring back
            // the wrong one.
            stack.Push((active, condition));
            active = active && condition;
        }
    }

    // "defined(A) || defined(B)" and "defined(A) && !defined(B)": enough for the planet families.
    private static bool Evaluate(string expression, HashSet<string> defines) =>
        expression.Split("||").Any(any => any.Split("&&").All(term =>
        {
            var x = term.Trim();
            var negate = x.StartsWith('!');
            var name = x.TrimStart('!').Replace("defined", "", StringComparison.Ordinal).Trim(' ', '(', ')');
            // Splitting at || before && makes && bind tighter. With only A defined, "defined(A) &&
            // !defined(B)" gives true != false and false != true, so both terms hold and the whole
            // is true.
            return defines.Contains(name) != negate;
        }));

    /// <summary>The uniforms the variant declares and reads, over both stages.</summary>
    internal static HashSet<string> ReadUniforms(ShaderVariant variant)
    {
        var read = new HashSet<string>(StringComparer.Ordinal);
        foreach (var stage in new[] { variant.VertexSource, variant.FragmentSource })
        {
            var lines = ActiveLines(stage);
            var declared = lines.Select(l => Declaration().Match(l)).Where(m => m.Success).Select(m => m.Groups[1].Value).ToHashSet();
            // Declaration lines are left out, or each uniform would count as its own use. Names
            // are matched within one stage before the stages are joined, so a use in the fragment
            // source does not vouch for a declaration in the vertex source.
            var uses = lines.Where(l => !Declaration().IsMatch(l)).SelectMany(l => Word().Matches(l).Select(m => m.Value)).ToHashSet();
            read.UnionWith(declared.Where(uses.Contains));
        }
        return read;
    }

    public static TheoryData<string> Configurations => new()
    {
        "",
        "atmosphere scattering normal specular planetshadow clouds cloudshadows",
        "atmosphere inside scattering ringshadow clouds cloudshadows cloudspecular clouddetail cloudcolors detail",
        "atmosphere specular alphanight planetshadow disappearing twilight",
        "atmosphere inside planetshadow clouds",
        "ringshadow clouds normal",
        "specular clouds cloudcolors",
    };

    [Theory]
    [MemberData(nameof(Configurations))]
    public void Every_value_pushed_is_read_by_the_variant(string script)
    {
        using var kit = new TestKit();
        var p = PlanetRig.Built(kit, p => Configure(p, script));
        kit.Step(2);
        var materials = (p.surfaceMaterials ?? Array.Empty<Material?>()).Concat(p.cloudsMaterials ?? Array.Empty<Material?>()).Append(p.atmosphereMaterial)
            .Where(m => m.Exists()).Select(m => m!).ToArray();
        Assert.True(materials.Length >= 1);
        // Gathered over all the materials, so that one failing run names each unread value.
        var missing = new List<string>();
        foreach (var m in materials)
        {
            Assert.False(m.Shader.IsFallback, m.Shader.Name);
            var read = ReadUniforms(m.Variant);
            for (var i = 0; i < m.Properties.Count; i++)
            {
                var prop = m.Properties[i];
                // The one value a variant may lack: the specular mask cleared on a variant without "Specular".
                if (prop.Name == "specularTexture" && prop.Texture is null && !m.Variant.Defines.Contains("SPECULAR")) continue;
                if (!read.Contains(prop.Name)) missing.Add($"{m.Shader.Name}: {prop.Name}");
            }
        }
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    private static void Configure(Dorv_Planet p, string script)
    {
        var camera = new SceneObject("Eye").AddComponent<Camera>();
        // The rig's planet has its centre at z = 200, a radius of 50 and air up to 52. An eye at z
        // = 149 is 51 from the centre, inside the air; at z = 0 it is 200 away, well outside.
        camera.Transform.Position = new System.Numerics.Vector3(0f, 0f, script.Contains("inside", StringComparison.Ordinal) ? 149f : 0f);
        p.observer = camera;
        p.surfaceShadowTexture = p.atmosphereShadowTexture = p.cloudsShadowTexture = PlanetRig.Texture("Shadow");
        p.cloudsTexture!.SetTexture(PlanetRig.Texture("Clouds"));
        foreach (var word in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            switch (word)
            {
                case "atmosphere": p.hasAtmosphere = true; break;
                // The camera's position has already dealt with this word; the case only keeps it
                // from the default, which throws so that a misspelt word cannot pass unnoticed.
                case "inside": break;
                case "scattering": p.atmosphereScattering = true; break;
                case "normal": p.surfaceNormalTexture.SetTexture(PlanetRig.Texture()); break;
                case "specular": p.surfaceSpecularTexture!.SetTexture(PlanetRig.Texture()); break;
                case "twilight": p.surfaceSpecularTextureAtTwilight!.SetTexture(PlanetRig.Texture()); break;
                case "alphanight": p.surfaceNightTextureIsAlpha8 = true; break;
                case "clouds": p.hasClouds = true; break;
                case "planetshadow": p.hasShadow = true; p.shadowType = Dorv_ShadowOccluder.Planet; p.shadowObject = new SceneObject("Caster"); break;
                case "ringshadow": p.hasShadow = true; p.shadowType = Dorv_ShadowOccluder.Ring; break;
                case "disappearing": p.reduceShadowBasedOnProximity = true; break;
                case "cloudshadows": p.cloudShadows = true; break;
                case "cloudspecular": p.specularClouds = true; break;
                case "clouddetail": p.cloudDetailTexture = PlanetRig.Texture(); break;
                case "cloudcolors": p.useCloudColors = true; break;
                case "detail": p.surfaceDetailTexture = PlanetRig.Texture(); break;
                default: throw new ArgumentException(word);
            }
    }

    [Fact]
    public void The_reader_keeps_only_what_the_defines_select()
    {
        // A is defined, so a stays and b goes. A also meets the second condition, which defines C
        // and so keeps c.
        const string source = "#version 330\n#define A\n#ifdef A\nuniform float a;\n#else\nuniform float b;\n#endif\n#if defined(B) || defined(A)\n#define C\n#endif\n#ifdef C\nuniform float c;\n#endif\nvoid main() { x = a + b + c; }\n";
        var lines = ActiveLines(source);
        Assert.Contains("uniform float a;", lines);
        Assert.DoesNotContain("uniform float b;", lines);
        Assert.Contains("uniform float c;", lines);
    }
}
