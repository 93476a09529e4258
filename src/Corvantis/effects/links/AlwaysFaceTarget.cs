using System.Numerics;

namespace Corvantis.Effects.Links;

/// <summary>
/// Faces a target (the camera rig's object unless set) while the tour travels, and once on every stop arrival; at a stop it
/// holds the orientation it took on arrival unless <see cref="faceTargetEvenAtTourStop"/>.
/// </summary>
public class AlwaysFaceTarget : Behaviour
{
    public SceneObject? target;
    public bool allowPitchTowardTarget = true;
    public bool showFlipSide;
    public bool faceTargetEvenAtTourStop;

    protected override void Start()
    {
        if (!target.Exists() && CameraBase.activeCameraBase.Exists()) target = CameraBase.activeCameraBase.SceneObject;
        TourStop.ArrivalEvent += OnArrival;
    }

    protected override void OnDestroy() => TourStop.ArrivalEvent -= OnArrival;

    protected override void Update()
    {
        var tour = TourController.active;
        if (!tour.Exists() || !tour.IsActiveAndEnabled || tour.IsInTransit || faceTargetEvenAtTourStop) FaceTargetNow();
    }

    // Still turns on arrival while the component is disabled: only the per-frame facing stops.
    private void OnArrival(TourStop tourStop) => FaceTargetNow();

    public void FaceTargetNow()
    {
        if (!target.Exists()) return;
        var t = target.Transform.Position;
        if (!allowPitchTowardTarget)
        {
            Transform.LookAt(new Vector3(t.X, Transform.Position.Y, t.Z), Vector3.UnitY);
            if (showFlipSide) Transform.Rotate(Vector3.UnitY, 180f);
            return;
        }
        Transform.LookAt(t, Vector3.UnitY);
        if (showFlipSide) Transform.Rotate(Vector3.UnitY, 180f);
        // The tilt is mirrored (the labels' visible side faces backward); heading and roll stay.
        var e = Transform.EulerAngles;
        Transform.Rotation = Rotation3.Euler(-e.X, e.Y, e.Z);
    }
}
