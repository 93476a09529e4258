namespace Corvantis;

/// <summary>The OpenVR renderer: its seated or standing tracking space and the pause-rendering switch. Absent on the desktop.</summary>
public sealed class OpenVRRender
{
    public enum TrackingUniverse { Seated = 0, Standing = 1 }

    private static OpenVRRender? current;

    static OpenVRRender() => Runtime.RegisterStaticReset(static () => { current = null; pauseRendering = false; });

    /// <summary>The renderer, present only while a runtime runs (tests make one with <see cref="Simulate"/>).</summary>
    public static OpenVRRender? instance => current;

    /// <summary>While set the app submits no frames to the compositor.</summary>
    public static bool pauseRendering { get; set; }

    public TrackingUniverse trackingSpace = TrackingUniverse.Seated;

    private OpenVRRender() { }

    public static OpenVRRender Simulate() => current = new OpenVRRender();

    public static void Shutdown() => current = null;
}
