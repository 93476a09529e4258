namespace Corvantis.Engine;

/// <summary>Makes clips loadable as packaged resources (".ogg" preferred over ".wav") and as scene-file asset references.</summary>
internal static class AudioAssets
{
    // Registered by EngineHost.Start, before the first scene file can name clips.
    internal static void Register()
    {
        // Later registrations are tried first: ".wav" is registered before ".ogg" so that Ogg wins when both exist.
        Resources.RegisterLoader([".wav"], static file => AudioClip.LoadFromFile(file));
        Resources.RegisterLoader([".ogg"], static file => AudioClip.LoadFromFile(file));
        SceneAssets.RegisterResolver(typeof(AudioClip), static path => Resources.Load<AudioClip>(path));
    }
}
