/*
 * Picks a material at start, then writes it a fresh random offset per frame, skipping frames where
 * the material or the named property is missing.
 */
using System.Numerics;

namespace Corvantis.Effects.Utilities;

/// <summary>Jumps a texture offset to a new random place every frame (a flickering noise texture).</summary>
public class RandomizeTextureOffset : Behaviour
{
    public Material? materialToAnimate;
    public string texturePropertyToAnimate = "_MainTex";
    public float maxUOffset = 1f;
    public float maxVOffset = 1f;

    protected override void Start()
    {
        // An assigned material wins; the fallback is shared, so other renderers using it jump too.
        if (!materialToAnimate.Exists() && GetComponent<Renderer>() is { SharedMaterial: { } shared }) materialToAnimate = shared;
    }

    protected override void Update()
    {
        if (!materialToAnimate.Exists() || !materialToAnimate.HasProperty(texturePropertyToAnimate)) return;
        var u = SharedRandom.Value;
        var v = SharedRandom.Value;
        // A maximum of 0 holds that axis still.
        materialToAnimate.SetTextureOffset(texturePropertyToAnimate, new Vector2(u * maxUOffset, v * maxVOffset));
    }
}
