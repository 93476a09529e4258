/*
 * Checks start-up helpers that work without a full phase change: adding a scene and moving its
 * objects under given parents, showing heavy objects briefly, warming shaders, and choosing a
 * transition by level count. Tests build the components in a TestKit, step a set number of frames
 * and read back transforms, flags and log lines. Exact frame counts matter, since several of these
 * helpers act in one frame and undo or finish their work in a later one.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Core.Phases;

[Collection(EngineRuntimeCollection.Name)]
public class SceneWarmupTests
{
    /// <summary>
    /// The roots have non-zero positions so that a reset to the parent's origin can be seen. Lamp
    /// is inactive under A and is listed in A's ChildrenToActivate, which lets a test see the
    /// activation.
    /// </summary>
    private const string Extra = """
        { "objects": [
            { "id": 1, "name": "A", "position": [5, 0, 0], "components": [ { "type": "ChildrenToActivate", "fields": { "activateTheseChildren": [ { "ref": 2 } ] } } ] },
            { "id": 2, "name": "Lamp", "parent": 1, "active": false },
            { "id": 3, "name": "B", "position": [6, 0, 0] },
            { "id": 4, "name": "C", "position": [7, 0, 0] } ] }
        """;

    private static string ScenesFolder(TestKit kit)
    {
        // An empty scene is loaded before the folder path is read, so callers can write further
        // files next to it.
        kit.LoadSceneText("Main", """{ "objects": [] }""");
        return SceneManager.ScenesFolder;
    }

    private static LoadLevelAdditivelyAtStart Loader(TestKit kit, string[] names, int parents, Action<LoadLevelAdditivelyAtStart>? configure = null)
    {
        File.WriteAllText(Path.Combine(ScenesFolder(kit), "Extra.scene.json"), Extra);
        var o = new SceneObject("Loader");
        // The object stays inactive while the fields are filled in and is activated last, so the
        // loader starts with its complete configuration, including whatever configure changed.
        o.SetActive(false);
        var loader = o.AddComponent<LoadLevelAdditivelyAtStart>();
        loader.levelNameToLoad = "Extra";
        loader.objectsToReparent = names.ToList();
        for (var i = 0; i < parents; i++) loader.reparentToTransforms.Add(new SceneObject("P" + i).Transform);
        loader.showDebugInfo = true;
        configure?.Invoke(loader);
        o.SetActive(true);
        return loader;
    }

    [Fact]
    public void Mismatched_lists_load_the_scene_and_move_nothing()
    {
        using var kit = new TestKit();
        // Three names against two parents. Even A, which has a parent at its own index, stays at
        // the root: a length mismatch cancels all the moves but not the scene load.
        Loader(kit, ["A", "B", "C"], 2);
        kit.Step(3);
        Assert.NotNull(SceneManager.GetSceneByName("Extra"));
        Assert.Null(SceneObject.Find("A")!.Transform.Parent);
        Assert.DoesNotContain(kit.Log.Lines, l => l.Text.Contains("is now a child"));
    }

    [Fact]
    public void Moves_reparent_activate_children_and_combine_by_their_own_flag_or_the_common_one()
    {
        using var kit = new TestKit();
        var loader = Loader(kit, ["A", "B", "C"], 3, l =>
        {
            // One entry for three objects: A uses its own true, while B and C have no entry and
            // follow the common flag, which does not combine them here.
            l.combineSpecificObjects = [true];
            l.initiallyActive = false;
        });
        kit.Step(3);
        // Looked up through its new parent, because A is inactive by now; finding it there also
        // proves the move.
        var a = loader.reparentToTransforms[0]!.Find("A")!.SceneObject;
        Assert.Equal(Vector3.Zero, a.Transform.LocalPosition);
        Assert.Equal(1, kit.Log.Count("'A' is now a child of 'P0'"));
        Assert.Equal(1, kit.Log.Count("activated child 'Lamp'"));
        Assert.Equal(1, kit.Log.Count("'A has been combined."));
        Assert.DoesNotContain(kit.Log.Lines, l => l.Text.Contains("'B has been combined.") || l.Text.Contains("'C has been combined."));
        Assert.False(a.ActiveSelf);
        // Names and parents pair up by index, so C, the third name, belongs under P2.
        Assert.Same(loader.reparentToTransforms[2], loader.reparentToTransforms[2]!.Find("C")!.Parent);
    }

    [Fact]
    public void A_name_never_found_warns_once_after_300_frames_and_a_missing_scene_is_one_error()
    {
        using var kit = new TestKit();
        var loader = Loader(kit, ["Nowhere"], 1, l => l.levelNameToLoad = "Missing");
        // Running 50 frames past the limit shows that the warning is not repeated. The loader also
        // stays enabled, so giving the warning does not switch it off.
        kit.Step(LoadLevelAdditivelyAtStart.SearchWarningFrames + 50);
        Assert.Single(kit.Log.Errors, e => e.Contains("Missing"));
        Assert.Single(kit.Log.Warnings, w => w.Contains("'Nowhere'"));
        Assert.True(loader.Enabled);
    }

    [Fact]
    public void A_listed_inactive_object_is_shown_for_one_frame_in_front_of_the_observer()
    {
        using var kit = new TestKit();
        var rig = CameraRig.Build();
        kit.Step();
        // Read before the object is shown, as the expected place is measured from here: 10 units
        // further along Z.
        var observer = rig.Base.GetEffectivePosition(false);
        var heavy = new SceneObject("Heavy");
        heavy.Transform.Position = new Vector3(0, 50, 0);
        heavy.Transform.LocalScale = new Vector3(3, 3, 3);
        heavy.SetActive(false);
        var load = new SceneObject("Load").AddComponent<LoadSceneObjects>();
        // The null entry checks that a gap in the list does not stop the objects around it.
        load.objectsToLoad = [heavy, null];
        kit.Step();
        Assert.True(heavy.ActiveSelf);
        Assert.Equal(observer + new Vector3(0, 0, 10), heavy.Transform.Position);
        Assert.Equal(Vector3.One, heavy.Transform.LocalScale);
        // One more frame undoes everything: active state, position and scale. A change that
        // restores just some of these would leave the object visibly altered.
        kit.Step();
        Assert.False(heavy.ActiveSelf);
        Assert.Equal(new Vector3(0, 50, 0), heavy.Transform.Position);
        Assert.Equal(new Vector3(3, 3, 3), heavy.Transform.LocalScale);
    }

    // The floating origin moves the world's roots while the object is shown: the object goes back to its place among the
    // bodies, wherever it hangs (under a moved root, or a moved root itself), not to its old world position.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shown_object_returns_to_its_place_after_the_world_moved_under_it(bool underRoot)
    {
        using var kit = new TestKit();
        var rig = CameraRig.Build();
        kit.Step();
        var root = new SceneObject("Bodies");
        root.Transform.Position = new Vector3(0, 0, 100);
        var moons = new SceneObject("Moons");
        if (underRoot) moons.Transform.SetParent(root.Transform, false);
        moons.Transform.LocalPosition = new Vector3(9, 0, 4300);
        var moved = underRoot ? root : moons;
        // Taken before the object is shown: (9, 0, 4400) under the root, (9, 0, 4300) without it.
        var place = moons.Transform.Position;
        var load = new SceneObject("Load").AddComponent<LoadSceneObjects>();
        load.objectsToLoad = [moons];
        kit.Step();
        Assert.NotEqual(place, moons.Transform.Position);
        var shift = new Vector3(-12, 4, -2980);
        // The move happens between showing and restoring. With the root, the expected return is
        // (9, 0, 4400) + (-12, 4, -2980) = (-3, 4, 1420); putting back the saved world position
        // would miss by the whole shift.
        moved.Transform.LocalPosition += shift;
        kit.Step();
        // Compared with a small tolerance because float sums at these distances need not come out
        // exact.
        Assert.True(Vector3.Distance(place + shift, moons.Transform.Position) < 1e-3f, $"at {moons.Transform.Position}, not {place + shift}");
    }

    /// <summary>
    /// The second number is the step in which warming must happen: delay 0 warms in step 1, delay 2
    /// in step 4. The test checks one step earlier too, so warming too soon fails as well.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 4)]
    public void Shaders_are_warmed_after_the_frame_delay(int frameDelay, int frame)
    {
        using var kit = new TestKit();
        var collection = new ShaderVariantCollection();
        collection.Add(Shader.Find("Diffuse"));
        var warm = new SceneObject("Warm").AddComponent<WarmupShaders>();
        warm.frameDelay = frameDelay;
        warm.shaderVariantCollectionMobile = collection;
        kit.Step(frame - 1);
        Assert.False(collection.IsWarmedUp);
        kit.Step();
        Assert.True(collection.IsWarmedUp);
        Assert.Equal(1, kit.Log.Count("1 mobile shaders warmed up: True"));
    }

    /// <summary>
    /// build.txt lists one scene per line. A single scene selects the failure transition, two
    /// select the success one.
    /// </summary>
    [Theory]
    [InlineData("Launch", false)]
    [InlineData("Launch\nStartup", true)]
    public void The_level_count_picks_the_transition(string build, bool success)
    {
        using var kit = new TestKit();
        File.WriteAllText(Path.Combine(ScenesFolder(kit), "build.txt"), build);
        var o = new SceneObject("Check");
        var ok = o.AddComponent<AppPhaseTransitionInfo>();
        var failed = o.AddComponent<AppPhaseTransitionInfo>();
        var check = o.AddComponent<CheckLevelCount>();
        check.successTransition = ok;
        check.failureTransition = failed;
        kit.Step();
        // Both flags are compared together, so raising both or neither fails the test.
        Assert.Equal((success, !success), (ok.triggerTransitionNow, failed.triggerTransitionNow));
    }
}
