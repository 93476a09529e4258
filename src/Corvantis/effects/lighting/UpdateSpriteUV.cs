/*
 * Sets up a quad once in Awake, writing through the shared mesh and shared material, so other
 * objects using the same ones change too.
 */
using System.Numerics;

namespace Corvantis.Effects.Lighting;

/// <summary>Gives a quad the sprite's texture coordinates, and optionally the sprite's texture, when created.</summary>
public class UpdateSpriteUV : Behaviour
{
    public Texture? setThisTexture;

    protected override void Awake()
    {
        var mesh = GetComponent<MeshFilter>()?.SharedMesh;
        if (mesh.Exists())
        {
            // Relies on the vertex order: vertices 0 and 1 are opposite corners, as are 2 and 3. A
            // quad ordered differently would show its picture mirrored or twisted.
            if (mesh.VertexCount == 4) mesh.Uv = [new Vector2(1, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 0)];
            else Log.Warning($"[UpdateSpriteUV] '{Name}': the mesh has {mesh.VertexCount} vertices, not a quad's 4; its texture coordinates are left as they are");
        }
        var renderer = GetComponent<Renderer>();
        if (setThisTexture.Exists() && renderer.Exists() && renderer.SharedMaterial.Exists()) renderer.SharedMaterial.MainTexture = setThisTexture;
    }
}
