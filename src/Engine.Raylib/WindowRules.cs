namespace Corvantis.Engine.Raylib;

/// <summary>How the window turns the engine's settings into what it does with the pointer and the frame rate.</summary>
internal static class WindowRules
{
    /// <summary>What the window does with the mouse pointer: one state, as the window system keeps only one.</summary>
    public enum Pointer { Shown, Hidden, Captured }

    /// <summary>
    /// A locked cursor is captured (hidden, held in the window, so mouse-look turns on past the screen edge) only while the
    /// window has focus and Escape is not held: the user can always get the pointer back, to another program or to a menu
    /// reached by holding Escape. Otherwise the pointer shows unless the app hid it.
    /// </summary>
    public static Pointer PointerFor(CursorLockMode lockState, bool visible, bool focused, bool escapeHeld)
    {
        if (!focused || escapeHeld) return Pointer.Shown;
        if (lockState == CursorLockMode.Locked) return Pointer.Captured;
        return visible ? Pointer.Shown : Pointer.Hidden;
    }

    /// <summary>
    /// Frames per second to hold the window to: none (0) for a run that steps a fixed frame time, whose frames are worth
    /// 1/60 s whatever they cost; else the app's target when it set one; else, where the window waits for the display
    /// (vsync, which a virtual display never does), the display's refresh rate (60 when it gives none); 0 (no limit) also
    /// for a window that asked for no vsync, as benchmarks do.
    /// </summary>
    public static int FrameCap(bool fixedStep, int targetFrameRate, bool vsync, int refreshRate)
    {
        if (fixedStep) return 0;
        if (targetFrameRate > 0) return targetFrameRate;
        if (!vsync) return 0;
        return refreshRate > 0 ? refreshRate : 60;
    }
}
