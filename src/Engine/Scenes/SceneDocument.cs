/*
 * Turns the JSON of a scene into live objects in three phases. Prepare first makes the objects
 * with their components and collects their ids, then binds the component fields; Finish sets
 * parents and local poses. Build runs it all at once, while a caller that spreads the load calls
 * Prepare with small step counts until it returns true, then Finish. The entries, the id table and
 * the reader live in fields between those calls. Bad input is mostly reported through the reader
 * and skipped, so the rest of the scene still loads. Dispose comes last, because the kept JSON
 * elements read from the document's memory.
 */
using System.Buffers;
using System.Numerics;
using System.Text.Json;

namespace Corvantis.Engine;

/// <summary>A parsed scene file that builds its objects into a scene.</summary>
internal sealed class SceneDocument : IDisposable
{
    private readonly string file;
    private JsonDocument? doc;
    /// <summary>
    /// Owned by this document once passed in; the JSON elements may still read from it, so it goes
    /// back to the pool only in Dispose.
    /// </summary>
    private byte[]? pooledText;

    /// <summary>A document over <paramref name="pooledText"/> (when not null) gives that pooled array back when disposed.</summary>
    internal SceneDocument(string file, JsonDocument doc, byte[]? pooledText = null)
    {
        this.file = file;
        this.doc = doc;
        this.pooledText = pooledText;
    }

    /// <summary>Problems logged by the last build.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>The <see cref="SetAfterWakeAttribute"/> values of the last build, not yet applied.</summary>
    public IReadOnlyList<PreparePass.Assignment> AfterWake { get; private set; } = Array.Empty<PreparePass.Assignment>();

    /// <summary>
    /// The JSON document is released before its buffer, since the pool may hand the array to
    /// someone else at once. Clearing both fields makes a second call do nothing, so the array is
    /// not returned twice, and makes Prepare answer that nothing is left.
    /// </summary>
    public void Dispose()
    {
        doc?.Dispose();
        doc = null;
        if (pooledText is not null) ArrayPool<byte>.Shared.Return(pooledText);
        pooledText = null;
    }

    /// <summary>
    /// Each name here has a case in the switch of Create. The pose keys are merely passed over
    /// there, because Place reads them later.
    /// </summary>
    private static readonly SceneKeys ObjectKeys = new("name", "active", "id", "parent", "layer", "tag", "static", "position", "euler", "rotation", "scale", "components");
    private static readonly SceneKeys ComponentKeys = new("type", "id", "enabled", "fields");

    /// <summary>
    /// What is kept of one file object between the phases. ParentId 0 stands for no parent, and
    /// Components stays null when the object has no component array.
    /// </summary>
    private struct Entry
    {
        public JsonElement Json;
        public SceneObject Obj;
        public long ParentId;
        public SceneLocation Where;
        public List<(Component Component, JsonElement Json, SceneLocation Where)>? Components;
    }

    // A build in progress: made step by step by an asynchronous load, at once by any other.
    private Scene? target;
    private Dictionary<long, EngineObject>? ids;
    private SceneValueReader? reader;
    private List<Entry>? entries;
    private JsonElement objectsJson;
    private JsonElement.ArrayEnumerator pendingObjects;
    /// <summary>
    /// Both count items of the JSON array, including those that are not objects and get no entry.
    /// With 3 items of which one is a bare number, made and bound both run to 3 while entries holds
    /// 2, so StepsDone still reaches the StepCount of 6.
    /// </summary>
    private int made, bound;
    private bool readTop, failed;

    /// <summary>Steps of the whole build: one per object made and one per object whose fields are set (its assets load there).</summary>
    public int StepCount =>
        doc is not null && !failed && doc.RootElement.ValueKind == JsonValueKind.Object
        && doc.RootElement.TryGetProperty("objects", out var list) && list.ValueKind == JsonValueKind.Array ? 2 * list.GetArrayLength() : 0;

    /// <summary>Steps done so far (see <see cref="StepCount"/>).</summary>
    public int StepsDone => made + bound;

    /// <summary>
    /// Makes the objects in file order, then sets the fields (so references to any id of the file work), then places them in
    /// the hierarchy. Runs inside an activation batch: Awake and OnEnable follow once everything is set.
    /// </summary>
    internal void Build(Scene scene)
    {
        // The step limit is high enough that one call does both loops to the end.
        Prepare(scene, int.MaxValue);
        Finish();
    }

