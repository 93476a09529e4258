using System.Runtime.CompilerServices;

namespace Corvantis;

/// <summary>Makes font data files and text modifier files loadable as packaged resources and as scene-file asset references.</summary>
internal static class TextAssets
{
    // Registered when the app assembly loads, so that the first scene file can already name fonts. Running code at the
    // load of the app's own assembly is intended here.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        Resources.RegisterLoader(new[] { TylFont.FileExtension }, static file => TylFont.LoadFromFile(file));
        SceneAssets.RegisterResolver(typeof(TylFont), static path => Resources.Load<TylFont>(path));
        Resources.RegisterLoader(new[] { TylTextModifier.FileExtension }, static file => TylTextModifier.LoadFromFile(file));
        SceneAssets.RegisterResolver(typeof(TylTextModifier), static path => Resources.Load<TylTextModifier>(path));
    }
}
