using System.Numerics;

namespace Corvantis.Bodies.Samples;

/// <summary>
/// A sample camera mover: translates in its own plane by the move axes (0 on the desktop, so it never moves by itself) and,
/// with <see cref="repelBodies"/>, pushes the camera out of stars, planets and height-mapped surfaces to stay
/// <see cref="repelDistance"/> above them.
/// </summary>
public class Dorv_CameraMove : Dorv_Component
{
    /// <summary>The plane the camera moves in.</summary>
    public enum MovementPlane
    {
        LocalXZ = 0,
        LocalXY = 1,
    }

    public MovementPlane movePlane = MovementPlane.LocalXZ;
    public float moveSpeed = 100f;
    public float moveSmooth = 0.25f;
    public float shiftSpeedMul = 0.1f;
    public bool repelBodies = true;
    public float repelDistance = 0.5f;
    public Vector3 translationTgt;
    public Vector3 translationCur;
    public Vector3 translationVel;

    public float MoveSpeed { get => moveSpeed; set => moveSpeed = value; }
    public MovementPlane MovePlane { get => movePlane; set => movePlane = value; }
    public bool RepelBodies { get => repelBodies; set => repelBodies = value; }
    public float RepelDistance { get => repelDistance; set => repelDistance = value; }

    public override EngineObject[] UndoTargets() => new EngineObject[] { this };

    protected override void Update()
    {
        var dt = Dorv_Helper.DeltaTime;
        var m = Input.GetKey(KeyCode.LeftShift) ? shiftSpeedMul : 1f;
        translationTgt.X = m * Dorv_InputHelper.MoveX * moveSpeed * dt;
        translationTgt.Z = m * Dorv_InputHelper.MoveY * moveSpeed * dt;
        moveSpeed = MathF.Max(0f, moveSpeed + Dorv_InputHelper.Zoom * moveSpeed * 2f);
        if (!Dorv_Helper.Approximately(translationCur, translationTgt, 0.002f))
        {
            translationCur.X = Mathx.SmoothDamp(translationCur.X, translationTgt.X, ref translationVel.X, moveSmooth, float.PositiveInfinity, dt);
            translationCur.Z = Mathx.SmoothDamp(translationCur.Z, translationTgt.Z, ref translationVel.Z, moveSmooth, float.PositiveInfinity, dt);
            var local = movePlane == MovementPlane.LocalXZ ? new Vector3(translationCur.X, 0f, translationCur.Z) : new Vector3(translationCur.X, translationCur.Z, 0f);
            Transform.Position += Transform.TransformDirection(local);
        }
        if (repelBodies) Repel();
    }

    /// <summary>Pushes the camera out of every star, planet and height-mapped surface in the scene (lists refreshed once a second).</summary>
    public void Repel()
    {
        foreach (var star in Dorv_CachedFind<Dorv_Star>.All(1f))
        {
            if (!star.Exists()) continue;
            var at = Transform.Position;
            var d = star.DistanceToSurface(at);
            if (!(d < repelDistance)) continue;
            var away = at - star.Transform.Position;
            if (away.LengthSquared() > 1e-12f) Transform.Position = at + Vector3.Normalize(away) * (repelDistance - d);
        }
        foreach (var planet in Dorv_CachedFind<Dorv_Planet>.All(1f))
            if (planet.Exists()) KeepAway(planet.Transform.Position, repelDistance + planet.surfaceRadius * planet.UniformScale);
        foreach (var s in Dorv_CachedFind<Dorv_SurfaceDisplacement>.All(1f))
            if (s.Exists()) KeepAway(s.Transform.Position, repelDistance + s.HeightAtPoint(Transform.Position));
        foreach (var s in Dorv_CachedFind<Dorv_SurfaceTessellator>.All(1f))
            if (s.Exists()) KeepAway(s.Transform.Position, repelDistance + s.HeightAtPoint(Transform.Position));
    }

    /// <summary>Moves the camera out along the line from the centre to distance <paramref name="r"/> when it is nearer.</summary>
    private void KeepAway(Vector3 centre, float r)
    {
        if (!(r > 0f) || !float.IsFinite(r)) return;
        var away = Transform.Position - centre;
        var d = away.Length();
        if (!(r > d)) return;
        // At the very centre there is no line out: straight up is taken.
        var dir = d > 1e-6f ? away / d : Vector3.UnitY;
        Transform.Position = centre + dir * r;
    }
}
