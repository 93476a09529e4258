namespace Corvantis.Platform.Rig;

/// <summary>After its camera renders, copies one render texture into another through a material, one quad per pass.</summary>
public class CopyToSecondRT : Behaviour
{
    private static readonly Color EngineYellow = new(1f, 235f / 255f, 4f / 255f, 1f);

    public bool enable = true;
    public RenderTexture? sourceRT;
    public RenderTexture? destRT;
    public Material? copyMaterial;

    protected override void OnPostRender()
    {
        if (!enable || !copyMaterial.Exists()) return;
        var previous = RenderTexture.Active;
        copyMaterial.MainTexture = sourceRT;
        RenderTexture.Active = destRT;
        Graphics.ClearRenderTarget(true, true, EngineYellow);
        // Each immediate quad carries its own unit-square projection, so nothing is left on a matrix stack.
        for (var pass = 0; pass < copyMaterial.PassCount; pass++)
            if (copyMaterial.SetPass(pass)) Graphics.DrawQuad(copyMaterial);
        RenderTexture.Active = previous;
    }
}
