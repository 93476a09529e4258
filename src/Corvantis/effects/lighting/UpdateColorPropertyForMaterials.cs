namespace Corvantis.Effects.Lighting;

/// <summary>Writes one colour property into the shared material of every mesh renderer below it when enabled.</summary>
public class UpdateColorPropertyForMaterials : Behaviour
{
    public Color colorValueToUpdate = Color.Grey;
    public string colorPropertyName = "";
    public bool updateNow;

    protected override void OnEnable()
    {
        if (string.IsNullOrEmpty(colorPropertyName)) return;
        var id = Shader.PropertyToID(colorPropertyName);
        MaterialPush.ForEachSharedMaterial(SceneObject, m => m.SetColor(id, colorValueToUpdate));
    }
}
