using System.Numerics;

namespace Corvantis.Effects.Links;

/// <summary>Aims its object at another, once on request (<see cref="aimNow"/>) or every frame.</summary>
public class AimTowardObject : Behaviour
{
    public Transform? towardObject;
    public bool aimNow;
    public bool updateEveryFrame;
    public bool useUpDirectionFromTowardObject;
    public bool flipDirection;

    protected override void Update()
    {
        if (!aimNow && !updateEveryFrame) return;
        aimNow = false;
        if (!towardObject.Exists()) return;
        Facing.Look(Transform, towardObject.Position, useUpDirectionFromTowardObject ? towardObject.Up : Vector3.UnitY, flipDirection);
    }
}
