namespace Corvantis.Tests.Kit;

/// <summary>Holds or taps named input functions by binding each to a spare key and pressing that key through the scripted input.</summary>
internal static class FunctionPresses
{
    private static readonly Dictionary<string, KeyCode> keys = new();
    private static ScriptedInput? input;

    private static KeyCode KeyFor(string function)
    {
        if (input is null || Input.Source != input)
        {
            input = Input.Source as ScriptedInput ?? ScriptedInput.Install();
            keys.Clear();
        }
        if (keys.TryGetValue(function, out var k)) return k;
        k = KeyCode.F1 + keys.Count;
        keys[function] = k;
        InputHelper.AddInputBinding(function, k);
        return k;
    }

    public static void Hold(string function)
    {
        var k = KeyFor(function);
        input!.Press(k);
    }

    public static void Release(string function)
    {
        var k = KeyFor(function);
        input!.Release(k);
    }

    public static void Tap(string function)
    {
        var k = KeyFor(function);
        input!.Tap(k);
    }

    public static void Clear() => input?.ReleaseAll();
}
