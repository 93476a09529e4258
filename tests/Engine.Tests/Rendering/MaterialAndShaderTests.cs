using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Engine.Tests.Rendering;

[Collection(EngineRuntimeCollection.Name)]
public class MaterialAndShaderTests
{
    /// <summary>
    /// Names come back in declaration order. Row two mixes double spaces, a tab and two
    /// declarations on one line. Row three must yield nothing: "uniformly" and "myuniform" are not
    /// the whole word, and "uniform highp;" has no name after its one word. In row four that one
    /// word is enough to stand before the name, so x is found.
    /// </summary>
    [Theory]
    [InlineData("uniform sampler2D _MainTex;\nuniform highp vec4 _Color;\n", "_MainTex|_Color")]
    [InlineData("uniform  mediump\tfloat _Opacity; uniform vec4 uniformTint;", "_Opacity|uniformTint")]
    [InlineData("// uniformly lit\nfloat myuniform vec4 x; uniform highp;", "")]
    [InlineData("uniform highp x;", "x")]
    public void A_shaders_uniforms_are_read_from_its_declarations(string source, string expected) =>
        Assert.Equal(expected, string.Join('|', GlslUniforms.Names(source)));

    [Fact]
    public void Renderer_material_is_an_own_copy_while_shared_material_is_shared()
    {
        using var kit = new TestKit();
        var shared = new Material(Shader.Find("Unlit/Color")) { Name = "Paint" };
        shared.SetColor("_Color", Color.Red);
        var a = new SceneObject("A").AddComponent<MeshRenderer>();
        var b = new SceneObject("B").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // Reading Material is what makes the copy: it replaces the renderer's shared material with
        // the new instance, so later reads of either property return that same object.
        var own = a.Material!;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        Assert.Equal("Paint (Instance)", own.Name);
        own.Color = Color.Blue;
        Assert.Equal(Color.Red, shared.Color);
        Assert.Same(shared, b.SharedMaterial);

        // Set after a's copy was made, so b, which still holds the shared material, sees the value
        // and the copy does not.
        shared.SetFloat("_Glow", 2f);
        Assert.Equal(2f, b.SharedMaterial!.GetFloat("_Glow"));
        Assert.False(own.HasProperty("_Glow"));

        // The copy constructor copies values, keywords and queue, then lives on its own.
        shared.EnableKeyword("FADE");
        shared.RenderQueue = 3100;
        shared.SetTextureScale("_MainTex", new Vector2(2, 3));
        var copy = new Material(shared);
        Assert.True(copy.IsKeywordEnabled("FADE"));
        Assert.Equal((3100, new Vector2(2, 3), 2f), (copy.RenderQueue, copy.GetTextureScale("_MainTex"), copy.GetFloat(Shader.PropertyToID("_Glow"))));
        // Changing the copy must leave the source as it was; a keyword set or value table held in
        // common would fail the two checks below.
        copy.DisableKeyword("FADE");
        copy.SetFloat("_Glow", 5f);
        Assert.True(shared.IsKeywordEnabled("FADE"));
        Assert.Equal(2f, shared.GetFloat("_Glow"));
    }

    [Fact]
    public void Unset_properties_read_the_shader_defaults_and_has_property_follows_the_shader()
    {
        using var kit = new TestKit();
        // Nothing is set on this material, so the color, texture and queue read below all come
        // from the shader.
        var m = new Material(Shader.Find("Specular"));
        Assert.True(m.HasProperty("_SpecColor"));
        Assert.False(m.HasProperty("_Nope"));
        Assert.Equal(Color.White, m.Color);
        Assert.Same(Texture2D.WhiteTexture, m.MainTexture);
        Assert.Equal(RenderQueue.Geometry, m.RenderQueue);
        Assert.Equal(RenderQueue.Transparent, new Material(Shader.Find("Particles/Additive")).RenderQueue);
        Assert.Empty(kit.Log.Errors);
    }

