/*
 * Exercises the debris field, which merges copies of a template rock into one mesh and moves
 * pieces left behind back ahead of the viewer. Rock builds the template, Field configures and
 * starts a controller, and a test then moves the viewer and steps the rig. Results are read from
 * the mesh's vertices, the pieces' reference points and the log. Two tests add an AbsorbOffset,
 * whose re-centring shifts a following field and switches off a frozen one.
 */
using System.Numerics;

namespace Corvantis.Tests.Activities;

[Collection(EngineRuntimeCollection.Name)]
public class DebrisFieldTests
{
    /// <summary>
    /// No mesh is assigned here: DebrisRock supplies it, and the first test expects it to match
    /// DebrisRock.Build(7, 0.5f, 0.35f), so the component's defaults and those numbers must change
    /// together.
    /// </summary>
    private static SceneObject Rock()
    {
        var rock = new SceneObject("Rock");
        rock.AddComponent<MeshFilter>();
        rock.AddComponent<MeshRenderer>().SharedMaterial = EffectsRig.NewMaterial();
        rock.AddComponent<DebrisRock>();
        return rock;
    }

    /// <summary>
    /// Keeps the object inactive until its fields are set, so the controller starts with the final
    /// count and template. The configure callback runs last and can therefore replace the template.
    /// Two frames then pass, so callers get a field that has already built its mesh or given up.
    /// </summary>
    private static DebrisController Field(EffectsRig rig, Transform viewer, int count = 20, Action<DebrisController>? configure = null)
    {
        var o = new SceneObject("Debris");
        o.SetActive(false);
        var field = o.AddComponent<DebrisController>();
        field.observer = viewer;
        field.debrisTemplate = Rock();
        field.debrisCount = count;
        configure?.Invoke(field);
        o.SetActive(true);
        rig.Step(2);
        return field;
    }

    [Fact]
    public void TheMergedMeshHoldsEachPieceAsAnOffsetCopyOfTheTemplateWithPieceZeroAtTheViewersStart()
    {
        using var rig = new EffectsRig();
        var viewer = new SceneObject("Viewer").Transform;
        viewer.Position = new Vector3(3, 4, 5);
        var field = Field(rig, viewer, 5);
        Assert.True(field.HasInitialized);
        var mesh = field.DebrisMesh!;
        var rock = DebrisRock.Build(7, 0.5f, 0.35f);
        int v = rock.VertexCount, t = rock.Triangles.Length;
        Assert.Equal(60, v);
        Assert.Equal(5 * v, mesh.VertexCount);
        var triangles = mesh.Triangles;
        // Piece k's indices are the template's moved up by k whole vertex blocks: with 60
        // vertices, index 3 of the template becomes 123 in piece 2.
        for (var k = 0; k < 5; k++)
            for (var j = 0; j < t; j++) Assert.Equal(rock.Triangles[j] + k * v, triangles[k * t + j]);
        Assert.Equal(rock.Normals, mesh.Normals.Take(v));
        Assert.Equal(rock.Normals, mesh.Normals.Skip(4 * v));
        // The template's origin was at the viewer: piece 0's corners lie within the rock's largest size of it.
        Assert.All(mesh.Vertices.Take(v), p => Assert.True(Vector3.Distance(p, viewer.Position) <= 0.55f));
        Assert.Single(field.DebrisRoot!.GetComponents<MeshRenderer>());
        Assert.Equal(ShadowCastingMode.Off, field.DebrisRoot!.GetComponent<MeshRenderer>()!.ShadowCastingMode);
    }

    [Fact]
    public void APieceLeftBehindLandsExactlyTenUnitsAheadOfTheMotion()
    {
        using var rig = new EffectsRig();
        var viewer = new SceneObject("Viewer").Transform;
        var field = Field(rig, viewer, 200);
        for (var step = 0; step < 40; step++)
        {
            // The points are noted before each move so that a relocated piece can be told from a
            // resting one. The viewer covers 60 units in 40 steps, far more than the 10 at which
            // pieces are placed, so many must be relocated on the way.
            var before = Enumerable.Range(0, 200).Select(field.PieceReferencePoint).ToArray();
            viewer.Position += new Vector3(0, 0, 1.5f);
            rig.Step();
            for (var k = 0; k < 200; k++)
            {
                var now = field.PieceReferencePoint(k);
                // A piece that stayed put may lie at any distance within the field; the exact 10
                // units apply to those moved in this step.
                if (Vector3.Distance(now, before[k]) < 1e-4f) continue;
                Assert.Equal(10f, Vector3.Distance(now, viewer.Position), 3);
                Assert.True(now.Z - viewer.Position.Z >= -1e-3f, "placed behind the viewer");
            }
        }
        Assert.All(Enumerable.Range(0, 200), k => Assert.True(Vector3.Distance(field.PieceReferencePoint(k), viewer.Position) <= 11f + 1e-3f));
    }

