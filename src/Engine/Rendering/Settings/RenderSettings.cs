namespace Corvantis.Engine;

/// <summary>Scene-wide look: fog, ambient light and the sky material.</summary>
public static class RenderSettings
{
    public static bool Fog { get; set; }
    public static FogMode FogMode { get; set; } = FogMode.ExponentialSquared;
    public static Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f, 1f);
    public static float FogDensity { get; set; } = 0.01f;
    public static float FogStartDistance { get; set; }
    public static float FogEndDistance { get; set; } = 300f;

    public static AmbientMode AmbientMode { get; set; } = AmbientMode.Flat;
    public static Color AmbientLight { get => AmbientSkyColor; set => AmbientSkyColor = value; }
    public static Color AmbientSkyColor { get; set; } = new(0.212f, 0.227f, 0.259f, 1f);
    public static Color AmbientEquatorColor { get; set; } = new(0.114f, 0.125f, 0.133f, 1f);
    public static Color AmbientGroundColor { get; set; } = new(0.047f, 0.043f, 0.035f, 1f);
    public static float AmbientIntensity { get; set; } = 1f;

    /// <summary>Drawn behind everything by cameras that clear to the sky; null clears to their background colour.</summary>
    public static Material? Skybox { get; set; }

    /// <summary>The light that stands for the sun (null: the brightest directional light).</summary>
    public static Light? Sun { get; set; }

    public static float ReflectionIntensity { get; set; } = 1f;

    /// <summary>Ambient colour times intensity, what the shaders receive.</summary>
    public static Color FinalAmbient => new(AmbientSkyColor.R * AmbientIntensity, AmbientSkyColor.G * AmbientIntensity, AmbientSkyColor.B * AmbientIntensity, 1f);

    internal static void Reset()
    {
        Fog = false;
        FogMode = FogMode.ExponentialSquared;
        FogColor = new Color(0.5f, 0.5f, 0.5f, 1f);
        FogDensity = 0.01f;
        FogStartDistance = 0f;
        FogEndDistance = 300f;
        AmbientMode = AmbientMode.Flat;
        AmbientSkyColor = new Color(0.212f, 0.227f, 0.259f, 1f);
        AmbientEquatorColor = new Color(0.114f, 0.125f, 0.133f, 1f);
        AmbientGroundColor = new Color(0.047f, 0.043f, 0.035f, 1f);
        AmbientIntensity = 1f;
        Skybox = null;
        Sun = null;
        ReflectionIntensity = 1f;
    }
}
