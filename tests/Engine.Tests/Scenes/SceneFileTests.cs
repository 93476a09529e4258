/*
 * Loads scene JSON through TestKit.LoadSceneText and checks the resulting objects, components and
 * logged errors. The tests move from a scene that fills every kind of field, through bad values,
 * references and parents, to files that do not parse and the order of lifecycle calls. The rule
 * behind most of them is that a bad value costs one error naming its place while the rest of the
 * scene still loads; only malformed JSON loads nothing. Component types come from the shared
 * fixtures, and fake assets need a resolver registered before the load.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Engine.Tests.Scenes;

/// <summary>
/// The tests read and change static state such as the active scene, the asset resolvers and
/// Recorder.Journal. Classes in one xUnit collection run one after another, which keeps them from
/// disturbing each other.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public class SceneFileTests
{
    /// <summary>
    /// Object 1 refers to ids 2 and 21, which are declared after it, so loading this text needs
    /// references resolved once the objects and components exist. Its "ignored" entry is the one
    /// deliberate mistake and accounts for the single error the test expects.
    /// </summary>
    private const string Full = """
    {
      // comments and trailing commas are fine
      "objects": [
        { "id": 1, "name": "Rig", "position": [1, 2, 3], "euler": [0, 90, 0], "scale": [2, 2, 2],
          "components": [
            { "type": "Everything", "id": 11, "fields": {
                "speed": 4, "count": 12, "precise": 0.125, "flag": true, "label": "hello",
                "mood": 5, "tint": [1, 0.5, 0], "tint32": [10, 20, 30, 40],
                "v2": [1, 2], "v3": [1, 2, 3], "v4": [1, 2, 3, 4], "spin": {"euler": [0, 0, 90]},
                "area": [0, 0, 640, 480], "numbers": [1, 2, 3], "words": ["a", "b"],
                "stop": { "wait": 3 },
                "stops": [ { "name": "Sun", "offset": [0, 1, 0], "asset": {"asset": "Things/Box"} }, { "name": "Moon", "wait": 2 } ],
                "span": { "max": 5 },
                "ease": { "keys": [[0, 0, 0, 1], [1, 1, 1, 0]], "postWrap": 1 },
                "fade": { "mode": 1, "colors": [[0, 1, 0, 0], [1, 0, 0, 1]], "alphas": [[0, 1], [1, 0.5]] },
                "target": {"ref": 2}, "targetTransform": {"ref": 2}, "other": {"ref": 21},
                "others": [ {"ref": 21}, {"ref": 2}, null ],
                "asset": {"asset": "Things/Box"}, "maybe": 1.5,
                "hidden": 8, "Rate": 3, "ignored": 9,
              } }
          ] },
        { "id": 2, "name": "Child", "parent": 1, "position": [0, 0, 1], "active": true,
          "components": [ { "type": "Everything", "id": 21, "enabled": false, "fields": { "mood": "Calm" } } ] },
      ]
    }
    """;

    /// <summary>
    /// Two of the three keys are strings. Each gets its own error with its index, and the valid [1,
    /// 1] still goes in, so the curve ends with one key instead of being dropped.
    /// </summary>
    [Fact]
    public void EachBadCurveKeyIsNamedByItsOwnPlace()
    {
        using var kit = new TestKit();
        kit.LoadSceneText("Curve", """
            { "objects": [ { "name": "C", "components": [ { "type": "Everything", "fields": { "ease": { "keys": ["x", "y", [1, 1]] } } } ] } ] }
            """);
        // Assert.Collection demands exactly two errors, in this order.
        Assert.Collection(kit.Log.Errors,
            e => Assert.Contains("field 'ease.keys[0]'", e, StringComparison.Ordinal),
            e => Assert.Contains("field 'ease.keys[1]'", e, StringComparison.Ordinal));
        Assert.Equal(1, SceneObject.Find("C")!.GetComponent<Everything>()!.ease!.Length);
    }

    [Fact]
    public void KeysAndTypeNamesWrittenWithEscapesReadLikePlainOnes()
    {
        // Names are matched on the file's bytes where they can be; escaped ones take the ordinary road to the same result.
        using var kit = new TestKit();
        kit.LoadSceneText("Escaped", """
            { "objects": [ { "n\u0061me": "Esc", "components": [ { "typ\u0065": "Ev\u0065rything",
                "fi\u0065lds": { "sp\u0065ed": 7, "RATE": 4, "ease": { "k\u0065ys": [[0, 0], [1, 2]], "postWr\u0061p": 1 } } } ] } ] }
            """);
        Assert.Empty(kit.Log.Errors);
        var e = SceneObject.Find("Esc")!.GetComponent<Everything>()!;
        Assert.Equal((7f, 4f, 2, CurveWrapMode.Loop), (e.speed, e.Rate, e.ease!.Length, e.ease.PostWrapMode));
    }

    [Fact]
    public void FileSetsEveryKindOfFieldAndKeepsDefaults()
    {
        using var kit = new TestKit();
        // Asset fields are resolved during the load, so the resolver has to be registered first.
        // It returns null for other paths, which the loader treats as not found.
        SceneAssets.RegisterResolver(typeof(FakeAsset), p => p == "Things/Box" ? new FakeAsset(p) : null);
        var scene = kit.LoadSceneText("Full", Full);
        Assert.NotNull(scene);
        var rig = SceneObject.Find("Rig")!;
        var child = SceneObject.Find("Rig/Child")!;
        var e = rig.GetComponent<Everything>()!;
        var c = child.GetComponent<Everything>()!;

        Assert.Equal((4f, 12, 0.125, true, "hello", Mood.Wild), (e.speed, e.count, e.precise, e.flag, e.label, e.mood));
        // The file gives three numbers for tint, and alpha is filled in as 1.
        Assert.Equal(new Color(1f, 0.5f, 0f, 1f), e.tint);
        Assert.Equal(new Color32(10, 20, 30, 40), e.tint32);
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 3), new Vector4(1, 2, 3, 4)), (e.v2, e.v3, e.v4));
        // The file's euler angles are converted to a quaternion, so the test allows a small angle
        // between the two rotations instead of demanding equal components.
        Assert.True(Rotation3.Angle(e.spin, Rotation3.Euler(0, 0, 90)) < 0.01f);
        Assert.Equal(new Rect(0, 0, 640, 480), e.area);
        Assert.Equal(new[] { 1, 2, 3 }, e.numbers);
        Assert.Equal(new[] { "a", "b" }, e.words);
        // Nested data keeps the values the constructor gave where the file is silent.
        Assert.Equal(("preset", 3f), (e.stop.name, e.stop.wait));
        // The same holds for a struct: min keeps -1 from the field initializer and only max
        // changes, from 1 to 5.
        Assert.Equal((-1f, 5f), (e.span.min, e.span.max));
        Assert.Equal(new[] { "Sun", "Moon" }, e.stops.Select(s => s.name));
        // List elements are built by the Waypoint constructor before their keys are applied. Sun
        // therefore has the default wait of 1, and Moon the 2 from the file.
        Assert.Equal((1f, new Vector3(0, 1, 0), 2f), (e.stops[0].wait, e.stops[0].offset, e.stops[1].wait));
        Assert.Equal("Things/Box", e.stops[0].asset!.Name);
        Assert.Equal(2, e.ease!.Length);
        Assert.Equal(CurveWrapMode.Loop, e.ease.PostWrapMode);
        Assert.Equal(0.5f, e.ease.Evaluate(0.5f), 3);
        Assert.Equal(GradientMode.Fixed, e.fade!.Mode);
        Assert.Equal(2, e.fade.ColorKeys.Length);
        Assert.Equal(0.5f, e.fade.AlphaKeys[1].Alpha);
        // References: forward ids, an object id standing for its transform or component.
        Assert.Same(child, e.target);
        // The same id 2 gives the object, its Transform or its Everything component, depending on
        // the field's type. Id 21 names the component directly.
        Assert.Same(child.Transform, e.targetTransform);
        Assert.Same(c, e.other);
        // Awake copied the reference, so it was already resolved when Awake ran, although its
        // target stands later in the file.
        Assert.Same(c, e.seenInAwake);
        Assert.Equal(new Everything?[] { c, c, null }, e.others);
        Assert.Equal("Things/Box", e.asset!.Name);
        Assert.Equal("Things/Box", SceneAssets.PathOf(e.asset));
        Assert.Equal(1.5f, e.maybe);
        Assert.Equal((8, 3f), (e.Hidden, e.Rate));
        // Enum by name; untouched fields keep their defaults; "enabled": false is honoured.
        Assert.Equal(Mood.Calm, c.mood);
        Assert.Equal((2.5f, 7, "default"), (c.speed, c.count, c.label));
        Assert.False(c.Enabled);
        // The file gives this component no "other", so null is the right value here and does not
        // mean a missed reference.
        Assert.Null(c.seenInAwake);
        // Pose and hierarchy.
        Assert.Equal(new Vector3(1, 2, 3), rig.Transform.LocalPosition);
        Assert.Equal(90f, rig.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(new Vector3(2, 2, 2), rig.Transform.LocalScale);
        Assert.Same(rig.Transform, child.Transform.Parent);
        // The child's local (0, 0, 1) is scaled by 2 to (0, 0, 2), turned 90 degrees about Y to
        // (2, 0, 0), then moved by (1, 2, 3) to (3, 2, 3). The tolerance absorbs rounding in the
        // rotation.
        Assert.True(Vector3.Distance(new Vector3(3, 2, 3), child.Transform.Position) < 1e-4f);
        Assert.Equal(new[] { rig }, scene!.GetRootObjects());
        // The ignored field is reported as unknown and keeps its default.
        Assert.Equal(4, e.ignored);
        Assert.True(kit.Log.Contains("field 'ignored'"));
        Assert.Single(kit.Log.Errors);
    }

    /// <summary>
    /// Each row is one component with a single mistake, paired with text its error must contain.
    /// Valid parts must stay valid, or Assert.Single fails: in the 'colour' row, for example, ref 3
    /// works because the Broken object itself has id 3.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "NoSuchThing" }""", "unknown component type 'NoSuchThing'")]
    [InlineData("""{ "type": "Everything", "fields": { "nope": 1 } }""", "field 'nope'")]
    [InlineData("""{ "type": "Everything", "fields": { "speed": "fast" } }""", "field 'speed': expected a number, got the string \"fast\"")]
    [InlineData("""{ "type": "Everything", "fields": { "v3": [1, 2] } }""", "field 'v3': expected an array of 3 numbers")]
    [InlineData("""{ "type": "Everything", "fields": { "count": 1.5 } }""", "field 'count': expected a whole number")]
    [InlineData("""{ "type": "Everything", "fields": { "mood": "Sleepy" } }""", "field 'mood': expected a number or one of Calm, Busy, Wild")]
    [InlineData("""{ "type": "Everything", "fields": { "other": {"ref": 99} } }""", "field 'other': no object or component with id 99")]
    [InlineData("""{ "type": "Everything", "fields": { "stops": [ { "wiat": 1 } ] } }""", "field 'stops[0].wiat'")]
    [InlineData("""{ "type": "Everything", "fields": { "unserved": {"asset": "X"} } }""", "field 'unserved': no asset resolver for UnservedAsset (asset 'X')")]
    [InlineData("""{ "type": "Everything", "fields": { "asset": {"asset": "Missing"} } }""", "field 'asset': FakeAsset asset 'Missing' not found")]
    [InlineData("""{ "type": "Everything", "fields": { "target": {"ref": 3} }, "colour": 1 }""", "unknown key 'colour'")]
    [InlineData("""{ "type": "Everything", "fields": { "other": {"ref": "two"} } }""", "field 'other': expected {\"ref\": id} or null")]
    [InlineData("""{ "type": "Everything", "id": "eleven" }""", "field 'id': expected a positive whole number")]
    public void BadComponentIsReportedWithFileObjectAndFieldAndTheRestLoads(string component, string expected)
    {
        using var kit = new TestKit();
        SceneAssets.RegisterResolver(typeof(FakeAsset), p => p == "Things/Box" ? new FakeAsset(p) : null);
        // With two dollar signs only doubled braces are holes, so the single braces of the JSON
        // stay literal.
        var json = $$"""
        { "objects": [
            { "id": 3, "name": "Broken", "components": [ {{component}} ] },
            { "id": 4, "name": "Fine", "components": [ { "type": "Everything", "fields": { "count": 1 } } ] }
        ] }
        """;
        Assert.NotNull(kit.LoadSceneText("Bad", json));
        var line = Assert.Single(kit.Log.Errors);
        Assert.StartsWith("Scene file 'Bad.scene.json': object 'Broken' (id 3)", line);
        Assert.Contains(expected, line);
        // The default count is 7, so reading 1 proves that the fields of the next object were
        // applied after the error.
        Assert.Equal(1, SceneObject.Find("Fine")!.GetComponent<Everything>()!.count);
        Assert.NotNull(SceneObject.Find("Broken"));
    }

    /// <summary>
    /// Covers keys of the object itself, not of its components. The wrong value is reported once,
    /// and the object after it still loads.
    /// </summary>
    [Theory]
    [InlineData("\"id\": \"three\"", "field 'id': expected a positive whole number")]
    [InlineData("\"parent\": \"Root\"", "field 'parent': expected the id of an object")]
    [InlineData("\"layer\": true", "field 'layer': expected a layer number 0..31 or a layer name")]
    public void AnObjectKeyOfTheWrongKindIsReportedAndTheSceneLoads(string key, string expected)
    {
        using var kit = new TestKit();
        Assert.NotNull(kit.LoadSceneText("Keys", $$"""{ "objects": [ { "name": "Odd", {{key}} }, { "name": "Fine" } ] }"""));
        Assert.Contains(expected, Assert.Single(kit.Log.Errors));
        Assert.NotNull(SceneObject.Find("Fine"));
    }

    /// <summary>
    /// Broken references are recorded under the name of the top-level field. In A, "others" holds
    /// one good id and one missing id, and the bad element is enough to mark the whole field.
    /// </summary>
    [Fact]
    public void UnresolvedReferencesAreRememberedPerComponentAndField()
    {
        using var kit = new TestKit();
        const string json = """
        { "objects": [
            { "id": 1, "name": "A", "components": [ { "type": "Everything", "fields": {
                "target": {"ref": 99}, "other": {"ref": 2}, "others": [ {"ref": 3}, {"ref": 98} ], "stop": { "name": "x" } } } ] },
            { "id": 2, "name": "B", "components": [ { "type": "Everything", "fields": { "target": {"ref": 1}, "other": {"ref": 2} } } ] },
            { "id": 3, "name": "C", "components": [ { "type": "Everything", "fields": { "targetTransform": {"ref": "one"}, "target": null } } ] }
        ] }
        """;
        Assert.NotNull(kit.LoadSceneText("Refs", json));
        var a = SceneObject.Find("A")!.GetComponent<Everything>()!;
        var b = SceneObject.Find("B")!.GetComponent<Everything>()!;
        var c = SceneObject.Find("C")!.GetComponent<Everything>()!;

        // A missing id, an element of a list, and a value that is no reference at all; resolved, null and omitted ones are not.
        Assert.True(SceneFile.HasBrokenReference(a, "target"));
        Assert.True(SceneFile.HasBrokenReference(a, "others"));
        Assert.True(SceneFile.HasBrokenReference(c, "targetTransform"));
        Assert.False(SceneFile.HasBrokenReference(a, "other"));
        Assert.False(SceneFile.HasBrokenReference(a, "stop"));
        Assert.False(SceneFile.HasBrokenReference(b, "target"));
        Assert.False(SceneFile.HasBrokenReference(c, "target"));
        // C has an explicit null in "target" and no "other" at all. Neither counts as broken, so a
        // caller can tell an empty field from a failed one.
        Assert.False(SceneFile.HasBrokenReference(c, "other"));
        Assert.Null(a.target);

        // A copy carries its original's broken references.
        var copy = SceneObject.Instantiate(SceneObject.Find("A")!).GetComponent<Everything>()!;
        // The record belongs to the component, not to the file, so it has to be carried over when
        // the object is instantiated.
        Assert.True(SceneFile.HasBrokenReference(copy, "target"));
        Assert.False(SceneFile.HasBrokenReference(copy, "other"));
    }

    /// <summary>
    /// Reads a real file from the folder of this source file, so an edit to that example can fail
    /// this test.
    /// </summary>
    [Fact]
    public void TheExampleSceneLoadsCleanly()
    {
        using var kit = new TestKit();
        var text = File.ReadAllText(Path.Combine(Here(), "Example.scene.json"));
        Assert.NotNull(kit.LoadSceneText("Example", text));
        Assert.Empty(kit.Log.Errors);
        var rig = SceneObject.Find("Rig")!.GetComponent<Everything>()!;
        Assert.Same(SceneObject.Find("Rig/Eye"), rig.target);
        Assert.Equal(Mood.Calm, rig.other!.mood);
        Assert.Equal(new Vector3(0, 0, 5), rig.stops[1].offset);
    }

    /// <summary>
    /// The compiler fills in the path of the calling source file, and the method returns its
    /// folder. The tests must therefore run where the source tree is still found at the path used
    /// for the build.
    /// </summary>
    private static string Here([System.Runtime.CompilerServices.CallerFilePath] string path = "") => Path.GetDirectoryName(path)!;

    [Fact]
    public void MalformedFileIsReportedWithItsLineAndLoadsNothing()
    {
        using var kit = new TestKit();
        kit.LoadSceneText("Good", """{ "objects": [ { "name": "Keep" } ] }""");
        Assert.Null(kit.LoadSceneText("Broken", "{ \"objects\": [\n  { \"name\": \"A\" }\n  { \"name\": \"B\" }\n] }"));
        Assert.Contains(kit.Log.Errors, l => l.StartsWith("Scene file 'Broken.scene.json' is not valid JSON at line 3", StringComparison.Ordinal));
        Assert.NotNull(SceneObject.Find("Keep"));
        Assert.Equal("Good", SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void ParentCyclesAndMissingParentsFallBackToTheRoot()
    {
        using var kit = new TestKit();
        var scene = kit.LoadSceneText("Cycle", """
        { "objects": [
            { "id": 1, "name": "A", "parent": 2 },
            { "id": 2, "name": "B", "parent": 1 },
            { "id": 3, "name": "C", "parent": 42 },
            { "id": 4, "name": "D", "parent": 5 },
            { "id": 5, "name": "E" }
        ] }
        """)!;
        // One error is for the loop between A and B, the other for C's missing parent. The loop is
        // reported once, not once per member.
        Assert.Equal(2, kit.Log.Errors.Count());
        Assert.Contains(kit.Log.Errors, l => l.Contains("object 'C' (id 3): field 'parent': no object with id 42"));
        // The later parent E still takes D (forward parent ids work); exactly one of A and B went to the root.
        Assert.Equal("E", SceneObject.Find("D")!.Transform.Parent!.Name);
        // A, first in the file, is the one released from the loop, and B stays under it. C falls
        // back to the root, and E never had a parent.
        Assert.Equal(new[] { "A", "C", "E" }, scene.GetRootObjects().Select(o => o.Name));
        Assert.Equal("A", SceneObject.Find("B")!.Transform.Parent!.Name);
    }

    [Fact]
    public void LoadedObjectsAwakeInFileOrderAfterAllFieldsAreSetAndStartBeforeTheFirstUpdate()
    {
        using var kit = new TestKit();
        // The journal is static and outlives a test, so entries from earlier tests must be cleared
        // before the load.
        Recorder.Journal.Clear();
        kit.LoadSceneText("Order", """
        { "objects": [
            { "id": 1, "name": "P", "components": [ { "type": "Recorder", "fields": { "label": "p1" } }, { "type": "Recorder", "fields": { "label": "p2" } } ] },
            { "id": 2, "name": "Hidden", "active": false, "components": [ { "type": "Recorder" } ] },
            { "id": 3, "name": "Q", "parent": 1, "components": [ { "type": "Recorder", "fields": { "label": "q" } } ] },
            { "id": 4, "name": "Off", "components": [ { "type": "Recorder", "enabled": false, "fields": { "label": "off" } } ] }
        ] }
        """);
        // The disabled component wakes but gets no OnEnable, and the inactive object gets no call
        // at all. Labels appear in the Awake entries, which shows that fields were set first.
        Assert.Equal(new[] { "p1.Awake", "p1.OnEnable", "p2.Awake", "p2.OnEnable", "q.Awake", "q.OnEnable", "off.Awake" }, Recorder.Journal);
        Recorder.Journal.Clear();
        kit.Step();
        // Every Start comes before the first Update, rather than each component running its own
        // pair. The disabled component gets neither.
        Assert.Equal(new[] { "p1.Start", "p2.Start", "q.Start", "p1.Update", "p2.Update", "q.Update" }, Recorder.Journal);
    }
}
