namespace Corvantis.Interaction.Bindings;

/// <summary>
/// Scene data: a list of bindings registered while the component is enabled. A record that cannot work (unknown key code or
/// control, no function name) is left out with one warning naming this object; the others register as usual.
/// </summary>
public class InputBindings : Behaviour
{
    public List<InputHelper.InputBinding> bindings = new();

    private readonly HashSet<InputHelper.InputBinding> rejected = new(ReferenceEqualityComparer.Instance);

    protected override void OnEnable()
    {
        if (bindings is null) return;
        foreach (var b in bindings)
        {
            if (b is null) continue;
            if (Problem(b) is { } problem)
            {
                if (rejected.Add(b)) Log.Warning($"InputBindings '{Name}': ignoring binding {b}: {problem}");
                continue;
            }
            InputHelper.AddInputBinding(b.function, b);
        }
    }

    protected override void OnDisable()
    {
        if (bindings is null) return;
        foreach (var b in bindings)
            if (b is not null && !rejected.Contains(b)) InputHelper.RemoveBinding(b);
    }

    /// <summary>Why a record cannot work, or null when it can.</summary>
    internal static string? Problem(InputHelper.InputBinding b)
    {
        if (string.IsNullOrEmpty(b.function)) return "no function name";
        if (!Enum.IsDefined(b.keyCode)) return "unknown key code " + (int)b.keyCode;
        if (!Enum.IsDefined(b.modifierKeyCode)) return "unknown modifier key code " + (int)b.modifierKeyCode;
        switch (b.EffectiveDevice)
        {
            case InputHelper.InputBindingDevice.Controller:
                if (!Enum.IsDefined(b.controlType)) return "unknown control type " + (int)b.controlType;
                if (b.useControlModifier && !Enum.IsDefined(b.modifierControlType)) return "unknown modifier control type " + (int)b.modifierControlType;
                break;
            case InputHelper.InputBindingDevice.MotionController:
                if (!Enum.IsDefined(b.motionControlType)) return "unknown motion control type " + (int)b.motionControlType;
                break;
            case InputHelper.InputBindingDevice.Remote:
                if (!Enum.IsDefined(b.remoteControlType)) return "unknown remote control type " + (int)b.remoteControlType;
                break;
            case InputHelper.InputBindingDevice.Touchpad:
                if (!Enum.IsDefined(b.touchpadControlType)) return "unknown touchpad control type " + (int)b.touchpadControlType;
                break;
        }
        return null;
    }
}
