/*
 * Covers the geometry and colour of the aurora curtain and the timing of the lightning flash. Mesh
 * tests call RegenerateMesh directly through a helper, while the request test sets a flag and lets
 * a frame act on it. Lightning tests step in frames of 0.05 second and steer the random rolls
 * through the probability: 1 makes a roll succeed, int.MaxValue practically rules it out. The
 * colour tests send the scene's material and a fresh one from the shader through the same check,
 * so the two must stay in step.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Effects.Sky;

[Collection(EngineRuntimeCollection.Name)]
public class AuroraAndLightningTests
{
    private static Aurora Aurora(Action<Aurora>? configure = null)
    {
        var a = new SceneObject("Aurora").AddComponent<Aurora>();
        configure?.Invoke(a);
        // The mesh is built after the configuration has run, since the resolutions are read during
        // the build. No frame is needed.
        a.RegenerateMesh();
        return a;
    }

    [Fact]
    public void ASmallCurtainHasItsVerticesIndicesAndTrianglesInOrder()
    {
        using var kit = new TestKit();
        var a = Aurora(a => { a.horizontalResolution = 2; a.verticalResolution = 1; });
        var mesh = a.GetComponent<MeshFilter>()!.SharedMesh!;
        Assert.Same(a.auroraMesh, mesh);
        // Two steps across need 3 columns, one step down needs 2 rows, so there are 6 vertices,
        // numbered down each column in turn. The 2 quads have 2 triangles each, which makes 12
        // indices.
        Assert.Equal(6, mesh.VertexCount);
        Assert.Equal(new[] { 0, 2, 1, 1, 2, 3, 2, 4, 3, 3, 4, 5 }, mesh.Triangles);
        // Row 0 is the top edge at radius 1 + height, row 1 the foot on the unit sphere; v is 1 at the top.
        Assert.Equal(1.05f, mesh.Vertices[0].Length(), 4);
        Assert.Equal(1f, mesh.Vertices[1].Length(), 4);
        Assert.Equal(new Vector2(0f, 1f), mesh.Uv[0]);
        // Vertex 3 is the foot of column 1. Its u is 1 / (2 + 1), as the divisor is the column
        // count and not the step count, so the last column stops at 2/3.
        Assert.Equal(new Vector2(1f / 3f, 0f), mesh.Uv[3]);
    }

    [Fact]
    public void WithTheDefaultsTheLastColumnStopsOneStepShortOfTheEndAngleAndArc()
    {
        using var kit = new TestKit();
        var a = Aurora();
        // There are 81 columns of 6 vertices, so this is index 485, the last one. It lies on the
        // unit sphere, which lets Acos of its height give the angle from the pole directly.
        var foot = a.auroraMesh!.Vertices[80 * 6 + 5]; // last column, bottom row
        var fromPole = MathF.Acos(foot.Y) * Mathx.Rad2Deg;
        Assert.Equal(4f + 80f * 3f / 81f, fromPole, 2); // about 6.963
        var longitude = MathF.Atan2(-foot.Z, foot.X) * Mathx.Rad2Deg;
        // Atan2 answers only within ±180 degrees, so one full turn is taken off: 493.83 - 360 =
        // 133.83.
        Assert.Equal(80f * 500f / 81f - 360f, longitude, 2); // about 493.8, one turn and a bit
    }

    /// <summary>
    /// The floors are 1 row and 0 columns. The first case becomes 2 by 1 with 3 * 2 vertices, the
    /// second 0 by 1 with 1 * 2 vertices and no quad.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 6, 12)]  // fewer than one row counts as one
    [InlineData(-1, 1, 2, 0)]  // fewer than no columns counts as none: one edge of vertices, no triangles
    public void ResolutionsBelowTheirFloorsStillBuildAFiniteMesh(int horizontal, int vertical, int vertices, int indices)
    {
        using var kit = new TestKit();
        var a = Aurora(a => { a.horizontalResolution = horizontal; a.verticalResolution = vertical; });
        Assert.Equal(vertices, a.auroraMesh!.VertexCount);
        Assert.Equal(indices, a.auroraMesh.Triangles.Length);
        Assert.All(a.auroraMesh.Vertices, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)));
    }

    [Fact]
    public void RequestsRebuildTheMeshAndApplyTheMaterialOnceEach()
    {
        using var kit = new TestKit();
        var material = new Material(Shader.Find("Effects/Aurora"));
        var a = new SceneObject("Aurora").AddComponent<Aurora>();
        a.auroraMaterial = material;
        kit.Step(1);
        Assert.Same(material, a.GetComponent<MeshRenderer>()!.SharedMaterial); // applied at start
        Assert.Null(a.auroraMesh); // not built at start
        a.generateMeshNow = true;
        kit.Step(1);
        // The first mesh is kept in a local because the second request replaces the field. A
        // rebuild owns the old mesh and must destroy it, or each rebuild would leave one behind.
        var first = a.auroraMesh;
        Assert.NotNull(first);
        Assert.False(a.generateMeshNow);
        a.generateMeshNow = true;
        kit.Step(1);
        Assert.True(first!.IsDestroyed);
    }

    private static (BacksideLightning Flash, Material Shell) Lightning(TestKit kit, int oneIn, float min, float max)
    {
        // The clock object is created before the flash, which is paused through TimeController.
        // The sphere stays inactive until its fields are set, so the component never wakes with
        // default values.
        new SceneObject("Clock").AddComponent<TimeController>();
        var o = SceneObject.CreatePrimitive(PrimitiveType.Sphere);
        var shell = new Material(Shader.Find("Effects/Lightning"));
        o.GetComponent<MeshRenderer>()!.SharedMaterial = shell;
        o.SetActive(false);
        var b = o.AddComponent<BacksideLightning>();
        b.oneInXLightiningProbability = oneIn;
        b.minLightningBrightness = min;
        b.maxLightningBrightness = max;
        b.lightningTextures = [Texture2D.WhiteTexture, Texture2D.BlackTexture];
        o.SetActive(true);
        kit.Step(1, 0.05f);
        return (b, shell);
    }

    [Fact]
    public void ARollDuringTheFadeTurnsTheFlashUpWithoutANewLookAndAllStandsStillWhilePaused()
    {
        using var kit = new TestKit();
        // Equal minimum and maximum fix the random peak at 2, which makes the later brightness
        // checks exact.
        var (b, shell) = Lightning(kit, 1, 2f, 2f);
        Assert.True(kit.StepUntil(() => b.CurrentBrightness > 0f, 5, 0.05f));
        var look = (b.Transform.LocalEulerAngles.Z, shell.MainTexture);
        Assert.True(kit.StepUntil(() => b.CurrentBrightness >= 2f, 60, 0.05f));
        Assert.Equal(2f, shell.GetFloat("_Brightness"));

        b.oneInXLightiningProbability = int.MaxValue; // let it fade a while
        // Ten frames are half a second, and the fade loses 1 per second, so about 1.5 of the 2 is
        // left.
        kit.Step(10, 0.05f);
        var faded = b.CurrentBrightness;
        Assert.InRange(faded, 1.4f, 1.6f);
        b.oneInXLightiningProbability = 1;
        kit.Step(2, 0.05f);
        Assert.True(b.CurrentBrightness > faded);
        // The roll angle and texture are chosen when a flash starts from dark. A roll that
        // succeeds during the fade only raises the brightness, so the picture does not jump.
        Assert.Equal(look, (b.Transform.LocalEulerAngles.Z, shell.MainTexture));

        TimeController.Instance!.Pause();
        var held = b.CurrentBrightness;
        kit.Step(20, 0.05f);
        Assert.Equal(held, b.CurrentBrightness);
    }

    [Fact]
    public void WithNoMoreFlashesThePeakOfTwoTakesTwoSecondsUpAndTwoDown()
    {
        using var kit = new TestKit();
        var (b, _) = Lightning(kit, 1, 2f, 2f);
        kit.StepUntil(() => b.CurrentBrightness > 0f, 5, 0.05f);
        // From the first flash on, no roll succeeds any more.
        b.oneInXLightiningProbability = int.MaxValue;
        // Counting starts with the brightness already above zero, so the rise may come out a
        // little shorter than two seconds. The limit of 100 frames ends the loop if the peak is
        // never reached.
        var frames = 0;
        while (b.CurrentBrightness < 2f && frames < 100) { kit.Step(1, 0.05f); frames++; }
        Assert.InRange(frames * 0.05f, 1.85f, 2.05f);
        frames = 0;
        while (b.CurrentBrightness > 0f && frames < 100) { kit.Step(1, 0.05f); frames++; }
        Assert.InRange(frames * 0.05f, 1.95f, 2.05f);
    }

    [Fact]
    public void AProbabilityBelowOneCountsAsOne()
    {
        using var kit = new TestKit();
        var (b, _) = Lightning(kit, 0, 1f, 3f);
        Assert.True(kit.StepUntil(() => b.CurrentBrightness > 0f, 5, 0.05f));
        Assert.Empty(kit.Log.Errors);
    }

    [Fact]
    public void TheLookChecksAuroraGlowsGreenWithoutClippingTowardWhite()
    {
        using var check = CheckScene.Open("LookCheck", frames: 2, silent: true);
        AssertGlowsGreen(EngineObject.FindObjectOfType<Aurora>()!.auroraMaterial!);
    }

    [Fact]
    public void TheAuroraShadersOwnColourIsTheSameGreen()
    {
        using var kit = new TestKit();
        AssertGlowsGreen(new Material(Shader.Find("Effects/Aurora")));
    }

    private static void AssertGlowsGreen(Material material)
    {
        // The shader is checked first, because the colour and brightness limits below are meant
        // for this shader's properties.
        Assert.Equal("Effects/Aurora", material.Shader.Name);
        // The curtain's brightest row (its top edge) glows the colour times its alpha and the brightness.
        var c = material.GetColor("_Color");
        var peak = new Vector3(c.R, c.G, c.B) * c.A * material.GetFloat("_Brightness");
        Assert.True(peak.Y <= 1f, "no channel passes full brightness, so none clips: " + peak);
        Assert.True(peak.Y >= 0.8f, "the green glows near full brightness: " + peak);
        // With green at 0.9, for example, red and blue may each reach at most 0.9 / 2.5 = 0.36.
        Assert.True(peak.Y >= 2.5f * MathF.Max(peak.X, peak.Z), "green leads red and blue well: " + peak);
    }
}
