namespace Corvantis.Tools.Diagnostics;

/// <summary>Text pieces the developer log components share: the frame stamp and the qualified object name.</summary>
internal static class DebugLogText
{
    public static string Stamp => "[" + Time.FrameCount + "]";

    /// <summary>"Parent.Object", or the object's name alone at the root.</summary>
    public static string QualifiedName(SceneObject o) => o.Transform.Parent is { } p ? p.SceneObject.Name + "." + o.Name : o.Name;

    public static string Bool(bool value) => value ? "True" : "False";
}
