/*
 * Applies one pair of name lists on enabling and the other on disabling, both through Switch. No
 * earlier state is remembered, so disabling reverts only what its own two lists name.
 */
namespace Corvantis.Platform.Switches;

/// <summary>Switches named hand objects on both hands when this object is enabled and again when it is disabled.</summary>
public class EnableHandObjects : Behaviour
{
    public List<string?> handObjectsToEnableWhenActivated = new();
    public List<string?> handObjectsToDisableWhenActivated = new();
    public List<string?> handObjectsToEnableWhenDeactivated = new();
    public List<string?> handObjectsToDisableWhenDeactivated = new();

    protected override void OnEnable()
    {
        // Off runs before on, so a name present in both lists ends up switched on.
        Switch(handObjectsToDisableWhenActivated, false);
        Switch(handObjectsToEnableWhenActivated, true);
    }

    protected override void OnDisable()
    {
        Switch(handObjectsToDisableWhenDeactivated, false);
        Switch(handObjectsToEnableWhenDeactivated, true);
    }

    private static void Switch(List<string?>? names, bool on)
    {
        foreach (var n in names ?? new())
            if (!string.IsNullOrEmpty(n)) InputHelper.EnableHandObject(n, on, on);
    }
}
