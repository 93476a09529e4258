using Corvantis.Engine.Testing;

namespace Corvantis.Engine.Tests.Scenes;

[Collection(EngineRuntimeCollection.Name)]
public class PreparePassTests
{
    /// <summary>Builds its child and mesh only while not playing, as a component that expects an authoring step does.</summary>
    [RunsWhileAuthoring]
    private sealed class PreparedBuilder : Behaviour
    {
        public static readonly List<string> Journal = new();
        public SceneObject? child;
        public Mesh? built;
        public int builtCount;
        [SceneField] private Mesh? shown;

        private void Note(string call) => Journal.Add(call + (Application.IsPlaying ? "" : "*"));

        /// <summary>Needs the child made when the component wakes, like a mesh assigned to a holder in an editor.</summary>
        [SetAfterWake]
        public Mesh? Shown
        {
            get => shown;
            set
            {
                Note("Set");
                shown = value;
                if (child.Exists()) child.GetComponent<MeshFilter>()!.SharedMesh = value;
            }
        }

        protected internal override void Awake()
        {
            Note("Awake");
            if (Application.IsPlaying) return;
            child = new SceneObject("Built");
            child.Transform.SetParent(Transform, false);
            child.AddComponent<MeshFilter>();
        }

        protected internal override void OnEnable() => Note("OnEnable");
        protected internal override void Start() => Note("Start");

        protected internal override void Update() => Note("Update");

        protected internal override void LateUpdate()
        {
            Note("Late");
            if (Application.IsPlaying) return;
            built = new Mesh("made while preparing");
            builtCount++;
        }

        protected internal override void OnDisable() => Note("OnDisable");
        protected internal override void OnDestroy() => Note("OnDestroy");
    }

    private sealed class Ordinary : Behaviour
    {
        public int awakes;
        public bool playingAtAwake;
        [SetAfterWake] public string Label { get; set; } = "";
        public string labelAtAwake = "";

        protected internal override void Awake()
        {
            awakes++;
            playingAtAwake = Application.IsPlaying;
            labelAtAwake = Label;
        }
    }

    private const string Scene = """
        { "objects": [
          { "id": 1, "name": "Body", "components": [
            { "type": "PreparedBuilder", "fields": { "Shown": {"asset": "Primitives/Quad"} } },
            { "type": "Ordinary", "fields": { "Label": "given" } } ] },
          { "id": 2, "name": "Off", "active": false, "components": [ { "type": "PreparedBuilder" } ] } ] }
        """;

    [Fact]
    public void A_loaded_scene_is_prepared_while_not_playing_then_plays_as_if_loaded_from_a_saved_scene()
    {
        using var kit = new TestKit();
        PreparedBuilder.Journal.Clear();
        var quad = Primitives.Get(PrimitiveType.Quad);
        Assert.NotNull(kit.LoadSceneText("Prepared", Scene));
        Assert.True(Application.IsPlaying);
        Assert.Equal(("Prepared", 1), (SceneManager.GetActiveScene().Name, SceneManager.SceneCount)); // what it made went to the scene

        Assert.Equal("Awake* OnEnable* Set* Start* Update* Late* OnDisable* Awake OnEnable", string.Join(' ', PreparedBuilder.Journal));
        var body = SceneObject.Find("Body")!;
        var builder = body.GetComponent<PreparedBuilder>()!;
        // What the pass built stays, as if saved with the scene; during play the component builds nothing again.
        Assert.Same(builder.child, body.Transform.Find("Built")!.SceneObject);
        Assert.Same(quad, builder.child!.GetComponent<MeshFilter>()!.SharedMesh);
        Assert.NotNull(builder.built);

        PreparedBuilder.Journal.Clear();
        kit.Step(2);
        Assert.Equal("Start Update Late Update Late", string.Join(' ', PreparedBuilder.Journal));
        Assert.Equal(1, builder.builtCount);

        // Other components wake once, in play, with after-wake members already set; inactive objects are not prepared.
        var ordinary = body.GetComponent<Ordinary>()!;
        Assert.Equal((1, true, "given"), (ordinary.awakes, ordinary.playingAtAwake, ordinary.labelAtAwake));
        Assert.Null(SceneObject.Find("/Off/Built"));

        // A copy is not prepared and does not run the after-wake setter: it carries what the original holds.
        PreparedBuilder.Journal.Clear();
        var copy = SceneObject.Instantiate(body);
        Assert.Equal("Awake OnEnable", string.Join(' ', PreparedBuilder.Journal));
        Assert.Same(quad, copy.GetComponent<PreparedBuilder>()!.Shown);
    }

    [Fact]
    public void A_scene_without_such_components_loads_as_before()
    {
        using var kit = new TestKit();
        kit.LoadSceneText("Plain", """{ "objects": [ { "name": "A", "components": [ { "type": "Ordinary", "fields": { "Label": "x" } } ] } ] }""");
        var a = SceneObject.Find("A")!.GetComponent<Ordinary>()!;
        Assert.Equal((1, true, "x"), (a.awakes, a.playingAtAwake, a.labelAtAwake));
    }
}
