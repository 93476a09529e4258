namespace Corvantis.Tools.Diagnostics;

/// <summary>Collects the names of the shaders the space bodies use (in order of first use) and lists them in the log at quit.</summary>
public class DetermineDorvShadersUsed : Behaviour
{
    private static List<string>? shadersUsed;
    private static readonly HashSet<string> known = new(StringComparer.Ordinal);

    public bool trackShadersUsed;

    static DetermineDorvShadersUsed() => Runtime.RegisterStaticReset(static () =>
    {
        shadersUsed = null;
        known.Clear();
    });

    /// <summary>The names recorded so far, in order of first recording; empty before the first.</summary>
    public static IReadOnlyList<string> ShadersUsed => shadersUsed ?? (IReadOnlyList<string>)Array.Empty<string>();

    /// <summary>Records the name once; a repeated or null name changes nothing.</summary>
    public static void AddShaderUsage(string shaderName)
    {
        shadersUsed ??= new List<string>();
        if (shaderName is not null && known.Add(shaderName)) shadersUsed.Add(shaderName);
    }

    protected override void OnApplicationQuit()
    {
        if (shadersUsed is null || !trackShadersUsed) return;
        foreach (var name in shadersUsed) Log.Info("Shader Used: " + name);
    }
}
