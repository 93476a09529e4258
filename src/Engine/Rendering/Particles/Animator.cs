namespace Corvantis.Engine;

/// <summary>
/// The animator of a model: named float parameters that the model's animation states read. No clips are played here; the
/// parameters are what scripts drive and what a backend or a later animation layer reads.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);

    /// <summary>Sets a float parameter; an empty name is ignored.</summary>
    public void SetFloat(string name, float value)
    {
        if (string.IsNullOrEmpty(name)) return;
        floats[name] = value;
    }

    /// <summary>The parameter's value, 0 when it was never set.</summary>
    public float GetFloat(string name) => !string.IsNullOrEmpty(name) && floats.TryGetValue(name, out var v) ? v : 0f;
}
