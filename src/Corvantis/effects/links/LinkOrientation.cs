/*
 * Turns its object with a linked one. OnEnable remembers the starting rotation and fixes the
 * offset, Copy applies both link and offset once a frame in the step useLateStep selects, and
 * OnDisable puts the remembered world rotation back.
 */
using System.Numerics;

namespace Corvantis.Effects.Links;

/// <summary>Copies another object's rotation (optionally inverted and offset); restores its own rotation when disabled.</summary>
public class LinkOrientation : Behaviour
{
    public SceneObject? linkToObject;
    public bool useWorldOrientation;
    public bool inverse;
    public bool useInitialOrientationAsOffset;
    public Vector3 offsetEulerAngles = Vector3.Zero;
    public bool useLateStep;

    private Quaternion originalRotation = Quaternion.Identity;
    private Quaternion offsetRotation = Quaternion.Identity;

    protected override void OnEnable()
    {
        originalRotation = Transform.Rotation;
        var baseOffset = useInitialOrientationAsOffset ? (useWorldOrientation ? Transform.Rotation : Transform.LocalRotation) : Quaternion.Identity;
        // Computed only here, so changes to offsetEulerAngles take effect at the next enable.
        offsetRotation = baseOffset * Rotation3.Euler(offsetEulerAngles);
    }

    protected override void Update()
    {
        if (!useLateStep) Copy();
    }

    protected override void LateUpdate()
    {
        if (useLateStep) Copy();
    }

    protected override void OnDisable() => Transform.Rotation = originalRotation;

    private void Copy()
    {
        if (!linkToObject.Exists()) return;
        var link = linkToObject.Transform;
        var q = useWorldOrientation ? link.Rotation : link.LocalRotation;
        if (inverse) q = Quaternion.Inverse(q);
        // The offset is multiplied on the right, so it turns about the linked object's axes. For
        // yaw alone, a link at 90 degrees with an offset of 10 gives 100, or -80 when inverted.
        q *= offsetRotation;
        if (useWorldOrientation) Transform.Rotation = q;
        else Transform.LocalRotation = q;
    }
}
