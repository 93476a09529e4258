using System.Runtime.CompilerServices;

namespace Corvantis.Engine;

/// <summary>Makes clips loadable as packaged resources (".ogg" preferred over ".wav") and as scene-file asset references.</summary>
internal static class AudioAssets
{
    // Registered when the engine assembly loads, so that the first scene file can already name clips. The engine is the
    // app's own library, so running code at its load is intended here.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        // Later registrations are tried first: ".wav" is registered before ".ogg" so that Ogg wins when both exist.
        Resources.RegisterLoader([".wav"], static file => AudioClip.LoadFromFile(file));
        Resources.RegisterLoader([".ogg"], static file => AudioClip.LoadFromFile(file));
        SceneAssets.RegisterResolver(typeof(AudioClip), static path => Resources.Load<AudioClip>(path));
    }
}
