using System.Numerics;

namespace Corvantis.Effects.Links;

/// <summary>Looking at a point, plain or flipped (the forward axis pointing straight away from it).</summary>
internal static class Facing
{
    public static void Look(Transform t, Vector3 point, Vector3 up, bool flipped)
    {
        var own = t.Position;
        t.LookAt(flipped ? own + (own - point) : point, up);
    }
}
