/*
 * Checks the logging aids that help trace meshes, update rates, positions and renderer state. Each
 * test adds one component to a scene object in a fresh TestKit, steps the kit and compares the
 * captured log text. Several tests depend on when a line is written: some come with a step, others
 * at once when a component is enabled or disabled, so the order of steps and switches matters.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Tools.Diagnostics;

[Collection(EngineRuntimeCollection.Name)]
public class DebugLogTests
{
    [Fact]
    public void DumpVerticesWritesThreeDumpsOnItsFirstFrameAndOneMorePerEnabling()
    {
        using var kit = new TestKit();
        var parent = new SceneObject("Ship");
        var o = new SceneObject("Hull");
        o.Transform.SetParent(parent.Transform, false);
        var mesh = new Mesh { Vertices = [new Vector3(1f, 2.5f, 0f), new Vector3(-1f, 0f, 3f)] };
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        var dump = o.AddComponent<DumpVertices>();
        kit.Step();
        var lines = kit.Log.Texts.Where(t => t.StartsWith("Ship.Hull - DumpVertices.Start", StringComparison.Ordinal)).ToList();
        // The prefix is the parent's and the object's name joined by a dot, then the label. All
        // three dumps of the first frame carry the Start label.
        Assert.Equal(3, lines.Count);
        // Numbers have no padding zeros, and a separator follows each vertex, the last one too.
        Assert.Equal("Ship.Hull - DumpVertices.Start, 2 vertices\n(1,2.5,0), (-1,0,3), ", lines[0]);
        dump.Enabled = false;
        dump.Enabled = true;
        // The wider prefix counts the three earlier dumps and the one from switching on again,
        // which is written without a step.
        Assert.Equal(4, kit.Log.Texts.Count(t => t.StartsWith("Ship.Hull - DumpVertices", StringComparison.Ordinal)));

        dump.DumpVerticesToLog("E", new Mesh());
        Assert.Contains("Ship.Hull - E, 0 vertices\n", kit.Log.Texts);
        // A null mesh gets its own text, apart from a mesh with no vertices.
        dump.DumpVerticesToLog("E", null);
        Assert.Contains("Ship.Hull - E, NULL mesh\n", kit.Log.Texts);
    }

    [Fact]
    public void UpdateCounterFlagsTheSixtyFirstUpdateOfASecond()
    {
        using var kit = new TestKit();
        new SceneObject("Counter").AddComponent<UpdateCounter>();
        // Sixty steps of 0.01 make 0.6 seconds, so all updates fall in second 0 and none may be
        // marked yet. The next step is still in that second and becomes number 61, the first one
        // past the limit.
        kit.Step(60, 1f / 100f);
        var flagged = kit.Log.Texts.Where(t => t.Contains("Overall frame #", StringComparison.Ordinal)).ToList();
        Assert.DoesNotContain(flagged, t => t.Contains("*** ", StringComparison.Ordinal));
        kit.Step(1, 1f / 100f);
        var line = Assert.Single(kit.Log.Texts, t => t.Contains("*** ", StringComparison.Ordinal));
        Assert.Contains("Update() #061 of second 0, FPS = ", line);
        Assert.Contains("Target FPS = -1.000, TimeScale = 1.000, Vsync = 1", line);
    }

    [Fact]
    public void PositionChangesAreReportedOnlyPastTheEnginesVectorEquality()
    {
        using var kit = new TestKit();
        var watched = new SceneObject("Probe");
        new SceneObject("Watcher").AddComponent<DebugPositionChanges>().transformToWatch = watched.Transform;
        kit.Step();
        // A move of 0.000005 counts as equal and stays silent, while 0.00002 is reported. The log
        // rounds to one decimal, so the reported position still reads as zero.
        watched.Transform.Position = new Vector3(0f, 0f, 5e-6f);
        kit.Step();
        Assert.DoesNotContain(kit.Log.Texts, t => t.Contains("respositioned", StringComparison.Ordinal));
        watched.Transform.Position = new Vector3(0f, 0f, 2e-5f);
        kit.Step();
        Assert.Single(kit.Log.Texts, t => t.EndsWith("'Probe' respositioned to (0.0, 0.0, 0.0) ((0.0, 0.0, 0.0))", StringComparison.Ordinal));
    }

    [Fact]
    public void RendererSwitchedBackBetweenFramesIsNotReported()
    {
        using var kit = new TestKit();
        var o = SceneObject.CreatePrimitive(PrimitiveType.Cube);
        o.Name = "Box";
        var debug = o.AddComponent<DebugObjectActivation>();
        var mr = o.GetComponent<MeshRenderer>()!;
        kit.Step();
        Assert.Contains(kit.Log.Texts, t => t.EndsWith("] Box OnEnable, MeshRenderer is enabled", StringComparison.Ordinal));
        // Off and on again before the next step leaves the state as it was at the last frame, so
        // there is nothing to report. Only the later switch, which lasts into a step, gives the
        // single line.
        mr.Enabled = false;
        mr.Enabled = true;
        kit.Step();
        mr.Enabled = false;
        kit.Step();
        Assert.Single(kit.Log.Texts, t => t.Contains("MeshRenderer", StringComparison.Ordinal) && !t.Contains("OnEnable", StringComparison.Ordinal));
        Assert.Contains(kit.Log.Texts, t => t.EndsWith("] Box MeshRenderer disabled", StringComparison.Ordinal));
        debug.Enabled = false;
        // This line is written at the moment of disabling, with no step in between.
        Assert.EndsWith("] Box OnDisable", kit.Log.Texts.Last());
    }

    [Fact]
    public void RendererSortOrderAidRemovesItselfSilently()
    {
        using var kit = new TestKit();
        var o = new SceneObject("Aid");
        o.AddComponent<DebugRendererSortOrder>();
        // Two frames give the component time to run and to be removed from its object.
        kit.Step(2);
        Assert.Null(o.GetComponent<DebugRendererSortOrder>());
        // The whole log is checked, so even an unrelated line would fail the test.
        Assert.Empty(kit.Log.Lines);
    }
}
