/*
 * Start builds one quad, and LateUpdate then resizes, fades, moves and turns it each frame from
 * the star's current local scale. The quad, the star and the observer must exist, or the frame is
 * skipped. Opacity goes into the flare material itself, so whatever else draws with that material
 * shows the same value.
 */
using System.Numerics;

namespace Corvantis.Effects.Proximity;

/// <summary>
/// A flare quad at a star that faces the observer, sized and faded by the star's scale through two curves, with a random
/// flicker of its opacity. Switched off, it hides the quad at once.
/// </summary>
public class DynamicStarFlare : Behaviour
{
    public Transform? star;
    public float maxFlareScale = 3f;
    public AnimationCurve? flareSizeCurve;
    public AnimationCurve? flareOpacityCurve;
    public Material? flareMaterial;
    public float opacityVariability = 0.4f;
    public float zRotationAngle;

    private static readonly int OpacityId = Shader.PropertyToID("_Opacity");

    private SceneObject? flareObject;
    private CameraBase? observer;

    protected override void Start()
    {
        if (!star.Exists())
        {
            Enabled = false;
            return;
        }
        // Read once, so a later change of active camera is not followed.
        observer = CameraBase.activeCameraBase;
        flareObject = SceneObject.CreatePrimitive(PrimitiveType.Quad);
        flareObject.Name = SceneObject.Name + "_Quad";
        var t = flareObject.Transform;
        // Parented beside the star, not under it: the star's own scale would otherwise multiply
        // into the flare's size.
        t.SetParent(star.Parent, false);
        t.Position = star.Position;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.Zero;
        if (flareObject.GetComponent<Renderer>() is { } r)
        {
            r.SharedMaterial = flareMaterial;
            r.ShadowCastingMode = ShadowCastingMode.Off;
            r.ReceiveShadows = false;
            r.LightProbeUsage = LightProbeUsage.Off;
        }
        DestroyImmediate(flareObject.GetComponent<Collider>());
        flareObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (!observer.Exists() || !star.Exists() || !flareObject.Exists()) return;
        var s = star.LocalScale.X;
        float size = 0f, opacity = 0f;
        if (s > 0f)
        {
            // A missing curve counts as 0, which hides the flare below. A curve value of 0.5 with
            // a maxFlareScale of 3 gives a quad scale of 1.5.
            size = (flareSizeCurve?.Evaluate(s) ?? 0f) * maxFlareScale;
            opacity = flareOpacityCurve?.Evaluate(s) ?? 0f;
        }
        if (s <= 0f || opacity <= 0f || size <= 0f)
        {
            flareObject.SetActive(false);
            return;
        }
        flareObject.SetActive(true);
        var t = flareObject.Transform;
        t.LocalScale = new Vector3(size);
        // Opacity 0.5 with variability 0.4 is drawn anew each frame between 0.3 and 0.7.
        if (flareMaterial.Exists())
            flareMaterial.SetFloat(OpacityId, opacity * SharedRandom.Range(1f - opacityVariability, 1f + opacityVariability));
        t.Position = star.Position;
        t.LookAt(observer.GetEffectivePosition(true), Transform.Up);
        // LookAt overwrites the whole rotation, so the fixed roll has to be put back after it.
        var e = t.LocalEulerAngles;
        t.LocalEulerAngles = new Vector3(e.X, e.Y, zRotationAngle);
    }

    protected override void OnDisable()
    {
        // LateUpdate stops while disabled, so the quad would otherwise stay visible where it was.
        if (flareObject.Exists()) flareObject.SetActive(false);
    }

    // The quad is the flare's own.
    protected override void OnDestroy()
    {
        if (flareObject.Exists()) Destroy(flareObject);
    }
}
