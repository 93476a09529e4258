namespace Corvantis.Core.Foundation;

/// <summary>
/// Named boolean flags that carry choices between phases and scenes. Names are compared exactly (case-sensitive); the table lives
/// for the process and is never stored, so every start begins with no flags defined.
/// </summary>
public static class AppStateVariables
{
    private static Dictionary<string, bool>? stateVariableValues;

    static AppStateVariables() => Runtime.RegisterStaticReset(static () => stateVariableValues = null);

    private static Dictionary<string, bool> Values => stateVariableValues ??= new Dictionary<string, bool>(StringComparer.Ordinal);

    /// <summary>Defines the flag with the value, or replaces the value of a defined flag.</summary>
    public static void SetState(string stateName, bool stateValue)
    {
        if (stateName is null) return;
        Values[stateName] = stateValue;
    }

    /// <summary>The flag's value; false when it is not defined.</summary>
    public static bool GetState(string stateName) => stateName is not null && Values.TryGetValue(stateName, out var v) && v;

    /// <summary>Whether the flag was set and not cleared since.</summary>
    public static bool IsStateDefined(string stateName) => stateName is not null && Values.ContainsKey(stateName);

    /// <summary>Removes the flag when it is defined.</summary>
    public static void ClearState(string stateName)
    {
        if (stateName is null) return;
        Values.Remove(stateName);
    }
}