    [Fact]
    public void NoPiecesMeanAnEmptyMeshAndANegativeCountCountsAsNoneWithOneLine()
    {
        using var rig = new EffectsRig();
        var viewer = new SceneObject("Viewer").Transform;
        var none = Field(rig, viewer, 0);
        Assert.Equal(0, none.DebrisMesh!.VertexCount);
        var negative = Field(rig, viewer, -3);
        Assert.Equal(0, negative.DebrisMesh!.VertexCount);
        // The jump makes both empty fields run a frame with the viewer far away, and the single
        // log line then shows that the count is not reported again per frame.
        viewer.Position += new Vector3(50, 0, 0);
        rig.Step();
        Assert.Single(rig.Kit.Log.Lines, l => l.Text.Contains("debrisCount -3 counts as 0", StringComparison.Ordinal));
    }

    [Fact]
    public void AFrozenFieldStaysAndGoesAtTheNextReCentring()
    {
        using var rig = new EffectsRig();
        var viewer = new SceneObject("Viewer").Transform;
        var origin = new SceneObject("FloatingOrigin").AddComponent<AbsorbOffset>();
        origin.offsetToAbsorb = viewer.SceneObject;
        origin.initialFrameDelayBeforeAbsorbingOffset = 0;
        var field = Field(rig, viewer, 30);
        // Cleared after the field has been built, so the vertices compared below belong to a
        // filled mesh. A following field would have moved pieces after a 40 unit jump.
        DebrisController.isFollowingObserver = false;
        var before = field.DebrisMesh!.Vertices;
        viewer.Position += new Vector3(0, 0, 40);
        rig.Step(3);
        Assert.Equal(before, field.DebrisMesh.Vertices);
        Assert.True(field.SceneObject.ActiveSelf);
        origin.AbsorbOffsetImmediately();
        Assert.False(field.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AReCentringShiftsTheVerticesByTheOffsetTakenAsAPoint()
    {
        using var rig = new EffectsRig();
        var viewer = new SceneObject("Viewer").Transform;
        var field = Field(rig, viewer, 3);
        // The field's root stands 100 units along x, so its world-to-local matrix moves points by -100 there.
        field.Transform.Position = new Vector3(100, 0, 0);
        var origin = new SceneObject("FloatingOrigin").AddComponent<AbsorbOffset>();
        origin.offsetToAbsorb = viewer.SceneObject;
        origin.initialFrameDelayBeforeAbsorbingOffset = 0;
        var shifts = new List<Vector3>();
        AbsorbOffset.AbsorbOffsetCompleteEvent += shifts.Add;
        viewer.Position = new Vector3(2, 0, 0);
        rig.Step(2);
        // Read after the two frames, so the viewer's own move is already dealt with and the
        // re-centring alone lies between the two readings.
        var before = field.DebrisMesh!.Vertices;
        origin.AbsorbOffsetImmediately();
        var shift = Assert.Single(shifts);
        var after = field.DebrisMesh.Vertices;
        // Taken as a point, the shift also picks up the matrix's translation: a shift of (-2, 0,
        // 0) would move the vertices by (-102, 0, 0), where a direction would give -2.
        Assert.True(Vector3.Distance(shift - new Vector3(100, 0, 0), after[0] - before[0]) < 1e-4f);
        Assert.True(Vector3.Distance(shift - new Vector3(100, 0, 0), after[^1] - before[^1]) < 1e-4f);
    }

    [Fact]
    public void AnUnreadableTemplateOrAMeshTooLargeBuildsNothingWithOneErrorLine()
    {
        using var rig = new EffectsRig();
        var viewer = new SceneObject("Viewer").Transform;
        var unreadable = Field(rig, viewer, 3, f =>
        {
            var o = new SceneObject("Unreadable");
            var mesh = DebrisRock.Build(1, 0.5f, 0.3f);
            // Passing true gives up the mesh's readable copy, which is the state the controller
            // has to refuse.
            mesh.UploadMeshData(true);
            o.AddComponent<MeshFilter>().SharedMesh = mesh;
            f.debrisTemplate = o;
        });
        Assert.False(unreadable.HasInitialized);
        Assert.Single(rig.Kit.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("not readable", StringComparison.Ordinal));
        // With the 60 vertex rock this would need 4,200,000 vertices. The log is filtered by
        // message because the unreadable template's error is still in it.
        var huge = Field(rig, viewer, 70_000);
        Assert.False(huge.HasInitialized);
        Assert.Single(rig.Kit.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("more than", StringComparison.Ordinal));
    }
}
