using System.Numerics;

namespace Corvantis.Bodies.Planets;

/// <summary>The spin of the surface and cloud shells about their vertical axes: periods, initial turns and the turn every frame.</summary>
public partial class Dorv_Planet
{
    public bool AllowAutoRotation { get => allowAutoRotation; set => allowAutoRotation = value; }
    public float SurfaceRotationPeriod { get => surfaceRotationPeriod; set => surfaceRotationPeriod = value; }
    public float CloudsRotationPeriod { get => cloudsRotationPeriod; set => cloudsRotationPeriod = value; }

    public float InitialSurfaceRotationInDegrees
    {
        get => initialSurfaceRotationInDegrees;
        set
        {
            initialSurfaceRotationInDegrees = value;
            TurnAboutVertical(surface, value);
        }
    }

    public float InitialCloudLayerRotationInDegrees
    {
        get => initialCloudLayerRotationInDegrees;
        set
        {
            initialCloudLayerRotationInDegrees = value;
            TurnAboutVertical(clouds, value);
        }
    }

    /// <summary>The surface shell's angle about its vertical axis, 0 up to 360.</summary>
    public float GetSurfaceRotation() => surface.Exists() ? surface.Transform.LocalEulerAngles.Y : 0f;

    public void SetSurfaceRotation(float angle)
    {
        if (!surface.Exists()) return;
        surface.Transform.LocalRotation = Rotation3.Euler(0f, angle, 0f);
        if (clouds.Exists()) clouds.Transform.LocalRotation = surface.Transform.LocalRotation;
    }

    private static void TurnAboutVertical(SceneObject? shell, float degrees)
    {
        if (shell.Exists()) shell.Transform.LocalRotation = Rotation3.Euler(0f, degrees, 0f);
    }

    private void SpinShells()
    {
        if (!(Transform.LossyScale.X > 0f && Application.IsPlaying && allowAutoRotation)) return;
        // The engine's smoothed frame time, not the app clock: the time multiplier does not speed the spin up.
        var dt = Time.SmoothDeltaTime;
        if (surfaceRotationPeriod != 0f && surface.Exists())
            surface.Transform.Rotate(Vector3.UnitY, Dorv_Helper.DegreesPerSecond(surfaceRotationPeriod) * dt, true);
        if (cloudsRotationPeriod != 0f && clouds.Exists())
            clouds.Transform.Rotate(Vector3.UnitY, Dorv_Helper.DegreesPerSecond(cloudsRotationPeriod) * dt, true);
    }
}