    /// <summary>
    /// Does up to <paramref name="steps"/> more steps of making objects and setting their fields, outside any batch: until
    /// <see cref="Finish"/> places them, the objects stand nowhere and get no calls. True when nothing is left to prepare.
    /// </summary>
    internal bool Prepare(Scene scene, int steps)
    {
        // A disposed or failed document has nothing left to do, so a stepping caller stops here
        // instead of looping forever.
        if (doc is null || failed) return true;
        if (!readTop)
        {
            // The top level is read in the first call only; later calls go on with the scene kept
            // in target, whatever scene they pass.
            readTop = true;
            target = scene;
            var root = doc.RootElement;
            // Sized up front: one id for each object and component, with no regrowth on a large scene.
            ids = new Dictionary<long, EngineObject>(root.TryGetProperty("objects", out var all) && all.ValueKind == JsonValueKind.Array ? IdCount(all) : 0);
            reader = new SceneValueReader(file, ids);
            foreach (var p in root.EnumerateObject())
            {
                // Layer names are set in this first pass over the root, so they count even when
                // the key stands after the objects in the file.
                if (p.Name == "layers") { reader.Where = SceneLocation.Top; NameLayers(p.Value, reader); }
                else if (p.Name != "objects") { reader.Where = SceneLocation.Top; reader.Error($"unknown key '{p.Name}'"); }
            }
            if (!root.TryGetProperty("objects", out objectsJson) || objectsJson.ValueKind != JsonValueKind.Array)
            {
                reader.Where = SceneLocation.Top;
                reader.Error("expected \"objects\": [ … ]");
                ErrorCount = reader.ErrorCount;
                // Leaves entries null, which makes Finish do nothing, and makes later calls of
                // Prepare return at once.
                failed = true;
                return true;
            }
            entries = new List<Entry>(objectsJson.GetArrayLength());
            // The enumerator is kept in a field so that the next call goes on with the item after
            // the last one made.
            pendingObjects = objectsJson.EnumerateArray();
        }
        var count = objectsJson.GetArrayLength();
        // MoveNext is tested last, so no item is consumed once the steps run out. For 3 objects
        // and 4 steps per call, the first call makes 3 objects and binds 1 and returns false; the
        // second binds the other 2 and returns true.
        for (; steps > 0 && made < count && pendingObjects.MoveNext(); steps--)
        {
            var json = pendingObjects.Current;
            // Counted before use, so the first item is number 1 in error messages and in default
            // names. An item that is not an object still costs its step.
            made++;
            if (json.ValueKind != JsonValueKind.Object) { reader!.Where = new SceneLocation("#" + made, 0); reader.Error("expected an object"); continue; }
            entries!.Add(Create(json, made, target!, ids!, reader!));
        }
        // Fields are set once every object exists, so that references to later ids resolve.
        for (; steps > 0 && made == count && bound < count; steps--)
        {
            // entries is shorter than count when items were refused. The default entry has no
            // components, so the remaining steps are merely counted.
            var e = bound < entries!.Count ? entries[bound] : default;
            bound++;
            if (e.Components is null) continue;
            foreach (var (c, json, where) in e.Components)
            {
                // Points error messages at this component, since the reader is shared by the whole
                // build.
                reader!.Where = where;
                reader.Binding = c;
                BindComponent(c, json, reader);
            }
        }
        // Place uses the same reader for object poses, where no component is being bound.
        reader!.Binding = null;
        // Refreshed on each call, so the totals are current between the steps of a long load.
        ErrorCount = reader.ErrorCount;
        AfterWake = reader.AfterWake;
        return made == count && bound == count;
    }

    /// <summary>Places the prepared objects in the hierarchy (inside the caller's activation batch).</summary>
    internal void Finish()
    {
        // Does nothing if Prepare was not called, found no object list, or the build was already
        // finished.
        if (entries is null || reader is null || ids is null) return;
        Place(entries, ids, reader);
        ErrorCount = reader.ErrorCount;
        // Prepare still needs the entries for binding, so Finish has to wait until Prepare has
        // returned true.
        entries = null;
    }

