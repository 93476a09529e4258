namespace Corvantis.Engine;

/// <summary>The mouse cursor's lock and visibility; the window backend applies them each frame.</summary>
public static class Cursor
{
    static Cursor() => Runtime.RegisterStaticReset(ResetForTests);

    public static CursorLockMode LockState { get; set; }

    public static bool Visible { get; set; } = true;

    private static void ResetForTests()
    {
        LockState = CursorLockMode.None;
        Visible = true;
    }
}
