using System.Numerics;

namespace Corvantis.Activities;

/// <summary>
/// The user's body during the space walk: a rigid body without gravity or rotation, whose recent positions (one per fixed
/// step, stamped with the real time since start) give its measured velocity. Whoever drives the mode switches it between
/// physics-driven and script-driven through <see cref="UpdateState"/>.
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
        var rb = GetComponent<Rigidbody>();
        thisRigidbody = rb.Exists() ? rb : SceneObject.AddComponent<Rigidbody>();
        thisRigidbody.IsKinematic = false;
        thisRigidbody.UseGravity = false;
        thisRigidbody.Constraints = RigidbodyConstraints.FreezeRotation;
        previousWorldSpacePositions = new List<Vector3>();
        frameTimestamps = new List<float>();
    }

    protected override void FixedUpdate()
    {
        if (!thisRigidbody.Exists()) return;
        EnsureLists();
        // Fewer than one kept sample would have nothing to drop from; a setting lowered while running trims the surplus.
        var keep = Math.Max(1, velocitySmoothingFrames);
        while (previousWorldSpacePositions!.Count >= keep && previousWorldSpacePositions.Count > 0)
        {
            previousWorldSpacePositions.RemoveAt(0);
            if (frameTimestamps!.Count > 0) frameTimestamps.RemoveAt(0);
        }
        previousWorldSpacePositions.Add(thisRigidbody.Position);
        frameTimestamps!.Add(Time.RealtimeSinceStartup);
    }

    public Rigidbody? GetRigidBody() => thisRigidbody;

    /// <summary>The velocity over the last two samples; zero without two samples apart in time.</summary>
    public Vector3 GetVelocity()
    {
        EnsureLists();
        var p = previousWorldSpacePositions!;
        var t = frameTimestamps!;
        if (p.Count < 2 || p.Count != t.Count) return Vector3.Zero;
        var span = t[^1] - t[^2];
        return span > 0f ? (p[^1] - p[^2]) / span : Vector3.Zero;
    }

    /// <summary>The velocity over all kept samples; zero without samples apart in time.</summary>
    public Vector3 GetSmoothedVelocity()
    {
        EnsureLists();
        var p = previousWorldSpacePositions!;
        var t = frameTimestamps!;
        if (p.Count < 1 || p.Count != t.Count) return Vector3.Zero;
        var span = t[^1] - t[0];
        return span > 0f ? (p[^1] - p[0]) / span : Vector3.Zero;
    }

    /// <summary>Kinematic while the mode is off, and while it is on exactly while the user grabs.</summary>
    public void UpdateState(bool evaModeEnabled, bool isGrabbing)
    {
        if (!thisRigidbody.Exists()) return;
        thisRigidbody.IsKinematic = !evaModeEnabled || isGrabbing;
        if (showDebugInfo)
            Log.Info("[EVA Body Rigidbody] state updated: eva mode = " + Bool(evaModeEnabled) + ", is grabbing = " + Bool(isGrabbing)
                + ", kinematic = " + Bool(thisRigidbody.IsKinematic));
    }

    private static string Bool(bool b) => b ? "True" : "False";

    private void EnsureLists()
    {
        previousWorldSpacePositions ??= new List<Vector3>();
        frameTimestamps ??= new List<float>();
    }
}
