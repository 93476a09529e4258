/*
 * Draws a gas giant whose clouds are moved and masked by textures, by filling in the hooks of the
 * shared base class. The base's Update spins the shell and re-bakes the lighting lookup, asking
 * this class whether it may run, whether it may spin and which gradients to watch. Its LateUpdate
 * then picks the shader from the keywords given here and, once the material is right, calls back
 * for this class's own shader values. Most settings are plain fields read afresh each frame, so a
 * change shows in the next late update; the gradients instead need a dirty mark before the lookup
 * follows them.
 */
using System.Numerics;
using static Corvantis.Bodies.Framework.Dorv_ShaderHelper;

namespace Corvantis.Bodies.GasGiants;

/// <summary>
/// A gas giant with drifting cloud bands (shaders "Mox/GasGiantWithCloudBands/"): cloud, band speed, opacity and mask textures
/// with a drift factor, optional noise turbulence ("Noise"), an initial turn, a spin switch and a second lighting gradient.
/// It bakes its lookup in play as well, whenever a gradient is dirty.
/// </summary>
public class Dorv_GasGiantWithCloudBands : Dorv_GasGiantBase
{
    /// <summary>
    /// Ends in a slash because the base joins the technique name straight on, as in
    /// "Mox/GasGiantWithCloudBands/VariantOuterRingShadowNoise".
    /// </summary>
    public const string ShaderFamily = "Mox/GasGiantWithCloudBands/";

    public Dorv_ColourGradient atmosphereLightingColour = new(false, false);
    public Dorv_ColourGradientExp atmosphereLightingColourBackup = new(false, false);
    public bool useBackupLightingGradient;
    public float detailRepeat2 = 64f;
    public Texture? cloudTexture;
    public Texture? cloudBandSpeedTexture;
    public Texture? cloudBandOpacityTexture;
    public Texture? cloudBandMaskTexture;
    public float cloudSpeedMultiplier = 1f;
    public float initialRotationAroundY;
    public bool showTurbulence;
    public float turbulenceOctaves = 8f;
    public float turbulenceFrequency = 1f;
    public float turbulenceAmplitude = 0.5f;
    public float turbulenceLacunarity = 1.92f;
    public float turbulencePersistence = 0.8f;
    public float turbulenceAnimationSpeed = 1f;
    public Color turbulenceLowColor = Black;
    public Color turbulenceHighColor = White;
    public float turbulenceOpacity = 0.5f;
    /// <summary>
    /// Off stops both Update and LateUpdate of the base: no spin, scaling, layer change or bake,
    /// and no shader values pushed, so the material keeps what it last received.
    /// </summary>
    public bool updatesEnabled = true;
    /// <summary>
    /// Stops only the spin; scaling, baking and the shader push go on, which leaves the shell's
    /// turn to SetRotation.
    /// </summary>
    [SceneIgnore] public bool allowAutoRotation = true;

    public Dorv_ColourGradient AtmosphereGradientLighting { get => atmosphereLightingColour; set { } }
    public Dorv_ColourGradientExp AtmosphereGradientLightingBackup { get => atmosphereLightingColourBackup; set { } }

    public bool UseBackupLightingGradient
    {
        get => useBackupLightingGradient;
        set
        {
            // Switching picks another gradient without editing either, and the bake looks only at
            // dirty marks, so they are set here by hand. Writing the field directly would leave
            // the old lookup in place.
            useBackupLightingGradient = value;
            atmosphereLightingColour.MarkAsDirty();
            atmosphereLightingColourBackup.MarkAsDirty();
        }
    }

    public float DetailRepeat2 { get => detailRepeat2; set => detailRepeat2 = value; }
    public Texture? CloudTexture { get => cloudTexture; set => cloudTexture = value; }
    public Texture? CloudBandSpeedTexture { get => cloudBandSpeedTexture; set => cloudBandSpeedTexture = value; }
    public Texture? CloudBandOpacityTexture { get => cloudBandOpacityTexture; set => cloudBandOpacityTexture = value; }
    public Texture? CloudBandMaskTexture { get => cloudBandMaskTexture; set => cloudBandMaskTexture = value; }
    public float CloudSpeedMultiplier { get => cloudSpeedMultiplier; set => cloudSpeedMultiplier = value; }
    public float InitialRotationAroundY { get => initialRotationAroundY; set => initialRotationAroundY = value; }
    public bool ShowTurbulence { get => showTurbulence; set => showTurbulence = value; }
    public float TurbulenceOctaves { get => turbulenceOctaves; set => turbulenceOctaves = value; }
    public float TurbulenceFrequency { get => turbulenceFrequency; set => turbulenceFrequency = value; }
    public float TurbulenceAmplitude { get => turbulenceAmplitude; set => turbulenceAmplitude = value; }
    public float TurbulenceLacunarity { get => turbulenceLacunarity; set => turbulenceLacunarity = value; }
    public float TurbulencePersistence { get => turbulencePersistence; set => turbulencePersistence = value; }
    public float TurbulenceAnimationSpeed { get => turbulenceAnimationSpeed; set => turbulenceAnimationSpeed = value; }
    public float TurbulenceOpacity { get => turbulenceOpacity; set => turbulenceOpacity = value; }
    public Color TurbulenceLowColor { get => turbulenceLowColor; set => turbulenceLowColor = value; }
    public Color TurbulenceHighColor { get => turbulenceHighColor; set => turbulenceHighColor = value; }
    public bool AllowAutoRotation { get => allowAutoRotation; set => allowAutoRotation = value; }

