using Corvantis.Engine.Testing;

namespace Corvantis.Engine.Tests.Core;

/// <summary>A behaviour holding layer masks as scene data does.</summary>
public sealed class LayerHolder : Behaviour
{
    public LayerMask hitLayers = LayerMask.Everything;
    public LayerMask byName;
    public LayerMask single;
    public LayerMask untouched = 1 << 5;
}

[Collection(EngineRuntimeCollection.Name)]
public class LayerTests
{
    [Theory]
    [InlineData("Default", 0)]
    [InlineData("Ignore Raycast", 2)]
    [InlineData("default", -1)] // names are exact
    [InlineData("", -1)]
    [InlineData(null, -1)]
    [InlineData("Nowhere", -1)]
    public void DefaultNamesLookUp(string? name, int layer)
    {
        using var kit = new TestKit();
        Assert.Equal(layer, LayerMask.NameToLayer(name));
    }

    [Fact]
    public void NamesAreSettableAndResetBetweenTests()
    {
        using (var kit = new TestKit())
        {
            Assert.True(LayerMask.SetLayerName(8, "Planets"));
            LayerMask.SetLayerName(9, "Reticle");
            Assert.Equal((8, "Planets", ""), (LayerMask.NameToLayer("Planets"), LayerMask.LayerToName(8), LayerMask.LayerToName(10)));
            Assert.Equal((1 << 0) | (1 << 8) | (1 << 9), LayerMask.GetMask("Default", "Planets", "Reticle", "Nowhere"));
            Assert.Equal(0, LayerMask.GetMask());
            Assert.Equal("", LayerMask.LayerToName(32));
            Assert.Equal("", LayerMask.LayerToName(-1));

            Assert.False(LayerMask.SetLayerName(40, "Far"));
            Assert.True(kit.Log.Contains("layers are 0..31"));
            LayerMask.SetLayerName(0, "Main");
            Assert.Equal(-1, LayerMask.NameToLayer("Default"));
        }
        using (new TestKit())
        {
            Assert.Equal((-1, 0, ""), (LayerMask.NameToLayer("Planets"), LayerMask.NameToLayer("Default"), LayerMask.LayerToName(8)));
        }
    }

    [Fact]
    public void MaskConvertsToAndFromInt()
    {
        LayerMask m = LayerMask.GetMask("Default") | (1 << 4);
        int bits = m;
        Assert.Equal(0b10001, bits);
        Assert.True(m.Contains(4));
        Assert.False(m.Contains(1));
        Assert.False(m.Contains(32));
        Assert.True(LayerMask.Everything.Contains(31));
        Assert.Equal(-1, (int)LayerMask.Everything);
    }

    [Fact]
    public void AnUnknownLayerIsRefusedWithALogLineAndTheLayerStays()
    {
        using var kit = new TestKit();
        var o = new SceneObject("Ring") { Layer = 7 };
        o.Layer = LayerMask.NameToLayer("Nowhere");
        o.Layer = 32;
        Assert.Equal(7, o.Layer);
        Assert.True(kit.Log.Contains("Ring: layer -1 does not exist"));
        Assert.True(kit.Log.Contains("Ring: layer 32 does not exist"));
    }

    [Fact]
    public void SceneFileNamesLayersAndReadsMasksAndObjectLayersByName()
    {
        using var kit = new TestKit();
        var scene = kit.LoadSceneText("Layers", """
        { "layers": { "8": "Planets", "9": "Reticle", "40": "Bad", "x": "Bad" },
          "objects": [
            { "name": "Body", "layer": "Planets" },
            { "name": "Lost", "layer": "Nowhere" },
            { "name": "Holder", "layer": 9, "components": [ { "type": "LayerHolder", "fields": {
                "hitLayers": 768, "byName": ["Default", "Reticle", "Nowhere"], "single": "Planets" } } ] }
          ] }
        """);
        Assert.NotNull(scene);
        Assert.Equal("Planets", LayerMask.LayerToName(8));
        Assert.Equal(8, SceneObject.Find("Body")!.Layer);
        Assert.Equal(0, SceneObject.Find("Lost")!.Layer);
        var h = SceneObject.Find("Holder")!.GetComponent<LayerHolder>()!;
        Assert.Equal(9, h.SceneObject.Layer);
        Assert.Equal((768, 1 | (1 << 9), 1 << 8, 1 << 5), ((int)h.hitLayers, (int)h.byName, (int)h.single, (int)h.untouched));
        // Each bad entry is one line naming the file; the rest loads.
        Assert.True(kit.Log.Contains("'40' is not a layer number"));
        Assert.True(kit.Log.Contains("'x' is not a layer number"));
        Assert.True(kit.Log.Contains("Layers.scene.json"));
        Assert.True(kit.Log.Contains("no layer is named \"Nowhere\""));
    }

    [Fact]
    public void WrittenSceneKeepsLayerNamesAndMasks()
    {
        using var kit = new TestKit();
        LayerMask.SetLayerName(12, "Far");
        var o = new SceneObject("Holder") { Layer = 12 };
        o.AddComponent<LayerHolder>().byName = LayerMask.GetMask("Far") | 1;
        var text = SceneWriter.Write(new[] { o });
        EngineObject.DestroyImmediate(o);
        LayerMask.SetLayerName(12, null);
        Assert.Equal(-1, LayerMask.NameToLayer("Far"));

        kit.LoadSceneText("Written", text);
        Assert.Equal(12, LayerMask.NameToLayer("Far"));
        var back = SceneObject.Find("Holder")!;
        Assert.Equal(12, back.Layer);
        Assert.Equal(1 | (1 << 12), (int)back.GetComponent<LayerHolder>()!.byName);
        Assert.Equal(-1, (int)back.GetComponent<LayerHolder>()!.hitLayers);
    }

    [Fact]
    public void PackagedListNamesLayersAndSceneTablesOverrideIt()
    {
        using var kit = new TestKit();
        var scenes = Path.Combine(kit.DataDir, "assets", "Scenes");
        Directory.CreateDirectory(scenes);
        File.WriteAllLines(Path.Combine(scenes, LayerMask.NamesFile), new[]
        {
            "# layers of the app",
            "8 Far Planets   # blanks inside a name are kept",
            "9 Reticle",
            "40 Beyond",
            "Nameless",
            "",
        });
        kit.LoadSceneText("UsesList", """
        { "layers": { "9": "Pointer" },
          "objects": [ { "name": "Body", "layer": "Far Planets" }, { "name": "Dot", "layer": "Pointer" } ] }
        """);
        Assert.Equal(8, SceneObject.Find("Body")!.Layer);
        Assert.Equal(9, SceneObject.Find("Dot")!.Layer);
        Assert.Equal((-1, "Pointer", 0), (LayerMask.NameToLayer("Reticle"), LayerMask.LayerToName(9), LayerMask.NameToLayer("Default")));
        Assert.True(kit.Log.Contains("layers.txt line 4"));
        Assert.True(kit.Log.Contains("layers.txt line 5"));
    }
}
