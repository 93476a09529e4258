namespace Corvantis.Platform.Rig;

/// <summary>Before its camera renders: clears to black and draws the far view as a full-view backdrop.</summary>
public class PreRenderQuad : Behaviour
{
    public Material? quadMaterial;

    protected override void Awake() => quadMaterial ??= MonoBackdropShader.CreateMaterial();

    protected override void OnPreRender()
    {
        Graphics.ClearRenderTarget(true, true, new Color(0f, 0f, 0f, 1f));
        if (quadMaterial.Exists()) Graphics.DrawQuad(quadMaterial);
    }
}
