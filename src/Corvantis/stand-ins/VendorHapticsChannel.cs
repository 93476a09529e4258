namespace Corvantis.StandIns;

/// <summary>
/// The vibration queue of one hand controller. Without a connected controller (the desktop) nothing vibrates and nothing is
/// kept; tests read what was asked of it.
/// </summary>
public sealed class VendorHapticsChannel
{
    private readonly List<VendorHapticsClip> queued = new();

    internal VendorHapticsChannel(VendorInput.Controller controller) => Controller = controller;

    /// <summary>The controllers of this hand (Touch and tracked remote); the channel vibrates while one of them is connected.</summary>
    public VendorInput.Controller Controller { get; }

    /// <summary>The patterns waiting or playing, in order.</summary>
    public IReadOnlyList<VendorHapticsClip> Queued => queued;

    /// <summary>Every pattern handed over since start, connected or not.</summary>
    public int RequestCount { get; private set; }

    private bool Connected => VendorInput.IsControllerConnected(Controller);

    /// <summary>Drops what plays and plays <paramref name="clip"/> at once.</summary>
    public void Preempt(VendorHapticsClip? clip)
    {
        RequestCount++;
        queued.Clear();
        if (clip is not null && Connected) queued.Add(clip);
    }

    /// <summary>Plays <paramref name="clip"/> after what is queued.</summary>
    public void Queue(VendorHapticsClip? clip)
    {
        RequestCount++;
        if (clip is not null && Connected) queued.Add(clip);
    }

    /// <summary>Plays <paramref name="clip"/> together with what plays (kept here as one more entry).</summary>
    public void Mix(VendorHapticsClip? clip) => Queue(clip);

    public void Clear() => queued.Clear();
}
