namespace Corvantis.Effects.Links;

/// <summary>Copies another material's main colour onto the own renderer's shared material (so onto everything drawn with it).</summary>
public class LinkColorToAnotherMaterialColor : Behaviour
{
    public Material? otherMaterial;

    private MeshRenderer? meshRenderer;

    protected override void Start() => meshRenderer = GetComponent<MeshRenderer>();

    protected override void Update()
    {
        if (!otherMaterial.Exists() || !meshRenderer.Exists() || meshRenderer.SharedMaterial is not { } shared) return;
        shared.Color = otherMaterial.Color;
    }
}
