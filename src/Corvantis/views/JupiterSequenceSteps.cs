namespace Corvantis.Views;

/// <summary>The pieces both Jupiter real-view sequences share: moving the spawn to a pose, placing the probe, the moon switches and the timings.</summary>
internal static class JupiterSequenceSteps
{
    /// <summary>The camera spawn goes under the pose (keeping its world placement), then takes the pose's world position and rotation.</summary>
    public static void MoveSpawn(Transform? spawn, Transform? pose)
    {
        if (!spawn.Exists() || !pose.Exists()) return;
        spawn.SetParent(pose, true);
        spawn.SetPositionAndRotation(pose.Position, pose.Rotation);
    }

    public static void Place(Transform? probe, Transform? pose)
    {
        if (probe.Exists() && pose.Exists()) probe.SetPositionAndRotation(pose.Position, pose.Rotation);
    }

    public static void SetMoons(List<Behaviour?>? moons, bool on)
    {
        if (moons is null) return;
        foreach (var m in moons)
            if (m.Exists()) m.Enabled = on;
    }

    /// <summary>Timing <paramref name="index"/>; a list too short for the poses is said once per run and the step follows at once.</summary>
    public static bool TryTiming(List<float>? timings, int index, string owner, ref bool said, out float seconds)
    {
        if (timings is not null && index < timings.Count && float.IsFinite(timings[index]))
        {
            seconds = timings[index];
            return true;
        }
        seconds = 0f;
        if (index == 0 || said) return false;
        said = true;
        Log.Warning("[" + owner + "] no camera spawn timing " + index + " for its pose; the step follows at once");
        return false;
    }

    /// <summary>After the last step the labels open again and the moons spin.</summary>
    public static void Finish(List<Behaviour?>? moons)
    {
        if (Singleton<RealViewSubController>.Instance is { } sub) sub.AllowLabels = true;
        SetMoons(moons, true);
    }
}
