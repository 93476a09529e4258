namespace Corvantis.Engine;

/// <summary>Quality levels and the switches they set. The backend reads them each frame (vsync, MSAA, anisotropy).</summary>
public static class QualitySettings
{
    private static readonly string[] defaultNames = { "Very Low", "Low", "Medium", "High", "Very High", "Ultra" };
    private static string[] names = (string[])defaultNames.Clone();
    private static int level = 3;

    private static readonly int[] allSampleCounts = { 0, 2, 4, 8 };
    private static int[] supportedSampleCounts = allSampleCounts;
    private static int antiAliasing;

    /// <summary>
    /// Samples per pixel: 0 (off), 2, 4 or 8, as far as the backend can give them. Any other value, or one the backend cannot
    /// give, becomes the nearest lower count it can (1 is off), so the value read back is always the one in force.
    /// </summary>
    public static int AntiAliasing { get => antiAliasing; set => antiAliasing = InForce(value); }

    /// <summary>The stored setting holding the user's sample count; without it the level the platform set stands.</summary>
    public const string AntiAliasingKey = "antiAliasing";

    /// <summary>
    /// The user's stored sample count, or null when none is stored. A negative count is refused with a warning (null: the
    /// platform's level stands); a count of 1, 3, 16 and the like is kept, with a warning, for <see cref="AntiAliasing"/>'s
    /// rule to take to the nearest lower one.
    /// </summary>
    public static int? StoredAntiAliasing => StoredSettings.TryGetInt(AntiAliasingKey, 0, int.MaxValue, out _, SampleCounts)
        ? StoredSettings.GetInt(AntiAliasingKey, 0, static v => v is 0 or 2 or 4 or 8, SampleCounts, "taken as the nearest lower count the screen can give")
        : null;

    private const string SampleCounts = "0, 2, 4 or 8";

    /// <summary>
    /// Stores the user's sample count and puts it in force at once, as far as the backend can give it.
    /// </summary>
    public static void StoreAntiAliasing(int samples)
    {
        StoredSettings.SetInt(AntiAliasingKey, Math.Max(0, samples));
        AntiAliasing = samples;
    }

    /// <summary>Puts the stored sample count in force over the one set (the platform's level); false when none is stored.</summary>
    public static bool ApplyStoredAntiAliasing()
    {
        if (StoredAntiAliasing is not { } samples) return false;
        AntiAliasing = samples;
        return true;
    }

    /// <summary>The sample counts the backend can give, lowest first; without a backend every one of 0, 2, 4 and 8.</summary>
    public static IReadOnlyList<int> SupportedAntiAliasing => supportedSampleCounts;

    /// <summary>Called by the backend once it knows what it can give (0 is always possible); the current setting is re-read against it.</summary>
    public static void SetSupportedAntiAliasing(IEnumerable<int> sampleCounts)
    {
        var counts = new SortedSet<int> { 0 };
        foreach (var c in sampleCounts)
            if (Array.IndexOf(allSampleCounts, c) >= 0) counts.Add(c);
        supportedSampleCounts = counts.ToArray();
        antiAliasing = InForce(antiAliasing);
    }

    private static int InForce(int requested)
    {
        var best = 0;
        foreach (var c in supportedSampleCounts)
            if (c <= requested) best = c;
        return best;
    }

    /// <summary>0: no vsync; 1: every vertical blank; 2: every second one.</summary>
    public static int VSyncCount { get; set; } = 1;

    public static ShadowQuality Shadows { get; set; } = ShadowQuality.All;
    public static ShadowResolution ShadowResolution { get; set; } = ShadowResolution.Medium;
    public static float ShadowDistance { get; set; } = 40f;
    public static int ShadowCascades { get; set; } = 2;
    public static float LodBias { get; set; } = 1f;
    public static int MaximumLodLevel { get; set; }
    public static int PixelLightCount { get; set; } = 4;

    /// <summary>Mip levels skipped on upload (0: full resolution).</summary>
    public static int MasterTextureLimit { get; set; }

    public static bool AnisotropicFiltering { get; set; } = true;
    public static bool SoftParticles { get; set; }
    public static bool RealtimeReflectionProbes { get; set; } = true;
    public static bool BillboardsFaceCameraPosition { get; set; } = true;

    /// <summary>The names of the quality levels, lowest first.</summary>
    public static string[] Names
    {
        get => (string[])names.Clone();
        set { names = value is { Length: > 0 } ? (string[])value.Clone() : (string[])defaultNames.Clone(); level = Math.Clamp(level, 0, names.Length - 1); }
    }

    public static int GetQualityLevel() => level;

    /// <summary>Chooses a level; out-of-range values are clamped with a warning.</summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        if (index < 0 || index >= names.Length)
        {
            Log.Warning($"Quality level {index} does not exist (0..{names.Length - 1}); clamped");
            index = Math.Clamp(index, 0, names.Length - 1);
        }
        level = index;
    }

    public static void IncreaseLevel(bool applyExpensiveChanges = false) => SetQualityLevel(Math.Min(level + 1, names.Length - 1), applyExpensiveChanges);

    public static void DecreaseLevel(bool applyExpensiveChanges = false) => SetQualityLevel(Math.Max(level - 1, 0), applyExpensiveChanges);

    internal static void Reset()
    {
        names = (string[])defaultNames.Clone();
        level = 3;
        supportedSampleCounts = allSampleCounts;
        AntiAliasing = 0;
        VSyncCount = 1;
        Shadows = ShadowQuality.All;
        ShadowResolution = ShadowResolution.Medium;
        ShadowDistance = 40f;
        ShadowCascades = 2;
        LodBias = 1f;
        MaximumLodLevel = 0;
        PixelLightCount = 4;
        MasterTextureLimit = 0;
        AnisotropicFiltering = true;
        SoftParticles = false;
        RealtimeReflectionProbes = true;
        BillboardsFaceCameraPosition = true;
    }
}
