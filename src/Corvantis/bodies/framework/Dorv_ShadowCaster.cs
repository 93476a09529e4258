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

    // The caster's settings stay in the receiving body's own fields, which scene files name; each body keeps its properties
    // where they are declared (the order they are copied and set in) and forwards their rules here.

    /// <summary>Sets the shadow's switch, its manual-update flag or its caster type; true when it changed.</summary>
    public static bool Change<T>(ref T setting, T value) where T : struct
    {
        if (EqualityComparer<T>.Default.Equals(setting, value)) return false;
        setting = value;
        return true;
    }

    /// <summary>The umbra radius a setter keeps: at least 0, NaN as 0, so nothing NaN reaches a shader.</summary>
    public static float UmbraRadius(float value) => value > 0f ? value : 0f;

    /// <summary>The penumbra width a setter keeps: the new one when above 0, else the old.</summary>
    public static float PenumbraWidth(float current, float value) => value > 0f ? value : current;

    /// <summary>Whether the caster's size comes from a ring on the body's own object: a ring shadow not updated by hand.</summary>
    public static bool TakesRingSize(bool on, bool manualUpdate, Dorv_ShadowOccluder type) =>
        on && !manualUpdate && type == Dorv_ShadowOccluder.Ring;

    /// <summary>Asks the ring on the body's object for its radius and width, where the caster takes its size from it.</summary>
    public static void QueryRingSize(Component body, bool takesRingSize)
    {
        if (!takesRingSize) return;
        body.SendMessage("QueryRingRadius", false);
        body.SendMessage("QueryRingWidth", false);
    }
}
