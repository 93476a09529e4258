namespace Corvantis.Engine;

/// <summary>Makes text assets loadable as packaged resources and as scene-file asset references; registered by <see cref="EngineHost.Start"/>.</summary>
internal static class StorageAssets
{
    internal static void Register()
    {
        Resources.RegisterLoader([".txt", ".json", ".bytes", ".csv", ".xml", ".html", ".htm", ".yaml", ".md", ".fnt", ".tsv"],
            static file => new TextAsset(File.ReadAllBytes(file), Path.GetFileNameWithoutExtension(file)));
        SceneAssets.RegisterResolver(typeof(TextAsset), static p => Resources.Load<TextAsset>(p));
    }
}