    /// <summary>
    /// Gives an upper bound, as ids are optional: 2 objects with 3 and 1 components give 2 + 3 + 1
    /// = 6.
    /// </summary>
    private static int IdCount(JsonElement objects)
    {
        var n = objects.GetArrayLength();
        foreach (var o in objects.EnumerateArray())
            if (o.ValueKind == JsonValueKind.Object && o.TryGetProperty("components", out var list) && list.ValueKind == JsonValueKind.Array) n += list.GetArrayLength();
        return n;
    }

    /// <summary>"layers": {"8": "Planets", …} names layers for the whole app (before the objects, so they can name their layer).</summary>
    private static void NameLayers(JsonElement json, SceneValueReader reader)
    {
        if (json.ValueKind != JsonValueKind.Object) { reader.FieldError("layers", "expected an object of layer numbers and names"); return; }
        foreach (var p in json.EnumerateObject())
        {
            // NumberStyles.None takes digits alone, so "-1" and " 8" fail to parse and only the
            // upper limit needs a check.
            if (!int.TryParse(p.Name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var layer)
                || layer >= LayerMask.LayerCount)
            { reader.FieldError("layers", $"'{p.Name}' is not a layer number 0..31"); continue; }
            if (p.Value.ValueKind != JsonValueKind.String) { reader.FieldError("layers", $"layer {layer}: expected a name"); continue; }
            LayerMask.SetLayerName(layer, p.Value.GetString());
        }
    }

