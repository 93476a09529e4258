namespace Corvantis.Tests.Kit;

internal static class EngineObjectTestExtensions
{
    /// <summary>The object, destroyed at once (a "missing" value that is not null).</summary>
    public static T Destroyed<T>(this T obj) where T : EngineObject
    {
        EngineObject.DestroyImmediate(obj);
        return obj;
    }
}
