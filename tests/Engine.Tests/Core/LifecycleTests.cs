using Corvantis.Engine.Testing;

namespace Corvantis.Engine.Tests.Core;

[Collection(EngineRuntimeCollection.Name)]
public class LifecycleTests
{
    private sealed class Life : Behaviour
    {
        public readonly List<string> calls = new();
        protected internal override void Awake() => calls.Add("Awake");
        protected internal override void OnEnable() => calls.Add("OnEnable");
        protected internal override void Start() => calls.Add("Start");
        protected internal override void Update() => calls.Add("Update");
        protected internal override void LateUpdate() => calls.Add("Late");
        protected internal override void OnDisable() => calls.Add("OnDisable");
        protected internal override void OnDestroy() => calls.Add("OnDestroy");
    }

    /// <summary>
    /// Steps of a script on an object O below an active parent P: add (the component), step (one frame), off/on (O.SetActive),
    /// parentOff/parentOn, disable/enable (the component), destroy (deferred), destroyNow, destroyObjectNow.
    /// </summary>
    [Theory]
    [InlineData("add", "Awake OnEnable")]
    [InlineData("add step step", "Awake OnEnable Start Update Late Update Late")]
    [InlineData("off add", "")]
    [InlineData("off add on", "Awake OnEnable")]
    [InlineData("parentOff add on parentOn step", "Awake OnEnable Start Update Late")]
    [InlineData("add disable step", "Awake OnEnable OnDisable")]
    [InlineData("add disable step enable step", "Awake OnEnable OnDisable OnEnable Start Update Late")]
    [InlineData("add step off step on step", "Awake OnEnable Start Update Late OnDisable OnEnable Update Late")]
    [InlineData("add step parentOff parentOn", "Awake OnEnable Start Update Late OnDisable OnEnable")]
    [InlineData("add off disable on enable", "Awake OnEnable OnDisable OnEnable")]
    [InlineData("add destroy", "Awake OnEnable")]
    [InlineData("add destroy step step", "Awake OnEnable Start Update Late OnDisable OnDestroy")]
    [InlineData("add destroyNow step", "Awake OnEnable OnDisable OnDestroy")]
    [InlineData("add off destroyNow", "Awake OnEnable OnDisable OnDestroy")]
    [InlineData("off add destroyNow on", "")]
    [InlineData("add step destroyObjectNow step", "Awake OnEnable Start Update Late OnDisable OnDestroy")]
    [InlineData("add step parentDestroyNow", "Awake OnEnable Start Update Late OnDisable OnDestroy")]
    [InlineData("add destroyNow enable on", "Awake OnEnable OnDisable OnDestroy")]
    public void ScriptGivesTheExpectedCalls(string script, string expected)
    {
        using var kit = new TestKit();
        var p = new SceneObject("P");
        var o = new SceneObject("O");
        o.Transform.SetParent(p.Transform);
        Life? life = null;
        foreach (var step in script.Split(' '))
        {
            switch (step)
            {
                case "add": life = o.AddComponent<Life>(); break;
                case "step": kit.Step(); break;
                case "off": o.SetActive(false); break;
                case "on": o.SetActive(true); break;
                case "parentOff": p.SetActive(false); break;
                case "parentOn": p.SetActive(true); break;
                case "disable": life!.Enabled = false; break;
                case "enable": life!.Enabled = true; break;
                case "destroy": EngineObject.Destroy(life); break;
                case "destroyNow": EngineObject.DestroyImmediate(life); break;
                case "destroyObjectNow": EngineObject.DestroyImmediate(o); break;
                case "parentDestroyNow": EngineObject.DestroyImmediate(p); break;
                default: throw new ArgumentException(step);
            }
        }
        Assert.Equal(expected, string.Join(' ', life!.calls));
    }

    private sealed class Ordered : Behaviour
    {
        public static readonly List<string> Journal = new();
        public string tag = "";
        protected internal override void Awake() => Journal.Add(tag + ".Awake");
        protected internal override void Start() => Journal.Add(tag + ".Start");
        protected internal override void FixedUpdate()
        {
            Journal.Add(tag + ".Fixed");
            FixedDeltas.Add(Time.DeltaTime);
        }

        public static readonly List<float> FixedDeltas = new();
        protected internal override void Update() => Journal.Add(tag + ".Update");
    }

