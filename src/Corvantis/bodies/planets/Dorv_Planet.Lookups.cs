/*
 * Bakes the planet's colour gradients into small textures that its materials sample for light,
 * twilight, air density and cloud limb. The property setters store a value and mark gradients
 * dirty; the work waits until CheckGradient finds a mark or a missing texture, and then all five
 * textures are rebuilt together. UpdateMaterials calls CheckGradient when forced or outside play,
 * ahead of the shader pushes, so that these see the new textures.
 */
namespace Corvantis.Bodies.Planets;

/// <summary>
/// The lighting of the planet's three shells: six colour gradients with their defaults, baked into five lookup textures
/// whenever a gradient changed or a texture is missing, and the settings that mark gradients for a re-bake.
/// </summary>
public partial class Dorv_Planet
{
    private static readonly Color Black = new(0f, 0f, 0f, 1f);
    private static readonly Color White = new(1f, 1f, 1f, 1f);

    /// <summary>The six gradients in the order their dirty marks are tested.</summary>
    private Dorv_ColourGradient[] Gradients => Dorv_ColourGradient.Kept(ref gradients,
        surfaceLighting, atmosphereTwilightColour, atmosphereDensityColour, cloudsLimbColour, surfaceLightingExp, backsideLighting);

    private Dorv_ColourGradient[]? gradients;

    /// <summary>
    /// Node positions lie on the 0 to 1 range that CheckGradient samples. The surface goes from
    /// black at 0.45 to white at 0.55 and the backside goes the opposite way, so both change over
    /// in the same narrow band.
    /// </summary>
    private void AddDefaultGradientNodes()
    {
        surfaceLighting.AddColourNode(Black, 0.45f);
        surfaceLighting.AddColourNode(White, 0.55f);
        surfaceLightingExp.AddColourNode(Black, 0.45f);
        surfaceLightingExp.AddColourNode(White, 0.55f);
        backsideLighting.AddColourNode(White, 0.45f);
        backsideLighting.AddColourNode(Black, 0.55f);
        atmosphereTwilightColour.AddColourNode(new Color(1f, 0.19f, 0f, 1f), 0.45f);
        atmosphereTwilightColour.AddAlphaNode(1f, 0.45f);
        atmosphereTwilightColour.AddAlphaNode(0f, 0.65f);
        atmosphereDensityColour.AddColourNode(new Color(0.17f, 0.53f, 0.85f, 1f), 0.2f);
        atmosphereDensityColour.AddColourNode(White, 0.5f).Locked = true;
        atmosphereDensityColour.AddColourNode(new Color(0.17f, 0.51f, 1f, 1f), 1f);
        cloudsLimbColour.AddColourNode(White, 0.75f);
        cloudsLimbColour.AddColourNode(new Color(0f, 0f, 1f, 1f), 1f);
    }

    /// <summary>
    /// The opacity belongs to no gradient, but it is baked into the alpha that both atmosphere
    /// textures are multiplied by. Marking the twilight gradient is what makes the next
    /// CheckGradient bake again.
    /// </summary>
    public float AtmosphereNightOpacity
    {
        get => atmosphereNightOpacity;
        set
        {
            if (atmosphereNightOpacity == value) return;
            atmosphereNightOpacity = value;
            atmosphereTwilightColour.MarkAsDirty();
        }
    }

    /// <summary>
    /// Shifts the stretch of the twilight gradient sampled for the clouds: 0.1 samples 0.1 to 1.1,
    /// while the atmosphere stays at 0 to 1.
    /// </summary>
    public float CloudsTwilightOffset
    {
        get => cloudsTwilightOffset;
        set
        {
            if (cloudsTwilightOffset == value) return;
            cloudsTwilightOffset = value;
            atmosphereTwilightColour.MarkAsDirty();
        }
    }

    /// <summary>
    /// Any single mark rebuilds all five textures, so the backside texture takes the new side too,
    /// although its gradient is not marked here.
    /// </summary>
    public Dorv_SquareSize PlanetLutSize
    {
        get => lutSize;
        set
        {
            if (lutSize == value) return;
            lutSize = value;
            atmosphereDensityColour.MarkAsDirty();
            atmosphereTwilightColour.MarkAsDirty();
            cloudsLimbColour.MarkAsDirty();
            surfaceLighting.MarkAsDirty();
        }
    }

    /// <summary>
    /// An equal value is not filtered out, so every assignment leads to a bake at the next
    /// CheckGradient.
    /// </summary>
    public bool UseExponentialLighting
    {
        get => useExponentialLighting;
        set
        {
            useExponentialLighting = value;
            surfaceLighting.MarkAsDirty();
            surfaceLightingExp.MarkAsDirty();
        }
    }

