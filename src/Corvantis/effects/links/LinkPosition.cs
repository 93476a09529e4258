/*
 * Copies a position onto its object axis by axis. Start settles what to follow, and Update,
 * LateUpdate and FixedUpdate each call Copy if their switch is on, so several may run in one
 * frame.
 */
using System.Numerics;

namespace Corvantis.Effects.Links;

/// <summary>
/// Follows another object's position (or the observer's eye) on the chosen axes, in any of the frame, the after-frame and
/// the physics step.
/// </summary>
public class LinkPosition : Behaviour
{
    public SceneObject? linkToObject;
    public bool useWorldPosition = true;
    public bool useUpdate = true;
    public bool useLateStep;
    public bool useFixedStep;
    public bool linkToCameraPosition;
    public bool useCachedCameraPosition = true;
    public bool linkX = true;
    public bool linkY = true;
    public bool linkZ = true;

    private CameraBase? cameraBase;

    protected override void Start()
    {
        if (!linkToObject.Exists() && CameraBase.activeCameraBase.Exists()) linkToObject = CameraBase.activeCameraBase.SceneObject;
        // Read only once: if linkToCameraPosition is switched on later, or no rig is active yet,
        // cameraBase stays null and Copy follows linkToObject instead.
        if (linkToCameraPosition) cameraBase = CameraBase.activeCameraBase;
    }

    protected override void Update()
    {
        if (useUpdate) Copy();
    }

    protected override void LateUpdate()
    {
        if (useLateStep) Copy();
    }

    protected override void FixedUpdate()
    {
        if (useFixedStep) Copy();
    }

    private void Copy()
    {
        if (linkToCameraPosition && cameraBase.Exists())
        {
            // The eye position is written in world space whatever useWorldPosition says.
            Transform.Position = Follow(cameraBase.GetEffectivePosition(useCachedCameraPosition), Transform.Position);
            return;
        }
        if (!linkToObject.Exists()) return;
        var link = linkToObject.Transform;
        if (useWorldPosition) Transform.Position = Follow(link.Position, Transform.Position);
        else Transform.LocalPosition = Follow(link.LocalPosition, Transform.LocalPosition);
    }

    /// <summary>
    /// An unlinked axis keeps its own value: source (5, 2, 9) and own (1, 7, 3) with linkY off give
    /// (5, 7, 9).
    /// </summary>
    private Vector3 Follow(Vector3 source, Vector3 own) =>
        new(linkX ? source.X : own.X, linkY ? source.Y : own.Y, linkZ ? source.Z : own.Z);
}
