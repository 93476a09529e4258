namespace Corvantis.Engine;

/// <summary>Copies object hierarchies. (Placeholder.)</summary>
internal static class ObjectCopier
{
    internal static SceneObject Copy(SceneObject original, Transform? parent) => throw new NotImplementedException();
}
