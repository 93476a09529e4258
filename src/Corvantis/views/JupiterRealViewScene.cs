using System.Collections;

namespace Corvantis.Views;

/// <summary>
/// The timed sequence of Jupiter's real view: the camera spawn jumps through <see cref="cameraSpawnPoses"/> at the times of
/// <see cref="cameraSpawnTimings"/> (absolute, on the real time since start-up, from the moment the object is switched on), the
/// probe flies past, the Jupiter system comes into view, the planet's texture is swapped for the close-up one, and the scene's
/// labels stay closed until the sequence is over.
/// </summary>
public class JupiterRealViewScene : Behaviour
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
    public Dorv_GasGiantBase? jupiter;
    public Texture? farawayJupiterTexture;
    public Texture? closeupJupiterTexture;

    [SceneIgnore] public float currentJunoSpeed = 1f;
    [SceneIgnore] public float realStartTime;

    protected override void OnEnable()
    {
        if (Singleton<TimeController>.Instance is { } clock) clock.TimeMultiplier = 1f;
        Time.TimeScale = 1f;
        StartRoutine(Sequence());
    }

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
        if (jupiter.Exists()) jupiter.AtmosphereTextureDay = farawayJupiterTexture;
        gated = Singleton<RealViewSubController>.Instance;
        if (gated is not null) gated.AllowLabels = false;
        if (musicSource.Exists()) musicSource.Play(0f);
        realStartTime = Time.RealtimeSinceStartup;
        var poses = cameraSpawnPoses ?? new List<Transform?>();
        var said = false;
        for (var i = 0; i < poses.Count; i++)
        {
            Step(i, poses[i]);
            if (i + 1 >= poses.Count) break;
            if (!JupiterSequenceSteps.TryTiming(cameraSpawnTimings, i + 1, Name, ref said, out var at)) continue;
            while (Time.RealtimeSinceStartup < realStartTime + at) yield return null;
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
                if (jupiter.Exists()) jupiter.AtmosphereTextureDay = closeupJupiterTexture;
                if (junoProbe.Exists()) junoProbe.SceneObject.SetActive(false);
                JupiterSequenceSteps.SetMoons(rotatingMoons, false);
                break;
        }
    }
}
