using System.Numerics;

namespace Corvantis.Audio;

/// <summary>
/// Turns the companion's eyeballs toward the first candidate target in range of all of them (within the pitch, yaw and roll
/// limits plus a tolerance), holds it for a random time, moves on to the next one in range, and turns back to rest when none
/// is. Uses the engine's frame time, not the app clock.
/// </summary>
public class EyeballController : Behaviour
{
    public List<SceneObject?> eyeballs = new();
    public float minXRotation = -15f;
    public float maxXRotation = 15f;
    public float minYRotation = -35f;
    public float maxYRotation = 35f;
    public float minZRotation;
    public float maxZRotation;
    public float maxAngularVelocityInDegreesPerSecond = 400f;
    public bool returnToForwardIfTargetOutOfRange = true;
    public float outOfRangeToleranceInDegrees = 5f;
    public float minTimeSpentOnEachTarget = 0.5f;
    public float maxTimeSpentOnEachTarget = 3f;
    public List<SceneObject?> currentTargets = new();
    public SceneObject? currentTarget;
    public float remainingTimeUntilNextTargetChange;
    public Quaternion[] initialLocalRotations = Array.Empty<Quaternion>();

    private Quaternion[] goals = Array.Empty<Quaternion>();

    protected override void Start()
    {
        base.Start();
        currentTarget = null;
        currentTargets = new List<SceneObject?>();
        eyeballs ??= new List<SceneObject?>();
        initialLocalRotations = eyeballs.Select(e => e.Exists() ? e.Transform.LocalRotation : Quaternion.Identity).ToArray();
        goals = new Quaternion[eyeballs.Count];
    }

    /// <summary>Adds a candidate; the targets are chosen again almost at once.</summary>
    public void AddTarget(SceneObject newTarget)
    {
        currentTargets.Add(newTarget);
        remainingTimeUntilNextTargetChange = 0.01f;
    }

    public void ClearTargets() => currentTargets.Clear();

    protected override void Update()
    {
        base.Update();
        if (goals.Length != eyeballs.Count) goals = new Quaternion[eyeballs.Count];
        var dt = Time.DeltaTime;
        if (currentTargets.Count == 0) currentTarget = null;
        else if (currentTarget.Exists() && InRangeOfAll(currentTarget, goals))
        {
            if (remainingTimeUntilNextTargetChange > 0f)
            {
                remainingTimeUntilNextTargetChange -= dt;
                if (remainingTimeUntilNextTargetChange <= 0f)
                {
                    remainingTimeUntilNextTargetChange = 0f;
                    currentTarget = FirstInRange(except: currentTarget);
                    NewHold();
                }
            }
        }
        else
        {
            currentTarget = FirstInRange(except: null);
            NewHold();
        }
        if (!currentTarget.Exists()) Array.Fill(goals, Quaternion.Identity);
        else InRangeOfAll(currentTarget, goals);
        var step = maxAngularVelocityInDegreesPerSecond * dt;
        for (var i = 0; i < eyeballs.Count; i++)
        {
            var eye = eyeballs[i];
            if (!eye.Exists()) continue;
            var local = eye.Transform.LocalRotation;
            if (!Approximately(local, goals[i])) eye.Transform.LocalRotation = Mathx.RotateTowards(local, goals[i], step);
        }
    }

    /// <summary>
    /// Whether a target lies within one eyeball's limits (plus the tolerance), and the eyeball's local rotation toward it: its
    /// initial rotation followed by the clamped angles; out of range, the clamped angles are zero.
    /// </summary>
    public bool IsTargetInRangeOfEyeball(int eyeballIndex, SceneObject? target, out Quaternion rotation)
    {
        var eye = eyeballs[eyeballIndex];
        var initial = eyeballIndex < initialLocalRotations.Length ? initialLocalRotations[eyeballIndex] : Quaternion.Identity;
        var direction = Vector3.UnitZ;
        if (target.Exists() && eye.Exists() && eye.Transform.Parent is { } parent)
            direction = parent.InverseTransformDirection(target.Transform.Position - eye.Transform.Position);
        var euler = Mathx.ToEuler(Mathx.FromToRotation(Vector3.UnitZ, direction));
        euler = new Vector3(Signed(euler.X), Signed(euler.Y), Signed(euler.Z));
        var clamped = new Vector3(Math.Clamp(euler.X, minXRotation, maxXRotation), Math.Clamp(euler.Y, minYRotation, maxYRotation),
            Math.Clamp(euler.Z, minZRotation, maxZRotation));
        var inRange = true;
        if (returnToForwardIfTargetOutOfRange)
        {
            var d = Vector3.Abs(euler - clamped);
            inRange = d.X <= outOfRangeToleranceInDegrees && d.Y <= outOfRangeToleranceInDegrees && d.Z <= outOfRangeToleranceInDegrees;
            if (!inRange) clamped = Vector3.Zero;
        }
        rotation = initial * Mathx.Euler(clamped);
        return inRange;
    }

    /// <summary>Tests every eyeball (no early stop), writing their rotations toward the target in eyeball order.</summary>
    private bool InRangeOfAll(SceneObject target, Quaternion[] rotations)
    {
        var all = true;
        for (var i = 0; i < eyeballs.Count; i++)
            if (!IsTargetInRangeOfEyeball(i, target, out rotations[i])) all = false;
        return all;
    }

    private SceneObject? FirstInRange(SceneObject? except)
    {
        var scratch = new Quaternion[eyeballs.Count];
        foreach (var candidate in currentTargets)
            if (candidate.Exists() && !ReferenceEquals(candidate, except) && InRangeOfAll(candidate, scratch)) return candidate;
        return null;
    }

    private void NewHold() => remainingTimeUntilNextTargetChange = SharedRandom.Range(minTimeSpentOnEachTarget, maxTimeSpentOnEachTarget);

    private static float Signed(float angle) => angle > 180f ? angle - 360f : angle;

    private static bool Approximately(Quaternion a, Quaternion b) =>
        Mathx.Approximately(a.X, b.X) && Mathx.Approximately(a.Y, b.Y) && Mathx.Approximately(a.Z, b.Z) && Mathx.Approximately(a.W, b.W);
}