    public void EnableUpdates(bool enable) => updatesEnabled = enable;

    /// <summary>The shell's turn about its vertical axis, 0 up to 360.</summary>
    public float GetRotation() => atmosphere.Exists() ? atmosphere.Transform.LocalEulerAngles.Y : 0f;

    /// <summary>
    /// Replaces the current turn rather than adding to it; with auto rotation on, later frames spin
    /// on from here.
    /// </summary>
    public void SetRotation(float newRotation) => TurnShell(newRotation);

    /// <summary>
    /// Touches only the present material and leaves atmosphereRenderQueue alone, so a material made
    /// later by UpdateTechnique starts from that field's value again.
    /// </summary>
    public void UpdateRenderQueue(int newRenderQueue) => Dorv_Helper.SetRenderQueue(atmosphereMaterial, newRenderQueue);

    /// <summary>
    /// Returns at the first body of this type that the sight line crosses, in the order of the
    /// cached search and not by distance.
    /// </summary>
    public static Color ColourToPoint(Vector3 observer, Vector3 point, float searchDelay, bool ignoreCase1, bool ignoreCase2) =>
        ColourToPoint<Dorv_GasGiantWithCloudBands>(observer, point, searchDelay, ignoreCase1, ignoreCase2);

    protected override string ShaderPath => ShaderFamily;

    protected override Dorv_ColourGradient LightingGradient => atmosphereLightingColour;

    /// <summary>
    /// Read at bake time only, for the columns of the lookup.
    /// </summary>
    protected override Dorv_ColourGradient LightingSamplesGradient =>
        useBackupLightingGradient ? atmosphereLightingColourBackup : atmosphereLightingColour;

    /// <summary>
    /// The backup gradient is listed even while unused, so an edit to either lighting gradient
    /// triggers a bake and clears the marks of all four.
    /// </summary>
    protected override Dorv_ColourGradient[] Gradients =>
        Dorv_ColourGradient.Kept(ref gradients, atmosphereLightingColour, atmosphereLightingColourBackup, atmosphereTwilightColour, atmosphereLimbColour);

    private Dorv_ColourGradient[]? gradients;

    protected override bool UpdatesRun => updatesEnabled;

    /// <summary>
    /// Cheap in play: UpdateGradient returns early unless a mark is set or the texture is missing.
    /// </summary>
    protected override bool BakesInPlay => true;

    protected override bool SpinsShell => allowAutoRotation;

    protected override void AddOwnGradientNodes()
    {
        // Runs from AwakeOriginal and not for duplicates, which would otherwise gain a second pair
        // of nodes. The lookup is read at half the sun cosine plus 0.5, so 0.4 stands for a cosine
        // of -0.2 and 0.7 for 0.4.
        atmosphereLightingColourBackup.AddColourNode(Black, 0.4f);
        atmosphereLightingColourBackup.AddColourNode(White, 0.7f);
    }

    protected override void OnFirstUpdate()
    {
        // Called once from Start, so changing the initial turn afterwards does not move the shell.
        if (atmosphereRenderer.Exists()) TurnShell(initialRotationAroundY);
    }

    /// <summary>
    /// The text becomes the end of the shader's name, so toggling turbulence makes a new material
    /// in the next late update.
    /// </summary>
    protected override string OwnKeywords() => showTurbulence ? "Noise" : "";

    protected override void PushOwnValues(Material material)
    {
        material.SetFloat("detailRepeat2", Finite(detailRepeat2));
        material.SetTexture("cloudTexture", cloudTexture);
        material.SetTexture("cloudBandSpeedTexture", cloudBandSpeedTexture);
        material.SetTexture("cloudBandOpacityTexture", cloudBandOpacityTexture);
        material.SetTexture("cloudBandMaskTexture", cloudBandMaskTexture);
        material.SetFloat("cloudSpeedMultiplier", Finite(cloudSpeedMultiplier));
        // The noise values go only to the "Noise" shader. UpdateTechnique runs before UpdateShader
        // in the same late update, so a material just made for it gets them before that update
        // ends.
        if (!showTurbulence) return;
        material.SetFloat("_Octaves", Finite(turbulenceOctaves));
        material.SetFloat("_Frequency", Finite(turbulenceFrequency));
        material.SetFloat("_Amplitude", Finite(turbulenceAmplitude));
        material.SetFloat("_Lacunarity", Finite(turbulenceLacunarity));
        material.SetFloat("_Persistence", Finite(turbulencePersistence));
        material.SetFloat("_AnimSpeed", Finite(turbulenceAnimationSpeed));
        material.SetColor("_LowColor", turbulenceLowColor);
        material.SetColor("_HighColor", turbulenceHighColor);
        material.SetFloat("_Opacity", Finite(turbulenceOpacity));
    }
}
