namespace Corvantis.Engine;

/// <summary>Reads scene files. (Placeholder.)</summary>
internal static class SceneFile
{
    internal static SceneDocument? Read(string path) => new SceneDocument();
}

/// <summary>A parsed scene file that can build its objects into a scene. (Placeholder.)</summary>
internal sealed class SceneDocument
{
    internal void Build(Scene scene) { }
}
