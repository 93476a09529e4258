namespace Corvantis.Effects.Proximity;

/// <summary>
/// Wakes the clusters of bodies and labels under it only while the tracked object is near: every frame one squared distance
/// per <see cref="ProximityEnablerUnit"/>, and the unit's components are touched only when that distance crosses its radius.
/// </summary>
public class ProximityEnabler : Behaviour
{
    public Transform? checkProximityToObject;
    public bool showDebugInfo;

    private ProximityEnablerUnit[] units = [];
    private int totalObjectCount;
    private int totalObjectsEnabled;
    private bool warnedNoTrackedObject;
    private bool countPending;

    protected override void OnEnable()
    {
        units = GetComponentsInChildren<ProximityEnablerUnit>(includeInactive: true);
        CountObjects();
        // Everything starts on; units out of range go off in this frame's pass.
        EnableEverything(true);
        // Units activated together with the enabler are created after it: their counts are taken again before the first pass.
        countPending = true;
    }

    private void CountObjects()
    {
        totalObjectCount = 0;
        foreach (var u in units) if (u.Exists()) totalObjectCount += u.TotalObjectCount;
    }

    public void EnableEverything(bool enable)
    {
        foreach (var u in units) u.EnableObjects(enable);
        totalObjectsEnabled = enable ? totalObjectCount : 0;
    }

    protected override void Update()
    {
        if (!checkProximityToObject.Exists())
        {
            if (!warnedNoTrackedObject) Log.Warning($"[ProximityEnabler] '{Name}' has no object to check proximity to; its units stay as they are");
            warnedNoTrackedObject = true;
            return;
        }
        if (countPending)
        {
            countPending = false;
            var allOn = totalObjectsEnabled == totalObjectCount;
            CountObjects();
            if (allOn) totalObjectsEnabled = totalObjectCount;
        }
        var p = checkProximityToObject.Position;
        foreach (var unit in units)
        {
            if (!unit.Exists()) continue;
            var inside = (p - unit.Transform.Position).LengthSquared() <= unit.SqrRadius;
            if (inside == unit.ObjectsEnabled) continue;
            if (showDebugInfo) Log.Info((inside ? "Entering " : "Exiting ") + unit.SceneObject.Name + "...");
            unit.EnableObjects(inside);
            if (!showDebugInfo) continue;
            totalObjectsEnabled += inside ? unit.TotalObjectCount : -unit.TotalObjectCount;
            Log.Info("ProximityEnabler: " + units.Length + " proximity units, " + totalObjectsEnabled + " / " + totalObjectCount + " enabled");
        }
    }
}
