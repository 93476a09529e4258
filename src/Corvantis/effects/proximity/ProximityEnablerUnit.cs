namespace Corvantis.Effects.Proximity;

/// <summary>
/// One cluster of bodies, labels and facing behaviours that <see cref="ProximityEnabler"/> switches together when the tracked
/// object crosses <see cref="radius"/> around this unit's position.
/// </summary>
public class ProximityEnablerUnit : Behaviour
{
    public float radius = 10f;
    public TextLabel?[] textLabels = [];
    public Dorv_Planet?[] planets = [];
    public Dorv_GasGiant?[] gasGiants = [];
    public AlwaysFaceTarget?[] alwaysFaceTargets = [];
    public Dorv_Ring?[] rings = [];

    /// <summary>Asteroid rings: any component that switches its per-frame work through <see cref="IUpdatesSwitch"/>.</summary>
    public Behaviour?[] asteroidRings = [];

    public Dorv_GasGiantWithCloudBands?[] gasGiantsWithCloudBands = [];

    private float sqrRadius = 100f;
    private int totalObjectCount;
    private bool objectsEnabled;

    public int TotalObjectCount => totalObjectCount;

    public float SqrRadius => sqrRadius;

    public bool ObjectsEnabled => objectsEnabled;

    // Fixed here, once: a later change of the radius has no effect.
    protected override void Awake()
    {
        sqrRadius = radius * radius;
        totalObjectCount = planets.Length + textLabels.Length + gasGiants.Length + alwaysFaceTargets.Length + rings.Length
            + asteroidRings.Length + gasGiantsWithCloudBands.Length;
    }

    public void EnableObjects(bool enable)
    {
        foreach (var f in alwaysFaceTargets) if (f.Exists()) f.Enabled = enable;
        foreach (var l in textLabels) if (l.Exists()) l.Enabled = enable;
        foreach (var p in planets) if (p.Exists()) p.EnableUpdates(enable);
        foreach (var g in gasGiants) if (g.Exists()) g.EnableUpdates(enable);
        foreach (var g in gasGiantsWithCloudBands) if (g.Exists()) g.EnableUpdates(enable);
        foreach (var r in rings) if (r.Exists()) r.EnableUpdates(enable);
        foreach (var a in asteroidRings) if (a.Exists() && a is IUpdatesSwitch s) s.EnableUpdates(enable);
        objectsEnabled = enable;
    }
}