    /// <summary>
    /// Call this after creating the kit, whose DataDir it writes into, and before the first
    /// Shader.Find that needs these shaders.
    /// </summary>
    private static string WriteShaders(TestKit kit)
    {
        var root = Path.Combine(kit.DataDir, "assets");
        var dir = Path.Combine(root, "Shaders");
        Directory.CreateDirectory(dir);
        // The name "Test/Planet/" ends in a slash because technique names are appended to it, as
        // in "Test/Planet/Rings". Each technique maps to one define, while "defines" apply to all
        // of its variants. The second entry takes its two stages from separate files.
        File.WriteAllText(Path.Combine(dir, "shaders.json"), """
            { "shaders": [
              { "name": "Test/Planet/", "source": "planet.glsl", "defines": ["BASE"], "techniques": { "Rings": "HAS_RINGS", "Shadow": "HAS_SHADOW", "RingShadow": "RING_SHADOW" },
                "keywords": ["FADE", "NIGHT"] },
              { "name": "Test/Pair", "vertex": "pair.vert", "fragment": "pair.frag", "queue": 3000 } ] }
            """);
        File.WriteAllText(Path.Combine(dir, "planet.glsl"), "#version 330\nvoid main() {}\n");
        File.WriteAllText(Path.Combine(dir, "pair.vert"), "// vertex\nvoid main() {}\n");
        File.WriteAllText(Path.Combine(dir, "pair.frag"), "#version 330\nvoid main() {}\n");
        EnginePaths.AssetsRoot = root;
        return dir;
    }

    [Theory]
    [InlineData("../outside.glsl")]
    [InlineData("Sub/../../outside.glsl")]
    [InlineData("<absolute>")]
    public void Shader_files_outside_the_shader_folder_are_refused(string source)
    {
        using var kit = new TestKit();
        var root = Path.Combine(kit.DataDir, "assets");
        var dir = Path.Combine(root, "Shaders");
        // Sub has to exist so that "Sub/../../outside.glsl" is a path that really resolves, to the
        // file just above the shader folder.
        Directory.CreateDirectory(Path.Combine(dir, "Sub"));
        var outside = Path.Combine(root, "outside.glsl");
        // The target file exists and holds plain shader text, so a refusal can only come from
        // where it lies, not from a missing file.
        File.WriteAllText(outside, "#version 330\nvoid main() {}\n");
        // Attribute arguments must be constants, and the absolute path is known only once the kit
        // has its directory, so a marker is swapped for it here.
        if (source == "<absolute>") source = outside;
        File.WriteAllText(Path.Combine(dir, "shaders.json"), $$"""{ "shaders": [ { "name": "Test/Escape", "source": "{{source}}" } ] }""");
        EnginePaths.AssetsRoot = root;

        Assert.Same(ShaderRegistry.Fallback, Shader.Find("Test/Escape"));
        Assert.True(kit.Log.Contains("Shader 'Test/Escape': cannot read"), "no error line naming the shader");
    }

    /// <summary>
    /// Technique names can be chained, directly as in "RingsShadow" or with an underscore.
    /// "Rings_RingShadow" must give RING_SHADOW, not HAS_SHADOW. Keywords the shader does not list,
    /// such as UNDECLARED, are dropped. The expected defines are in alphabetical order whatever
    /// their source, so FADE comes before HAS_SHADOW and NIGHT after it.
    /// </summary>
    [Theory]
    [InlineData("Test/Planet/", new string[0], "BASE")]
    [InlineData("Test/Planet/Rings", new string[0], "BASE HAS_RINGS")]
    [InlineData("Test/Planet/RingsShadow", new string[0], "BASE HAS_RINGS HAS_SHADOW")]
    [InlineData("Test/Planet/Rings_RingShadow", new string[0], "BASE HAS_RINGS RING_SHADOW")]
    [InlineData("Test/Planet/Shadow", new[] { "FADE" }, "BASE FADE HAS_SHADOW")]
    [InlineData("Test/Planet/Shadow", new[] { "UNDECLARED", "NIGHT" }, "BASE HAS_SHADOW NIGHT")]
    public void Technique_names_and_enabled_keywords_become_defines(string name, string[] keywords, string defines)
    {
        using var kit = new TestKit();
        WriteShaders(kit);
        var m = new Material(Shader.Find(name));
        foreach (var k in keywords) m.EnableKeyword(k);
        var v = m.Variant;
        Assert.Equal(defines, string.Join(' ', v.Defines));
        // GLSL wants #version ahead of other statements, so the stage define goes in right after
        // that line rather than at the very top.
        Assert.StartsWith("#version 330\n#define VERTEX\n", v.VertexSource);
        Assert.StartsWith("#version 330\n#define FRAGMENT\n", v.FragmentSource);
        foreach (var d in defines.Split(' ')) Assert.Contains("#define " + d + "\n", v.FragmentSource);
        Assert.Empty(kit.Log.Errors);
    }

