namespace Corvantis.Engine;

/// <summary>The ears of the scene: 3D sounds are heard from the first active listener's position and orientation.</summary>
public sealed class AudioListener : Behaviour
{
    private static float volume = 1f;

    /// <summary>Master volume, 0..1.</summary>
    public static float Volume { get => volume; set => volume = float.IsNaN(value) ? volume : Math.Clamp(value, 0f, 1f); }

    /// <summary>While set, every source holds its position (delays too) and the output is silent.</summary>
    public static bool Pause { get; set; }

    internal override void OnAttachedInternal() => AudioSystem.Register(this);

    internal override void OnDestroyedInternal() => AudioSystem.Unregister(this);

    internal static void ResetStatics()
    {
        volume = 1f;
        Pause = false;
    }
}
