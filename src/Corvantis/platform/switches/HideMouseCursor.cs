namespace Corvantis.Platform.Switches;

/// <summary>At start, hides and locks the mouse cursor.</summary>
public class HideMouseCursor : Behaviour
{
    protected override void Start()
    {
        Cursor.Visible = false;
        Cursor.LockState = CursorLockMode.Locked;
    }
}