    /// <summary>
    /// Makes one object with its components but sets neither parent nor pose nor component fields,
    /// as these may depend on objects further down the file. Name, active and id are fetched ahead
    /// of the key loop: the first two are needed to create the object, and name and id let later
    /// errors say where they are.
    /// </summary>
    private static Entry Create(JsonElement json, int index, Scene scene, Dictionary<long, EngineObject> ids, SceneValueReader reader)
    {
        var name = json.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() ?? "" : $"Object {index}";
        // Only a literal false switches the object off. A missing or wrongly typed value leaves it
        // on, and the loop below reports the wrong type.
        var active = !json.TryGetProperty("active", out var a) || a.ValueKind != JsonValueKind.False;
        var obj = SceneObject.CreateForLoad(name, scene, active);
        var entry = new Entry { Json = json, Obj = obj, Where = new SceneLocation(name, 0) };
        reader.Where = entry.Where;
        if (json.TryGetProperty("id", out var idJson))
        {
            // Ids start at 1, which leaves 0 free to mean "no parent" in ParentId.
            if (idJson.ValueKind != JsonValueKind.Number || !idJson.TryGetInt64(out var id) || id <= 0) reader.FieldError("id", "expected a positive whole number");
            else
            {
                entry.Where = new SceneLocation(name, id);
                reader.Where = entry.Where;
                // The first holder of an id keeps it. A later one is still built, but references
                // to the id lead to the first.
                if (!ids.TryAdd(id, obj)) reader.FieldError("id", $"id {id} is used twice; this object cannot be referred to");
            }
        }
        foreach (var p in json.EnumerateObject())
        {
            var v = p.Value;
            switch (ObjectKeys.NameOf(p))
            {
                // The value was used above; here just its type is checked, so that a wrong one is
                // reported.
                case "name":
                    if (v.ValueKind != JsonValueKind.String) reader.FieldError("name", "expected a string");
                    break;
                case "active":
                    if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) reader.FieldError("active", "expected true or false");
                    break;
                case "id":
                    break;
                case "parent":
                    // Null leaves ParentId at 0, and a written 0 means the same: the object goes
                    // to the root.
                    if (v.ValueKind == JsonValueKind.Null) break;
                    if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt64(out var pid) || pid < 0) { reader.FieldError("parent", "expected the id of an object"); break; }
                    // Only noted here and looked up in Place, because the parent may come later in
                    // the file.
                    entry.ParentId = pid;
                    break;
                case "layer":
                    if (v.ValueKind == JsonValueKind.String)
                    {
                        // A negative result means that no layer has this name; the object then
                        // keeps the layer it was created with.
                        var named = LayerMask.NameToLayer(v.GetString());
                        if (named >= 0) obj.Layer = named;
                        else reader.FieldError("layer", $"no layer is named \"{v.GetString()}\"");
                    }
                    else if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var layer) && layer is >= 0 and < LayerMask.LayerCount) obj.Layer = layer;
                    else reader.FieldError("layer", "expected a layer number 0..31 or a layer name");
                    break;
                case "tag":
                    if (v.ValueKind == JsonValueKind.String) obj.Tag = v.GetString() ?? "Untagged";
                    else reader.FieldError("tag", "expected a string");
                    break;
                case "static":
                    if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) obj.IsStatic = v.GetBoolean();
                    else reader.FieldError("static", "expected true or false");
                    break;
                // Known keys, so they are not reported as unknown; Place reads them once the
                // parents are set.
                case "position":
                case "euler":
                case "rotation":
                case "scale":
                    break;
                case "components":
                    if (v.ValueKind != JsonValueKind.Array) { reader.FieldError("components", "expected an array"); break; }
                    // Has to exist before AddComponent runs: that method gets a copy of the entry
                    // struct, but the copy holds the same list, so what it adds shows up here.
                    entry.Components = new List<(Component, JsonElement, SceneLocation)>(v.GetArrayLength());
                    foreach (var cj in v.EnumerateArray()) AddComponent(obj, cj, entry, ids, reader);
                    break;
                default:
                    reader.Error($"unknown key '{p.Name}'");
                    break;
            }
        }
        return entry;
    }

    private static void AddComponent(SceneObject obj, JsonElement cj, Entry entry, Dictionary<long, EngineObject> ids, SceneValueReader reader)
    {
        // Set again for each component, because an id error in the one before leaves the reader
        // pointing at that component.
        reader.Where = entry.Where;
        if (cj.ValueKind != JsonValueKind.Object || !cj.TryGetProperty("type", out var typeJson) || typeJson.ValueKind != JsonValueKind.String)
        {
            reader.Error("a component needs \"type\": \"Name\"");
            return;
        }
        var type = SceneTypes.FindComponent(typeJson, out var problem);
        if (type is null) { reader.Error(problem + "; component skipped"); return; }
        // The object already has its transform, so a second one is refused with a hint to the
        // right keys.
        if (type == typeof(Transform)) { reader.Error("the transform is given by position, euler/rotation and scale on the object"); return; }
        Component c;
        // A component that fails to be made is reported and left out, and the object keeps its
        // others.
        try { c = obj.AddComponent(type); }
        catch (Exception e)
        {
            reader.Error($"component {typeJson.GetString()} could not be made: {(e.InnerException ?? e).Message}");
            return;
        }
        var where = entry.Where with { Component = type.Name };
        if (cj.TryGetProperty("id", out var idJson))
        {
            if (idJson.ValueKind != JsonValueKind.Number || !idJson.TryGetInt64(out var id) || id <= 0) { reader.Where = where; reader.FieldError("id", "expected a positive whole number"); }
            else
            {
                where = where with { ComponentId = id };
                // With a repeated id the component is still added and bound; the id goes on
                // meaning its first holder.
                if (!ids.TryAdd(id, c)) { reader.Where = where; reader.FieldError("id", $"id {id} is used twice; this component cannot be referred to"); }
            }
        }
        // The JSON is kept with the component because its fields are bound in the second loop of
        // Prepare.
        entry.Components!.Add((c, cj, where));
    }

    /// <summary>
    /// Works in two passes, first parents and then poses. A missing parent or a parent cycle is
    /// reported and the object goes to the root, so every entry ends up placed.
    /// </summary>
    private static void Place(List<Entry> entries, Dictionary<long, EngineObject> ids, SceneValueReader reader)
    {
        foreach (var e in entries)
        {
            Transform? parent = null;
            if (e.ParentId != 0)
            {
                reader.Where = e.Where;
                // Objects and components share one id table, so an id that belongs to a component
                // is refused as a parent too.
                if (!ids.TryGetValue(e.ParentId, out var p) || p is not SceneObject po) reader.FieldError("parent", $"no object with id {e.ParentId}; placed at the root");
                else if (po == e.Obj || IsBelow(po, e.Obj, ids, entries)) reader.FieldError("parent", $"object {e.ParentId} would be its own ancestor; placed at the root");
                else parent = po.Transform;
            }
            // For a cycle where A names B as parent and B names A, with A first in the file:
            // IsBelow follows B to A and returns true, so A goes to the root. When B's turn comes,
            // A is placed and has no parent, so B goes below A.
            e.Obj.Transform.PlaceForLoad(parent);
        }
        // The pose is local, so it is set once the hierarchy stands.
        foreach (var e in entries)
        {
            reader.Where = e.Where;
            var t = e.Obj.Transform;
            var json = e.Json;
            // Each pose key is optional. One that is absent or cannot be read leaves the
            // transform's value as it is.
            if (json.TryGetProperty("position", out var pos) && reader.TryReadKey("position", pos, typeof(Vector3), out var pv)) t.LocalPosition = (Vector3)pv!;
            if (json.TryGetProperty("rotation", out var rot) && reader.TryReadRotationKey("rotation", rot, out var q)) t.LocalRotation = q;
            // Read after rotation, so euler wins when an object gives both.
            if (json.TryGetProperty("euler", out var eu) && reader.TryReadKey("euler", eu, typeof(Vector3), out var ev)) t.LocalEulerAngles = (Vector3)ev!;
            if (json.TryGetProperty("scale", out var sc) && reader.TryReadKey("scale", sc, typeof(Vector3), out var sv)) t.LocalScale = (Vector3)sv!;
        }
    }

    /// <summary>True when <paramref name="candidate"/> has <paramref name="obj"/> among its file ancestors (a parent cycle).</summary>
    private static bool IsBelow(SceneObject candidate, SceneObject obj, Dictionary<long, EngineObject> ids, List<Entry> entries)
    {
        // A placed chain is final: walk it.
        if (candidate.Transform.IsPlacedForLoad)
        {
            // Starts at the candidate's parent, because the caller has already compared the
            // candidate itself.
            for (var t = candidate.Transform.Parent; t is not null; t = t.Parent)
                if (t.SceneObject == obj) return true;
            return false;
        }
        // Not yet placed ancestors: follow the file's parent ids (bounded by the object count).
        var current = candidate;
        // A chain without a cycle ends within entries.Count ancestors. Running out of guard means
        // the chain circles without meeting obj, as when A names B while B and C name each other;
        // the true below then sends A to the root.
        for (var guard = 0; guard <= entries.Count; guard++)
        {
            var pid = ParentIdOf(current, entries);
            // The chain ends here at an object without a parent, or at a parent id that Place will
            // refuse and turn into the root.
            if (pid == 0 || !ids.TryGetValue(pid, out var p) || p is not SceneObject po) return false;
            if (po == obj) return true;
            // Stopping here is enough: the first member of a cycle to be placed was sent to the
            // root, so no cycle runs through a placed object.
            if (po.Transform.IsPlacedForLoad) return false;
            current = po;
        }
        return true;
    }

    private static long ParentIdOf(SceneObject o, List<Entry> entries)
    {
        // Linear, but only reached for parents that come later in the file than their children.
        foreach (var e in entries) if (e.Obj == o) return e.ParentId;
        // Reads as "no parent" and ends the walk in IsBelow.
        return 0;
    }

    /// <summary>
    /// Runs in the second loop of Prepare, when the ids of the whole file are known. A bad or
    /// unknown key is reported and the remaining keys are still applied.
    /// </summary>
    private static void BindComponent(Component c, JsonElement json, SceneValueReader reader)
    {
        foreach (var p in json.EnumerateObject())
        {
            switch (ComponentKeys.NameOf(p))
            {
                // Both were used by AddComponent when the component was made.
                case "type":
                case "id":
                    break;
                case "enabled":
                    if (p.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) { reader.FieldError("enabled", "expected true or false"); break; }
                    // Only a Behaviour has the switch, so the key on any other component is an
                    // error even when it says true.
                    if (c is Behaviour b) b.Enabled = p.Value.GetBoolean();
                    else reader.FieldError("enabled", $"{c.GetType().Name} cannot be switched off");
                    break;
                case "fields":
                    if (p.Value.ValueKind != JsonValueKind.Object) { reader.FieldError("fields", "expected an object"); break; }
                    reader.BindMembers(c, p.Value);
                    break;
                default:
                    reader.Error($"unknown key '{p.Name}' (fields go in \"fields\")");
                    break;
            }
        }
    }
}
