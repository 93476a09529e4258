/*
 * Checks two behaviours that change meshes: one merges the meshes below a root into a single one,
 * the other rewrites a quad's texture coordinates. The merge waits for a flag and a stepped frame,
 * while the coordinates are already in place once the component has been added.
 */
using System.Numerics;

namespace Corvantis.Tests.Effects.Lighting;

[Collection(EngineRuntimeCollection.Name)]
public class MeshBehaviourTests
{
    [Fact]
    public void CombiningMergesTheActiveMeshesInWorldSpaceAndHidesTheSource()
    {
        using var rig = new EffectsRig();
        var root = new SceneObject("Parts").Transform;
        var a = EffectsRig.Quad("A", root);
        a.Transform.Position = new Vector3(10, 0, 0);
        var hidden = EffectsRig.Quad("Hidden", root);
        hidden.SceneObject.SetActive(false);
        var destination = new SceneObject("Merged").AddComponent<MeshFilter>();
        var combine = new SceneObject("Combine").AddComponent<CombineIntoSingleMesh>();
        combine.sourceMeshRoot = root;
        combine.destinationMesh = destination;
        combine.combineNow = true;
        // The flag works as a one-time request: the next frame carries it out and clears it.
        rig.Step();
        Assert.False(combine.combineNow);
        // One quad has 4 vertices; 8 would mean that the hidden one had been merged too.
        Assert.Equal(4, destination.SharedMesh!.VertexCount);
        // X values around 10 show that the part's position was worked into the vertices.
        // Untransformed ones would lie around 0.
        Assert.All(destination.SharedMesh.Vertices, v => Assert.InRange(v.X, 9.4f, 10.6f));
        Assert.False(root.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheSpriteQuadGetsItsTextureCoordinatesAndAMeshOfAnotherShapeIsLeftWithOneLine()
    {
        using var rig = new EffectsRig();
        var quad = EffectsRig.Quad("Sprite");
        quad.SceneObject.AddComponent<UpdateSpriteUV>();
        Assert.Equal(new[] { new Vector2(1, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 0) }, quad.GetComponent<MeshFilter>()!.SharedMesh!.Uv);
        var rock = new SceneObject("Rock");
        // The rock's vertex count differs from a quad's, so the behaviour must leave the mesh
        // alone and log the reason once.
        rock.AddComponent<MeshFilter>().SharedMesh = DebrisRock.Build(3, 0.5f, 0.3f);
        rock.AddComponent<UpdateSpriteUV>();
        Assert.Single(rig.Kit.Log.Lines, l => l.Text.Contains("not a quad's 4", StringComparison.Ordinal));
    }
}