    [Fact]
    public void StartComesBeforeTheFirstUpdateAndFixedStepsFollowScaledTime()
    {
        using var kit = new TestKit();
        Ordered.Journal.Clear();
        var a = new SceneObject("A").AddComponent<Ordered>();
        a.tag = "a";
        var b = new SceneObject("B").AddComponent<Ordered>();
        b.tag = "b";
        Ordered.Journal.Clear();
        Ordered.FixedDeltas.Clear();
        kit.Step(1, 1f / 30f);
        Assert.Equal(new[] { "a.Start", "b.Start", "a.Fixed", "b.Fixed", "a.Fixed", "b.Fixed", "a.Update", "b.Update" }, Ordered.Journal);
        // Inside a fixed step the delta is the fixed step, not the frame's.
        Assert.All(Ordered.FixedDeltas, d => Assert.Equal(Time.FixedDeltaTime, d));
        Assert.Equal(1f / 30f, Time.DeltaTime, 5);
        Ordered.Journal.Clear();
        Time.TimeScale = 0f;
        kit.Step(3);
        Assert.Equal(new[] { "a.Update", "b.Update", "a.Update", "b.Update", "a.Update", "b.Update" }, Ordered.Journal);
    }

    private sealed class Bomb : Behaviour
    {
        public int updates;
        protected internal override void Awake() => throw new InvalidOperationException("bad awake");
        protected internal override void Update()
        {
            updates++;
            throw new InvalidOperationException("bad update");
        }
    }

    private sealed class Counter : Behaviour
    {
        public int updates;
        protected internal override void Update() => updates++;
    }

    [Fact]
    public void AnExceptionIsLoggedWithTheComponentAndTheFrameGoesOn()
    {
        using var kit = new TestKit();
        var bomb = new SceneObject("Bomb").AddComponent<Bomb>();
        var after = new SceneObject("After").AddComponent<Counter>();
        kit.Step(2);
        Assert.True(kit.Log.Contains("Exception in Bomb on 'Bomb' during Awake: InvalidOperationException: bad awake"));
        Assert.Equal(2, kit.Log.Count("Exception in Bomb on 'Bomb' during Update: InvalidOperationException: bad update"));
        // Still enabled and still called; the next behaviour is untouched.
        Assert.Equal((2, 2), (bomb.updates, after.updates));
    }

    private sealed class Turn : Behaviour
    {
        public static readonly List<string> Journal = new();
        public string tag = "";
        public Turn? enableInUpdate;
        protected internal override void Update()
        {
            Journal.Add(tag);
            if (enableInUpdate is not null) { enableInUpdate.Enabled = true; enableInUpdate = null; }
        }
        protected internal override void LateUpdate() => Journal.Add(tag.ToLowerInvariant());
    }

    /// <summary>
    /// Objects A, B, C in that order, each with one behaviour calling Update (its upper-case name) and LateUpdate (lower-case).
    /// Steps: X- / X+ switch X's behaviour off / on, Xoff / Xon switch its object, step runs a frame, B:A+ makes B's next
    /// Update switch A's behaviour on.
    /// </summary>
    [Theory]
    [InlineData("step", "A B C a b c")]
    [InlineData("A- A+ step", "A B C a b c")]
    [InlineData("A- step A+ step", "B C b c A B C a b c")]
    [InlineData("Aoff Aon step", "A B C a b c")]
    [InlineData("Boff A- Bon A+ step", "A B C a b c")]
    [InlineData("step C- B- A- C+ A+ B+ step", "A B C a b c A B C a b c")]
    // Switched on during the walk of the update list: not called twice, back in its place from the late update on.
    [InlineData("A- B:A+ step step", "B C a b c A B C a b c")]
    [InlineData("C- B:C+ step", "A B a b c")]
    public void SwitchingOffAndOnKeepsTheSceneOrder(string script, string expected)
    {
        using var kit = new TestKit();
        var turns = new Dictionary<char, Turn>();
        foreach (var name in "ABC")
        {
            var t = new SceneObject(name.ToString()).AddComponent<Turn>();
            t.tag = name.ToString();
            turns[name] = t;
        }
        Turn.Journal.Clear();
        foreach (var step in script.Split(' '))
        {
            if (step == "step") { kit.Step(); continue; }
            var t = turns[step[0]];
            switch (step[1..])
            {
                case "-": t.Enabled = false; break;
                case "+": t.Enabled = true; break;
                case "off": t.SceneObject.SetActive(false); break;
                case "on": t.SceneObject.SetActive(true); break;
                case ":A+": t.enableInUpdate = turns['A']; break;
                case ":C+": t.enableInUpdate = turns['C']; break;
                default: throw new ArgumentException(step);
            }
        }
        Assert.Equal(expected, string.Join(' ', Turn.Journal));
    }
}
