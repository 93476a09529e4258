using System.Numerics;

namespace Corvantis.Platform.Comfort;

/// <summary>
/// Shows the cockpit seat and the avatar body to fit the tracking space: at floor level the seat only while the head is below
/// <see cref="standingThreshold"/> above the floor and never the avatar; at eye level both (the avatar not in the passive
/// edition); neither during a space walk or in the companion editor. Missing objects are skipped.
/// </summary>
public class SeatAndAvatarManager : Behaviour
{
    public SceneObject? floor;
    public float standingThreshold = 1.35f;
    public SceneObject? seat;
    public SceneObject? avatar;
    public bool isPassiveMode;

    protected override void Start() => isPassiveMode = Singleton<PlatformManager>.Instance is { } pm && pm.passiveMode;

    protected override void Update()
    {
        // The space-walk state is read from the tour's slot each frame, which gives what the mode-change event would.
        if (TourNeighbours.EVAActive || TourNeighbours.CompanionEditorMode)
        {
            Show(seat, false);
            Show(avatar, false);
            return;
        }
        var rig = CameraBase.activeCameraBase;
        if (rig.Exists() && rig.CurrentTrackingSpace == CameraBase.TrackingSpace.FloorBased)
        {
            if (floor.Exists())
            {
                var up = floor.Transform.Up;
                var headHeight = MathF.Abs(Vector3.Dot(rig.GetEffectivePosition(true) - floor.Transform.Position, up));
                Show(seat, headHeight < standingThreshold);
            }
            Show(avatar, false);
            return;
        }
        Show(seat, true);
        Show(avatar, !isPassiveMode);
    }

    private static void Show(SceneObject? o, bool active)
    {
        if (o.Exists() && o.ActiveSelf != active) o.SetActive(active);
    }
}