    [Fact]
    public void Variants_are_reused_and_follow_keyword_changes_and_global_keywords()
    {
        using var kit = new TestKit();
        WriteShaders(kit);
        var m = new Material(Shader.Find("Test/Planet/Rings"));
        var plain = m.Variant;
        Assert.Same(plain, m.Variant);
        // A global keyword reaches the material without being enabled on it, because the shader
        // lists NIGHT among its keywords.
        Shader.EnableKeyword("NIGHT");
        Assert.Contains("NIGHT", m.Variant.Defines);
        Shader.DisableKeyword("NIGHT");
        // With the keyword gone the same object returns, so the earlier variant was kept and not
        // built again.
        Assert.Same(plain, m.Variant);

        var pair = Shader.Find("Test/Pair").GetVariant(Array.Empty<string>());
        // In a two-file shader the vertex text starts with the file's own first line: no #version
        // or stage define is put before it.
        Assert.StartsWith("// vertex\n", pair.VertexSource);
        Assert.Equal(RenderQueue.Transparent, Shader.Find("Test/Pair").RenderQueue);
        // The entry gives a queue of 3000 but no blend mode, and alpha blending is still expected
        // for it.
        Assert.Equal(BlendMode.Alpha, Shader.Find("Test/Pair").RenderState.Blend);
    }

    [Fact]
    public void Missing_shaders_give_the_magenta_fallback_with_one_error_naming_them()
    {
        using var kit = new TestKit();
        WriteShaders(kit);
        var a = Shader.Find("Test/Nothing");
        // Asked for a second time on purpose: the count below must stay at one error for this
        // name.
        var b = Shader.Find("Test/Nothing");
        // The "Test/Planet/" family exists but has no Moons technique, so the whole name counts as
        // not found.
        var unknownTechnique = Shader.Find("Test/Planet/Moons");
        Assert.Same(ShaderRegistry.Fallback, a);
        Assert.Same(a, b);
        Assert.Same(a, unknownTechnique);
        Assert.False(a.IsSupported);
        Assert.Equal(1, kit.Log.Count("Shader 'Test/Nothing' not found"));
        Assert.Equal(1, kit.Log.Count("Shader 'Test/Planet/Moons' not found"));
        Assert.False(Shader.TryFind("Test/Other", out _));
        // Still two errors, one per missing name: TryFind reports failure through its result and
        // logs nothing.
        Assert.Equal(2, kit.Log.Errors.Count());

        // A renderer with no material draws magenta rather than nothing, and the frame goes on.
        var o = new SceneObject("Cam");
        o.Transform.Position = new Vector3(0, 0, -5);
        o.AddComponent<Camera>();
        var q = new SceneObject("Q");
        q.AddComponent<MeshFilter>().SharedMesh = Primitives.Get(PrimitiveType.Cube);
        q.AddComponent<MeshRenderer>();
        kit.Step();
        var draw = Assert.Single(RenderScene.Backend.MeshDraws);
        Assert.True(draw.Material.Shader.IsFallback);
    }

