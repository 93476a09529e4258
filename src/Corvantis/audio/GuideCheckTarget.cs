using System.Numerics;

namespace Corvantis.Audio;

/// <summary>
/// The scripted target of the guide check scene: swings from side to side in front of the figure, wider than the eyes can
/// follow, so they track it, hold at their limit and return to rest while it is out of range.
/// </summary>
public class GuideCheckTarget : Behaviour
{
    public EyeballController? eyes;
    public Vector3 centre = new(0f, 0.3f, 2.2f);
    public float halfWidth = 2.6f;
    public float periodInSeconds = 6f;

    private float elapsed;

    protected override void Start()
    {
        base.Start();
        if (eyes.Exists()) eyes.AddTarget(SceneObject);
    }

    protected override void Update()
    {
        base.Update();
        elapsed += Time.DeltaTime;
        var phase = MathF.Sin(elapsed * MathF.Tau / MathF.Max(0.1f, periodInSeconds));
        Transform.Position = centre + new Vector3(halfWidth * phase, 0f, 0f);
    }
}
