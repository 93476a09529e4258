namespace Corvantis.Interaction.Bindings;

// The registry: the bindings registered under each named input function (kept by an InputBindingTable), added and removed
// by the InputBindings components and by code.
public partial class InputHelper
{
    private static InputBindingTable functionalInputBindings = new();

    /// <summary>Appends a binding under <paramref name="function"/>, whatever the record's own function says.</summary>
    public static void AddInputBinding(string function, InputBinding inputBinding)
    {
        functionalInputBindings.Add(function, inputBinding);
    }

    public static void AddInputBinding(string function, KeyCode keyCode, InputBindingSignFilter signFilter = InputBindingSignFilter.BothPositiveAndNegative, bool inverted = false) =>
        AddInputBinding(function, new InputBinding(keyCode, signFilter, inverted));

    public static void AddInputBinding(string function, KeyCode modifierKeyCode, KeyCode keyCode, InputBindingSignFilter signFilter = InputBindingSignFilter.BothPositiveAndNegative, bool inverted = false) =>
        AddInputBinding(function, new InputBinding(modifierKeyCode, keyCode, signFilter, inverted));

    public static void AddInputBinding(string function, GamepadControlType controlType, InputBindingSignFilter signFilter = InputBindingSignFilter.BothPositiveAndNegative, bool inverted = false) =>
        AddInputBinding(function, new InputBinding(controlType, signFilter, inverted));

    public static void AddInputBinding(string function, GamepadControlType modifierControlType, GamepadControlType controlType, InputBindingSignFilter signFilter = InputBindingSignFilter.BothPositiveAndNegative, bool inverted = false) =>
        AddInputBinding(function, new InputBinding(modifierControlType, controlType, signFilter, inverted));

    /// <summary>Removes the first registered record with the same ID (at most one); the name stays registered.</summary>
    public static void RemoveBinding(InputBinding bindingToRemove)
    {
        if (bindingToRemove is null) return;
        functionalInputBindings.Remove(bindingToRemove);
    }

    public static void RemoveBindingsForFunction(string function)
    {
        if (function is null) return;
        functionalInputBindings.RemoveFunction(function);
    }

    /// <summary>The records registered under a name, in order (empty when none).</summary>
    public static IReadOnlyList<InputBinding> GetBindings(string function) =>
        function is not null && functionalInputBindings.Of(function) is { } l ? l : Array.Empty<InputBinding>();

    private static List<InputBinding>? BindingsOf(string function) => functionalInputBindings.Of(function);

    private static void ResetRegistryStatics() => functionalInputBindings = new InputBindingTable();
}
