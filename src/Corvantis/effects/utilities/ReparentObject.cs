using System.Numerics;

namespace Corvantis.Effects.Utilities;

/// <summary>At start, moves an object under another parent, keeping its world pose unless told to zero it.</summary>
public class ReparentObject : Behaviour
{
    public Transform? transformToReparent;
    public Transform? newParent;
    public bool zeroPosition;
    public bool zeroRotation;

    protected override void Start()
    {
        if (!transformToReparent.Exists() || !newParent.Exists()) return;
        transformToReparent.SetParent(newParent, true);
        if (zeroPosition) transformToReparent.LocalPosition = Vector3.Zero;
        if (zeroRotation) transformToReparent.LocalRotation = Quaternion.Identity;
    }
}
