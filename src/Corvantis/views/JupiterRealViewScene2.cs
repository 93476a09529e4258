using System.Collections;

namespace Corvantis.Views;

/// <summary>
/// The second variant of Jupiter's real-view sequence: the same steps, each waiting the gap between its timing and the next in
/// scaled engine time (so a paused app holds it), with no texture swap and no reset of the clock.
/// </summary>
public class JupiterRealViewScene2 : Behaviour
{
    public MusicSource? musicSource;
    public SceneObject? jupiterSystem;
    public Transform? junoProbe;
    public Transform? junoInitialPose1;
    public Transform? junoInitialPose2;
    public float junoSpeed1 = 5f;
    public float junoSpeed2 = 5f;
    public Transform? cameraSpawn;
    public List<Transform?>? cameraSpawnPoses = new();
    public List<float>? cameraSpawnTimings = new();
    public List<Behaviour?>? rotatingMoons = new();

    [SceneIgnore] public float currentJunoSpeed = 1f;

    protected override void OnEnable() => StartRoutine(Sequence());

    // The sub-controller whose labels the sequence closed: switched off together with this scene it is no longer found as the
    // instance, and its labels must still open again.
    private RealViewSubController? gated;

    protected override void OnDisable()
    {
        StopAllRoutines();
        var sub = Singleton<RealViewSubController>.Instance ?? gated;
        if (sub.Exists()) sub.AllowLabels = true;
        gated = null;
    }

    protected override void Update()
    {
        if (junoProbe.Exists()) junoProbe.Position += -junoProbe.Forward * currentJunoSpeed;
    }

    private IEnumerator Sequence()
    {
        QualitySettings.ShadowDistance = 10f;
        gated = Singleton<RealViewSubController>.Instance;
        if (gated is not null) gated.AllowLabels = false;
        if (musicSource.Exists()) musicSource.Play(0f);
        var poses = cameraSpawnPoses ?? new List<Transform?>();
        var said = false;
        for (var i = 0; i < poses.Count; i++)
        {
            Step(i, poses[i]);
            if (i + 1 >= poses.Count) break;
            if (!JupiterSequenceSteps.TryTiming(cameraSpawnTimings, i + 1, Name, ref said, out var next)) continue;
            JupiterSequenceSteps.TryTiming(cameraSpawnTimings, i, Name, ref said, out var current);
            yield return new WaitForSeconds(next - current);
        }
        JupiterSequenceSteps.Finish(rotatingMoons);
    }

    private void Step(int i, Transform? pose)
    {
        JupiterSequenceSteps.MoveSpawn(cameraSpawn, pose);
        switch (i)
        {
            case 0:
                if (jupiterSystem.Exists()) jupiterSystem.SetActive(false);
                if (junoProbe.Exists()) junoProbe.SceneObject.SetActive(true);
                JupiterSequenceSteps.Place(junoProbe, junoInitialPose1);
                JupiterSequenceSteps.SetMoons(rotatingMoons, true);
                currentJunoSpeed = junoSpeed1;
                break;
            case 1:
                if (jupiterSystem.Exists()) jupiterSystem.SetActive(true);
                JupiterSequenceSteps.Place(junoProbe, junoInitialPose2);
                currentJunoSpeed = junoSpeed2;
                break;
            case 2:
                if (junoProbe.Exists()) junoProbe.SceneObject.SetActive(false);
                JupiterSequenceSteps.SetMoons(rotatingMoons, false);
                break;
        }
    }
}
