using System.Numerics;

namespace Corvantis.Bodies.Framework;

/// <summary>
/// The caster of the shadow that falls on a planet's or gas giant's shells: the body's own ring (a circle round the ring's
/// centre, square to its up axis), or another planet (a sphere at the occluder object), of umbra radius r and penumbra
/// width w. It works out the shadow frame both kinds of body push to their shaders.
/// </summary>
internal readonly record struct Dorv_ShadowCaster(Dorv_ShadowOccluder Type, SceneObject? Occluder, float Radius, float Width)
{
    /// <summary>
    /// The shadow frame seen from a receiver at <paramref name="receiver"/>: "shadowValues" (q, 1 / (1 − q), r + w + 1) with
    /// q = r / (r + w), and the world-to-shadow matrix. False where there is no frame, with the identity: a caster without
    /// size (r + w ≤ 0, as a ring answering radius 0 and width 0 gives, with the values (0, 1, 1)), or a planet shadow without
    /// an occluder object.
    /// </summary>
    public bool TryFrame(Vector3 ringCentre, Vector3 ringUp, Vector3 light, Vector3 receiver, float scale, out Dorv_ShadowFrame frame)
    {
        var outer = Radius + Width;
        if (!(outer > 0f) || !float.IsFinite(outer))
        {
            frame = new Dorv_ShadowFrame(new Vector4(0f, 1f, 1f, 0f), Matrix4x4.Identity);
            return false;
        }
        var q = Radius / outer;
        var values = Dorv_ShaderHelper.Finite(new Vector4(q, Dorv_Helper.Reciprocal(1f - q), outer + 1f, 0f));
        if (Type != Dorv_ShadowOccluder.Planet)
        {
            frame = new Dorv_ShadowFrame(values, Dorv_Helper.CalculateCircleShadowMatrix(outer, ringCentre, ringUp, light, receiver, scale));
            return true;
        }
        if (!Occluder.Exists())
        {
            frame = new Dorv_ShadowFrame(values, Matrix4x4.Identity);
            return false;
        }
        frame = new Dorv_ShadowFrame(values, Dorv_Helper.CalculateSphereShadowMatrix(outer, Occluder.Transform.Position, light, receiver, scale));
        return true;
    }
}
