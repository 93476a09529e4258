namespace Corvantis.Engine;

public enum CursorLockMode
{
    None = 0,

    /// <summary>Held at the window's centre (mouse-look).</summary>
    Locked = 1,

    /// <summary>Kept inside the window.</summary>
    Confined = 2,
}
