namespace Corvantis.StandIns;

/// <summary>The vendor headset's display: refresh rate, recentring and the frame rate its runtime measures.</summary>
public sealed class VendorDisplay
{
    /// <summary>Refresh rates the panel offers.</summary>
    public float[] displayFrequenciesAvailable = { 60f, 72f };

    private float frequency = 60f;

    /// <summary>Panel refresh rate in Hz; a rate the panel does not offer is ignored.</summary>
    public float displayFrequency
    {
        get => frequency;
        set { if (Array.IndexOf(displayFrequenciesAvailable, value) >= 0) frequency = value; }
    }

    public int RecenterCount { get; private set; }

    /// <summary>Raised after each recentre.</summary>
    public event Action? RecenteredPose;

    /// <summary>Frame rate the runtime reports: that of the engine's last frame.</summary>
    public float appFramerate => Time.UnscaledDeltaTime > 0f ? 1f / Time.UnscaledDeltaTime : 0f;

    /// <summary>Makes the current head orientation the forward direction.</summary>
    public void RecenterPose()
    {
        RecenterCount++;
        RecenteredPose?.Invoke();
    }
}
