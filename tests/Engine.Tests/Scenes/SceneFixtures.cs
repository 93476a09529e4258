/*
 * Supplies the component, data and asset types that the scene tests name in JSON or build in code.
 * Everything and Waypoint carry distinctive defaults, so a test can tell a value that was loaded
 * from one that was left alone. Recorder turns lifecycle calls into strings in one static list,
 * which a test clears, drives and then compares in order.
 */
using System.Numerics;

namespace Corvantis.Engine.Tests.Scenes;

/// <summary>
/// The gap before 5 makes a number in the file differ from a position: 5 must give Wild, the third
/// name.
/// </summary>
public enum Mood { Calm = 0, Busy = 1, Wild = 5 }

public sealed class Waypoint
{
    public string name = "";
    public float wait = 1f;
    public Vector3 offset;
    public FakeAsset? asset;
}

public struct Span
{
    public float min;
    public float max;
}

/// <summary>A fake asset type served by a resolver in the tests.</summary>
public sealed class FakeAsset : EngineObject
{
    public FakeAsset(string path) { Name = path; }
}

/// <summary>An asset type nobody serves.</summary>
public sealed class UnservedAsset : EngineObject { }

/// <summary>A behaviour with one field of every kind the scene file stores.</summary>
public sealed class Everything : Behaviour
{
    public float speed = 2.5f;
    public int count = 7;
    public double precise;
    public bool flag;
    public string label = "default";
    public Mood mood = Mood.Busy;
    public Color tint = Color.White;
    public Color32 tint32;
    public Vector2 v2;
    public Vector3 v3;
    public Vector4 v4;
    public Quaternion spin = Quaternion.Identity;
    public Rect area;
    public List<int> numbers = new();
    public string[] words = Array.Empty<string>();
    /// <summary>
    /// Differs from Waypoint's own defaults, so a partly filled "stop" shows whether the existing
    /// values were kept.
    /// </summary>
    public Waypoint stop = new() { name = "preset", wait = 9f };
    public List<Waypoint> stops = new();
    public Span span = new() { min = -1f, max = 1f };
    public AnimationCurve? ease;
    public Gradient? fade;
    public SceneObject? target;
    public Transform? targetTransform;
    public Everything? other;
    public List<Everything> others = new();
    public FakeAsset? asset;
    public UnservedAsset? unserved;
    public float? maybe;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0044", Justification = "The scene reader sets it.")]
    [SceneField] private int hidden = 3;
    public int Hidden => hidden;
    public float Rate { get; set; } = 1f;
    [SceneIgnore] public int ignored = 4;

    public Everything? seenInAwake;
    /// <summary>
    /// Keeps what "other" held at wake time, which shows whether references were resolved before
    /// Awake.
    /// </summary>
    protected internal override void Awake() => seenInAwake = other;
}

/// <summary>Records its lifecycle calls into a shared journal.</summary>
public class Recorder : Behaviour
{
    public static readonly List<string> Journal = new();
    public string label = "";

    /// <summary>
    /// Without a label the entry uses the Name, so a label of "p1" gives "p1.Awake".
    /// </summary>
    private void Note(string what) => Journal.Add($"{(label.Length > 0 ? label : Name)}.{what}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}
