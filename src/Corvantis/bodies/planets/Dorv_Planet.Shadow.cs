using System.Numerics;
using static Corvantis.Bodies.Framework.Dorv_ShaderHelper;

namespace Corvantis.Bodies.Planets;

/// <summary>
/// The shadow cast on the planet by its ring or by another planet: the caster's settings, where its size comes from (a ring
/// on the same object answering queries, or fixed values), its shadow frame and the proximity fade of a planet shadow.
/// </summary>
public partial class Dorv_Planet
{
    public bool Shadow
    {
        get => hasShadow;
        set
        {
            if (Dorv_ShadowCaster.Change(ref hasShadow, value)) SendShadowQuery();
        }
    }

    public bool ShadowCasterManuallyUpdate
    {
        get => shadowManualUpdate;
        set
        {
            if (Dorv_ShadowCaster.Change(ref shadowManualUpdate, value) && !value) SendShadowQuery();
        }
    }

    public Dorv_ShadowOccluder ShadowCasterType
    {
        get => shadowType;
        set
        {
            if (Dorv_ShadowCaster.Change(ref shadowType, value)) SendShadowQuery();
        }
    }

    public SceneObject? ShadowCasterObject { get => shadowObject; set => shadowObject = value; }
    public float ShadowCasterRadius { get => shadowRadius; set => shadowRadius = Dorv_ShadowCaster.UmbraRadius(value); }
    public float ShadowCasterUmbraRadius { get => shadowRadius; set => ShadowCasterRadius = value; }
    public float ShadowCasterWidth { get => shadowWidth; set => shadowWidth = Dorv_ShadowCaster.PenumbraWidth(shadowWidth, value); }
    public float ShadowCasterPenumbraWidth { get => shadowWidth; set => ShadowCasterWidth = value; }
    public Texture2D? SurfaceShadowTexture { get => surfaceShadowTexture; set => surfaceShadowTexture = value; }
    public Texture2D? AtmosphereShadowTexture { get => atmosphereShadowTexture; set => atmosphereShadowTexture = value; }
    public Texture2D? CloudsShadowTexture { get => cloudsShadowTexture; set => cloudsShadowTexture = value; }

    public bool ReduceShadowBasedOnProximity
    {
        get => reduceShadowBasedOnProximity;
        set
        {
            if (reduceShadowBasedOnProximity == value) return;
            reduceShadowBasedOnProximity = value;
            hasUpdatedBasicShaderValues = false;
        }
    }

    public float FullShadowAtDistance
    {
        get => fullShadowAtDistance;
        set
        {
            if (fullShadowAtDistance == value) return;
            fullShadowAtDistance = value;
            hasUpdatedBasicShaderValues = false;
        }
    }

    public float NoShadowAtDistance
    {
        get => noShadowAtDistance;
        set
        {
            if (noShadowAtDistance == value) return;
            noShadowAtDistance = value;
            hasUpdatedBasicShaderValues = false;
        }
    }

    public float ShadowRadiusOuter => shadowRadius + shadowWidth;

    public void ListenRingRadius(float radius)
    {
        if (TakesRingSize) shadowRadius = radius;
    }

    public void ReplyRingRadius(float radius) => ListenRingRadius(radius);

    public void ListenRingWidth(float width)
    {
        if (TakesRingSize) shadowWidth = width;
    }

    public void ReplyRingWidth(float width) => ListenRingWidth(width);

    private bool TakesRingSize => Dorv_ShadowCaster.TakesRingSize(hasShadow, shadowManualUpdate, shadowType);

    /// <summary>The shadow frame of the ring or the occluding planet, seen from this planet (the identity where there is none).</summary>
    internal Dorv_ShadowFrame ShadowValuesAndMatrix(float scale)
    {
        new Dorv_ShadowCaster(shadowType, shadowObject, shadowRadius, shadowWidth)
            .TryFrame(centrePosition, Transform.Up, lightSourcePosition, Transform.Position, scale, out var frame);
        return frame;
    }

    /// <summary>1 at or beyond the full-shadow distance, 0 at or inside the no-shadow distance, linear between.</summary>
    internal float ProximityShadowIntensity()
    {
        var rig = CameraBase.activeCameraBase;
        var distance = Application.IsPlaying && rig.Exists() ? Vector3.Distance(rig.GetEffectivePosition(false), centrePosition) : 2f;
        if (distance >= fullShadowAtDistance) return 1f;
        if (distance <= noShadowAtDistance) return 0f;
        return Finite((distance - noShadowAtDistance) / (fullShadowAtDistance - noShadowAtDistance));
    }

    /// <summary>When the shadow follows a ring on this object, asks it for its radius and width.</summary>
    public void SendShadowQuery() => Dorv_ShadowCaster.QueryRingSize(this, TakesRingSize);
}
