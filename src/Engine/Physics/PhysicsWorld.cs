namespace Corvantis.Engine;

/// <summary>The physics world, advanced in the fixed step. (Placeholder.)</summary>
internal static class PhysicsWorld
{
    internal static void Step(float dt) { }
    internal static void Reset() { }
}