    /// <summary>Re-bakes the five lookup textures when a gradient changed or one of them is missing.</summary>
    public void CheckGradient()
    {
        var gradients = Gradients;
        var needed = !surfaceLightingTexture.Exists() || !backsideLightingTexture.Exists() || !atmosphereTexture.Exists()
            || !atmosphereSurfaceTexture.Exists() || !cloudsLightingTexture.Exists();
        foreach (var g in gradients) needed |= g.Dirty;
        if (!needed) return;
        // One bake covers all six gradients, including the surface one not in use, so all marks
        // are cleared together; a mark left set would bake again on the next call.
        foreach (var g in gradients) g.Dirty = false;
        DestroyLookupTextures();

        var n = LutSide;
        var l = (useExponentialLighting ? surfaceLightingExp : surfaceLighting).CalculateColours(0f, 1f, n);
        var k = backsideLighting.CalculateColours(0f, 1f, n);
        var t = atmosphereTwilightColour.CalculateColours(0f, 1f, n);
        var tc = atmosphereTwilightColour.CalculateColours(cloudsTwilightOffset, cloudsTwilightOffset + 1f, n);
        // The atmosphere and the surface take opposite halves of the density gradient: the first
        // runs from 1 down to 0.5, the second from 0 up to 0.5.
        var da = atmosphereDensityColour.CalculateColours(1f, 0.5f, n);
        var ds = atmosphereDensityColour.CalculateColours(0f, 0.5f, n);
        var m = cloudsLimbColour.CalculateColours(0f, 1f, n);

        surfaceLightingTexture = Dorv_ColourGradient.AllocateTexture(l);
        backsideLightingTexture = Dorv_ColourGradient.AllocateTexture(k);
        atmosphereTexture = Dorv_ColourGradient.AllocateTexture(l, da);
        atmosphereSurfaceTexture = Dorv_ColourGradient.AllocateTexture(l, ds);
        cloudsLightingTexture = Dorv_ColourGradient.AllocateTexture(l, m);

        var lx = new Color[n];
        for (var x = 0; x < n; x++)
        {
            surfaceLightingTexture.SetPixel(x, 0, l[x]);
            backsideLightingTexture.SetPixel(x, 0, k[x]);
            // The brightness of the light sets the alpha: black gives the night opacity itself and
            // white gives 1. With opacity 0.2 and grey 0.5 the alpha is 0.2 + 0.8 * 0.5 = 0.6.
            var grey = Mathx.Clamp01(0.299f * l[x].R + 0.587f * l[x].G + 0.114f * l[x].B);
            lx[x] = l[x];
            lx[x].A = atmosphereNightOpacity + (1f - atmosphereNightOpacity) * grey;
        }
        // In the square textures x follows the light and twilight, and y follows the density or
        // the limb colour.
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                atmosphereTexture.SetPixel(x, y, Dorv_Helper.PreventZeroRGB(Dorv_Helper.BlendRGB(da[y] * lx[x], Dorv_Helper.AlphaBlend(White, t[x]), Dorv_Helper.ChannelBlendMode.Multiply)));
                atmosphereSurfaceTexture.SetPixel(x, y, Dorv_Helper.PreventZeroRGB(Dorv_Helper.AlphaBlend(ds[y], t[x]) * lx[x]));
                // Clouds use the plain light l, not lx, so the night opacity leaves them
                // unchanged.
                cloudsLightingTexture.SetPixel(x, y, Dorv_Helper.AlphaBlend(m[y], tc[x]) * l[x]);
            }
        surfaceLightingTexture.Apply(false);
        backsideLightingTexture.Apply(false);
        atmosphereTexture.Apply(false);
        atmosphereSurfaceTexture.Apply(false);
        cloudsLightingTexture.Apply(false);
    }

    // A size scene data gives outside the list still bakes: at least one texel, at most 512.
    private int LutSide => Math.Clamp((int)lutSize, 1, 512);

    /// <summary>
    /// Must run before the new textures are assigned, because the fields are the references used
    /// here to destroy the old ones.
    /// </summary>
    private void DestroyLookupTextures()
    {
        surfaceLightingTexture = Dorv_Helper.DestroyObject(surfaceLightingTexture);
        backsideLightingTexture = Dorv_Helper.DestroyObject(backsideLightingTexture);
        cloudsLightingTexture = Dorv_Helper.DestroyObject(cloudsLightingTexture);
        atmosphereSurfaceTexture = Dorv_Helper.DestroyObject(atmosphereSurfaceTexture);
        atmosphereTexture = Dorv_Helper.DestroyObject(atmosphereTexture);
    }
}
