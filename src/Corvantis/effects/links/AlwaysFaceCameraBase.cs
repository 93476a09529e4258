using System.Numerics;

namespace Corvantis.Effects.Links;

/// <summary>Keeps its object facing the observer; flipped by default, for texts and sprites whose visible side faces backward.</summary>
public class AlwaysFaceCameraBase : Behaviour
{
    public bool flip = true;
    public bool faceCameraBaseItself;

    protected override void Update()
    {
        var rig = CameraBase.activeCameraBase;
        if (!rig.Exists()) return;
        var p = faceCameraBaseItself ? rig.Transform.Position : rig.GetEffectivePosition(true);
        Facing.Look(Transform, p, Vector3.UnitY, flip);
    }
}
