using Corvantis.Engine.Raylib;

namespace Corvantis.Engine.Tests.Raylib;

public class WindowRulesTests
{
    [Theory]
    [InlineData(CursorLockMode.Locked, false, true, false, "Captured")]   // mouse-look with focus
    [InlineData(CursorLockMode.Locked, true, true, false, "Captured")]    // a captured pointer is hidden anyway
    [InlineData(CursorLockMode.Locked, false, false, false, "Shown")]     // focus lost: released and shown
    [InlineData(CursorLockMode.Locked, false, true, true, "Shown")]       // Escape held: released for menus
    [InlineData(CursorLockMode.None, false, true, false, "Hidden")]
    [InlineData(CursorLockMode.None, true, true, false, "Shown")]
    [InlineData(CursorLockMode.Confined, false, true, false, "Hidden")]
    [InlineData(CursorLockMode.None, false, false, false, "Shown")]       // never hidden over other programs
    public void ThePointerIsCapturedOnlyForMouseLookInAFocusedWindow(CursorLockMode lockState, bool visible, bool focused, bool escapeHeld, string expected) =>
        Assert.Equal(expected, WindowRules.PointerFor(lockState, visible, focused, escapeHeld).ToString());

    [Theory]
    [InlineData(false, 30, true, 60, 30)]    // the app's target wins
    [InlineData(false, -1, true, 144, 144)]  // else the display's refresh rate
    [InlineData(false, -1, true, 0, 60)]     // a display without one (Xvfb): 60
    [InlineData(false, 0, true, 75, 75)]
    [InlineData(false, -1, false, 60, 0)]    // vsync off (benchmarks): unlimited
    [InlineData(false, 120, false, 60, 120)]
    [InlineData(true, -1, true, 60, 0)]      // a fixed-step run (--frames) is held to nothing,
    [InlineData(true, 30, true, 0, 0)]       // not even the app's target
    public void TheWindowIsHeldToATargetOrTheRefreshRate(bool fixedStep, int target, bool vsync, int refresh, int expected) =>
        Assert.Equal(expected, WindowRules.FrameCap(fixedStep, target, vsync, refresh));
}
