using System.Collections;

namespace Corvantis.Core.Phases;

/// <summary>Warms up a collection of shader variants after an optional frame delay, so the first real frame does not compile them.</summary>
public class WarmupShaders : Behaviour
{
    public int frameDelay;
    public bool enableWarmup = true;
    public ShaderVariantCollection? shaderVariantCollectionMobile;
    public ShaderVariantCollection? shaderVariantCollectionPC;
    public ShaderVariantCollection? shaderVariantCollectionSantaCruz;

    protected override void Start() => StartRoutine(WarmUp());

    private IEnumerator WarmUp()
    {
        if (frameDelay >= 1) yield return new WaitForFrames(frameDelay + 1);
        // The mobile collection serves every platform.
        if (!enableWarmup || shaderVariantCollectionMobile is not { } collection || !collection.Exists()) yield break;
        collection.WarmUp();
        Log.Info(collection.ShaderCount + " mobile shaders warmed up: " + (collection.IsWarmedUp ? "True" : "False"));
    }
}