    [Fact]
    public void Material_files_load_through_resources_and_bad_ones_fall_back()
    {
        using var kit = new TestKit();
        var res = Path.Combine(kit.DataDir, "assets", "Resources", "Materials");
        Directory.CreateDirectory(res);
        // The color has three numbers and must get an alpha of 1. _MainTex_ST holds the scale in
        // its first two numbers and the offset in the last two, and "black" names a built-in
        // texture, not a file.
        File.WriteAllText(Path.Combine(res, "Sky.mat"), """
            { "shader": "Unlit/Texture", "renderQueue": 1000, "keywords": ["FADE"],
              "properties": { "_Color": [0.5, 0.25, 1], "_Opacity": 0.5, "_MainTex": "black", "_MainTex_ST": [2, 2, 0.5, 0] } }
            """);
        File.WriteAllText(Path.Combine(res, "Broken.mat"), "{ not json");
        File.WriteAllText(Path.Combine(res, "NoTex.mat"), """{ "shader": "Unlit/Texture", "properties": { "_MainTex": "Textures/Gone" } }""");
        EnginePaths.AssetsRoot = Path.Combine(kit.DataDir, "assets");

        var sky = Resources.Load<Material>("Materials/Sky")!;
        Assert.Equal("Unlit/Texture", sky.Shader.Name);
        Assert.Equal((1000, 0.5f, new Color(0.5f, 0.25f, 1f, 1f)), (sky.RenderQueue, sky.GetFloat("_Opacity"), sky.Color));
        Assert.Same(Texture2D.BlackTexture, sky.MainTexture);
        Assert.Equal((new Vector2(2, 2), new Vector2(0.5f, 0)), (sky.MainTextureScale, sky.MainTextureOffset));
        Assert.True(sky.IsKeywordEnabled("FADE"));
        // Scene lookup and Resources must hand out one object per path, or a change made through
        // one would not show through the other.
        Assert.Same(sky, SceneAssets.Resolve(typeof(Material), "Materials/Sky"));
        Assert.Empty(kit.Log.Errors);

        // Unparsable text still gives a material, with the fallback shader, so callers need no
        // null check for this case.
        Assert.True(Resources.Load<Material>("Materials/Broken")!.Shader.IsFallback);
        Assert.Equal(1, kit.Log.Count("Broken.mat is not valid"));
        // A missing texture does not spoil the material: the property gets the Missing texture and
        // one error names the path.
        Assert.Same(Texture2D.Missing, Resources.Load<Material>("Materials/NoTex")!.MainTexture);
        Assert.Equal(1, kit.Log.Count("Texture \"Textures/Gone\" not found"));
        // No file backs this path; names under "Primitives/" lead to the built-in meshes.
        Assert.Same(Primitives.Get(PrimitiveType.Sphere), SceneAssets.Resolve(typeof(Mesh), "Primitives/Sphere"));
    }

    [Fact]
    public void Scene_files_name_meshes_materials_and_textures_by_path()
    {
        using var kit = new TestKit();
        var res = Path.Combine(kit.DataDir, "assets", "Resources");
        Directory.CreateDirectory(Path.Combine(res, "Materials"));
        // Written before the scene is loaded, since loading resolves the "asset" paths in the
        // scene text. AssetsRoot is not assigned here, so the test relies on the kit already
        // looking under DataDir.
        File.WriteAllText(Path.Combine(res, "Materials", "Blue.mat"), """{ "shader": "Diffuse", "properties": { "_Color": [0, 0, 1, 1] } }""");
        kit.LoadSceneText("Tiny", """
            { "objects": [
              { "id": 1, "name": "Cam", "tag": "MainCamera", "position": [0, 0, -5],
                "components": [ { "type": "Camera", "fields": { "FieldOfView": 50, "ClearFlags": 2, "BackgroundColor": [0, 0, 0, 1] } } ] },
              { "id": 2, "name": "Ball",
                "components": [
                  { "type": "MeshFilter", "fields": { "SharedMesh": { "asset": "Primitives/Sphere" } } },
                  { "type": "MeshRenderer", "fields": { "SharedMaterial": { "asset": "Materials/Blue" }, "SortingOrder": 3 } } ] } ] }
            """);
        kit.Step();
        Assert.Equal(50f, Camera.Main!.FieldOfView);
        // One draw recorded with the right mesh and material shows that both asset references
        // reached the renderer.
        var draw = Assert.Single(RenderScene.Backend.MeshDraws);
        Assert.Equal((new Color(0, 0, 1, 1), "Diffuse"), (draw.Material.Color, draw.Material.Shader.Name));
        Assert.Same(Primitives.Get(PrimitiveType.Sphere), draw.Mesh);
        Assert.Empty(kit.Log.Errors);
        Assert.Empty(kit.Log.Warnings);
    }
}
