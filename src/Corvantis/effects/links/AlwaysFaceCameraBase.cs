using System.Numerics;

namespace Corvantis.Effects.Links;

/// <summary>Keeps its object facing the observer; flipped by default, for texts and sprites whose visible side faces backward.</summary>
public class AlwaysFaceCameraBase : Behaviour
{
    public bool flip = true;
    public bool faceCameraBaseItself;

    // Upright to the view rather than to the world: seen from high above, a text beside the middle of the view would
    // otherwise turn on the screen, toward the point straight under the eye.
    public bool keepViewUp;

    protected override void Update()
    {
        var rig = CameraBase.activeCameraBase;
        if (!rig.Exists()) return;
        var p = faceCameraBaseItself ? rig.Transform.Position : rig.GetEffectivePosition(true);
        Facing.Look(Transform, p, keepViewUp ? rig.GetEffectiveUpVectorInWorldSpace(true) : Vector3.UnitY, flip);
    }
}
