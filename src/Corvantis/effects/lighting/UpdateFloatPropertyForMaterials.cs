namespace Corvantis.Effects.Lighting;

/// <summary>Writes one float property into the shared material of every mesh renderer below it when enabled.</summary>
public class UpdateFloatPropertyForMaterials : Behaviour
{
    public float floatValueToUpdate;
    public string floatPropertyName = "";
    public bool updateNow;

    protected override void OnEnable()
    {
        if (string.IsNullOrEmpty(floatPropertyName)) return;
        var id = Shader.PropertyToID(floatPropertyName);
        MaterialPush.ForEachSharedMaterial(SceneObject, m => m.SetFloat(id, floatValueToUpdate));
    }
}
