/*
 * Fills in the overridable members of Dorv_GasGiantBase with this shell's own settings; the
 * control flow that calls them lives in the base. The setters only store values, and nothing
 * reaches a material until PushOwnValues or PushRingShadowStrength is called with one. OwnKeywords
 * and PushOwnValues test the dither texture the same way, so the "Dither" names and the dither
 * values go together.
 */
using System.Numerics;
using static Corvantis.Bodies.Framework.Dorv_ShaderHelper;

namespace Corvantis.Bodies.GasGiants;

/// <summary>
/// A gas giant drawn as one atmosphere shell (shaders "Hidden/Dorv/GasGiant/"), with an eased lighting gradient, optional
/// night and dither textures and a ring-shadow strength. Its lookup texture is baked only while authoring (the prepare pass)
/// and kept for play.
/// </summary>
public class Dorv_GasGiant : Dorv_GasGiantBase
{
    public const string ShaderFamily = "Hidden/Dorv/GasGiant/";

    public Dorv_ColourGradientExp atmosphereLightingColour = new(false, false);
    public float ringShadowStrength = 1f;
    public Texture? ditherTexture;
    public float ditherRepeat = 0.002424f;
    public float ditherIntensity = 2.943f;
    public bool updatesEnabled = true;

    public Dorv_ColourGradientExp AtmosphereGradientLighting { get => atmosphereLightingColour; set { } }
    /// <summary>
    /// Math.Clamp would let NaN through, so it is caught first: 1.7 is kept as 1, -0.2 and NaN as
    /// 0. PushRingShadowStrength relies on this, as it sends the field without Finite.
    /// </summary>
    public float RingShadowStrength { get => ringShadowStrength; set => ringShadowStrength = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }
    public Texture? DitherTexture { get => ditherTexture; set => ditherTexture = value; }
    public float DitherRepeat { get => ditherRepeat; set => ditherRepeat = value; }
    public float DitherIntensity { get => ditherIntensity; set => ditherIntensity = value; }

    /// <summary>
    /// Only flips the flag that UpdatesRun reports; it pushes nothing itself.
    /// </summary>
    public void EnableUpdates(bool enable) => updatesEnabled = enable;

    public static Color ColourToPoint(Vector3 observer, Vector3 point, float searchDelay, bool ignoreCase1, bool ignoreCase2) =>
        ColourToPoint<Dorv_GasGiant>(observer, point, searchDelay, ignoreCase1, ignoreCase2);

    protected override string ShaderPath => ShaderFamily;

    protected override Dorv_ColourGradient LightingGradient => atmosphereLightingColour;

    protected override bool UpdatesRun => updatesEnabled;

    /// <summary>
    /// A destroyed texture counts as absent. With both present the result is the single word
    /// "NightDither", not two separate keywords.
    /// </summary>
    protected override string OwnKeywords() => (atmosphereNightTexture.Exists(), ditherTexture.Exists()) switch
    {
        (true, true) => "NightDither",
        (true, false) => "Night",
        (false, true) => "Dither",
        _ => "",
    };

    protected override void PushOwnValues(Material material)
    {
        // Without a dither texture the material keeps whatever dither values it had.
        if (!ditherTexture.Exists()) return;
        material.SetTexture("ditherTexture", ditherTexture);
        // The setter stores any float, so NaN or infinity is turned into 0 here.
        material.SetFloat("ditherRepeat", Finite(ditherRepeat));
        material.SetFloat("ditherIntensity", Finite(ditherIntensity));
    }

    protected override void PushRingShadowStrength(Material material) => material.SetFloat("ringShadowStrength", ringShadowStrength);
}
