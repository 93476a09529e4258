using System.Numerics;

namespace Corvantis;

/// <summary>
/// The user's body during the space walk: a rigid body without gravity or turning, switched between physics- and
/// script-driven by whoever drives the mode (<see cref="UpdateState"/>), and a velocity measured from its recent positions.
/// </summary>
public class EVABodyRigidbody : Behaviour
{
    public bool showDebugInfo;
    public int velocitySmoothingFrames = 3;

    private Rigidbody? thisRigidbody;
    private List<Vector3>? previousWorldSpacePositions;
    private List<float>? frameTimestamps;

    protected override void Start()
    {
        thisRigidbody = GetComponent<Rigidbody>() ?? SceneObject.AddComponent<Rigidbody>();
        thisRigidbody.IsKinematic = false;
        thisRigidbody.UseGravity = false;
        thisRigidbody.Constraints = RigidbodyConstraints.FreezeRotation;
        EnsureLists();
    }

    private void EnsureLists()
    {
        previousWorldSpacePositions ??= [];
        frameTimestamps ??= [];
    }

    protected override void FixedUpdate()
    {
        EnsureLists();
        // Below 1 counts as 1: with 0 the oldest sample would be dropped from an empty list.
        var keep = Math.Max(1, velocitySmoothingFrames);
        if (previousWorldSpacePositions!.Count >= keep)
        {
            previousWorldSpacePositions.RemoveAt(0);
            frameTimestamps!.RemoveAt(0);
        }
        previousWorldSpacePositions.Add(Transform.Position);
        frameTimestamps!.Add(Time.RealtimeSinceStartup);
    }

    public Rigidbody? GetRigidBody() => thisRigidbody;

    /// <summary>The velocity over the last two samples; zero with fewer, or with no time between them.</summary>
    public Vector3 GetVelocity()
    {
        EnsureLists();
        var n = previousWorldSpacePositions!.Count;
        if (n < 2 || n != frameTimestamps!.Count) return Vector3.Zero;
        var dt = frameTimestamps[n - 1] - frameTimestamps[n - 2];
        return dt > 0f ? (previousWorldSpacePositions[n - 1] - previousWorldSpacePositions[n - 2]) / dt : Vector3.Zero;
    }

    /// <summary>The velocity over all kept samples; zero without time between the first and the last.</summary>
    public Vector3 GetSmoothedVelocity()
    {
        EnsureLists();
        var n = previousWorldSpacePositions!.Count;
        if (n < 1 || n != frameTimestamps!.Count) return Vector3.Zero;
        var dt = frameTimestamps[n - 1] - frameTimestamps[0];
        return dt > 0f ? (previousWorldSpacePositions[n - 1] - previousWorldSpacePositions[0]) / dt : Vector3.Zero;
    }

    /// <summary>Kinematic while the mode is off, and while it is on exactly while the user grabs.</summary>
    public void UpdateState(bool evaModeEnabled, bool isGrabbing)
    {
        if (!thisRigidbody.Exists()) return;
        thisRigidbody.IsKinematic = !evaModeEnabled || isGrabbing;
        if (showDebugInfo)
            Log.Info("[EVA Body Rigidbody] state updated: eva mode = " + evaModeEnabled + ", is grabbing = " + isGrabbing + ", kinematic = " + thisRigidbody.IsKinematic);
    }
}
