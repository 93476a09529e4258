/*
 * Each LateUpdate casts a ray from the observer's eye, picks one of two target brightnesses from
 * the result and eases the current value toward it. That value goes to the _Brightness property of
 * the materials on every mesh renderer found below this object at start. The materials are the
 * shared ones, so other objects drawn with them change as well.
 */
namespace Corvantis.Effects.Lighting;

/// <summary>
/// Brightens its object while the observer's gaze ray (at most 50 units, on the target's layer only) hits
/// <see cref="viewTarget"/> first, gliding there and back over <see cref="brightnessChangeDurationInSeconds"/>.
/// </summary>
public class BrightenWhenBeingViewed : Behaviour
{
    /// <summary>How far the gaze reaches.</summary>
    public const float GazeRange = 50f;

    private static readonly int BrightnessId = Shader.PropertyToID("_Brightness");

    public float brightnessWhenNotBeingViewed = 0.2f;
    public float brightnessWhenBeingViewed = 1f;
    public float brightnessChangeDurationInSeconds = 0.25f;
    public Collider? viewTarget;
    public CameraBase? observer;

    private float currentBrightness;
    /// <summary>
    /// SmoothDamp reads and updates this speed on each call, so it has to survive between frames
    /// for the glide to stay continuous when the target flips midway.
    /// </summary>
    private float currentBrightnessVelocity;
    private float targetBrightness;
    private MeshRenderer[] meshRenderers = Array.Empty<MeshRenderer>();

    public float CurrentBrightness => currentBrightness;

    protected override void Start()
    {
        // The active camera is looked up only here. If there is none yet and no observer is
        // assigned later, IsViewed stays false and the object keeps its unviewed brightness.
        if (!observer.Exists()) observer = CameraBase.activeCameraBase;
        meshRenderers = GetComponentsInChildren<MeshRenderer>(true);
        targetBrightness = currentBrightness = brightnessWhenNotBeingViewed;
    }

    protected override void LateUpdate()
    {
        targetBrightness = IsViewed() ? brightnessWhenBeingViewed : brightnessWhenNotBeingViewed;
        // Damping only approaches its target, so a nearly equal value is snapped onto it.
        if (Mathx.Approximately(currentBrightness, targetBrightness)) currentBrightness = targetBrightness;
        else
            currentBrightness = Mathx.SmoothDamp(currentBrightness, targetBrightness, ref currentBrightnessVelocity,
                brightnessChangeDurationInSeconds, float.PositiveInfinity, Time.DeltaTime);
        foreach (var renderer in meshRenderers)
            if (renderer.Exists() && renderer.SharedMaterial.Exists()) renderer.SharedMaterial.SetFloat(BrightnessId, currentBrightness);
    }

    private bool IsViewed()
    {
        if (!observer.Exists() || !viewTarget.Exists()) return false;
        // The mask holds one bit per layer: layer 5 gives 32. Colliders on other layers therefore
        // cannot block the gaze, while a nearer one on the same layer does, because the hit must
        // be the target itself.
        var mask = 1 << viewTarget.SceneObject.Layer;
        return Physics.Raycast(observer.GetEffectivePosition(true), observer.GetEffectiveForwardVectorInWorldSpace(false, true), out var hit,
                   GazeRange, mask) && hit.Collider == viewTarget;
    }
}
