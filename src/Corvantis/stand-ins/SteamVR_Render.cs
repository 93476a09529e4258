namespace Corvantis.StandIns;

/// <summary>The OpenVR renderer: its seated or standing tracking space and the pause-rendering switch. Absent on the desktop.</summary>
public sealed class SteamVR_Render
{
    public enum TrackingUniverse { Seated = 0, Standing = 1 }

    private static SteamVR_Render? current;

    static SteamVR_Render() => Runtime.RegisterStaticReset(static () => { current = null; pauseRendering = false; });

    /// <summary>The renderer, present only while a runtime runs (tests make one with <see cref="Simulate"/>).</summary>
    public static SteamVR_Render? instance => current;

    /// <summary>While set the app submits no frames to the compositor.</summary>
    public static bool pauseRendering { get; set; }

    public TrackingUniverse trackingSpace = TrackingUniverse.Seated;

    private SteamVR_Render() { }

    public static SteamVR_Render Simulate() => current = new SteamVR_Render();

    public static void Shutdown() => current = null;
}
