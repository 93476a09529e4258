using System.Numerics;

namespace Corvantis.Effects.Lighting;

/// <summary>Writes one texture, with its tiling and offset, into the shared material of every mesh renderer below it when enabled.</summary>
public class UpdatelTextureForMaterials : Behaviour
{
    public Texture? textureToUpdate;
    public Vector2 textureScale = Vector2.One;
    public Vector2 textureOffset;
    public string texturePropertyName = "";
    public bool updateNow;

    protected override void OnEnable()
    {
        if (string.IsNullOrEmpty(texturePropertyName) || !textureToUpdate.Exists()) return;
        var id = Shader.PropertyToID(texturePropertyName);
        MaterialPush.ForEachSharedMaterial(SceneObject, m =>
        {
            m.SetTexture(id, textureToUpdate);
            m.SetTextureScale(id, textureScale);
            m.SetTextureOffset(id, textureOffset);
        });
    }
}
