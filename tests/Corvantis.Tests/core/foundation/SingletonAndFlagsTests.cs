/*
 * Checks two kinds of static state: the Instance slot that Singleton keeps for each component
 * type, and the named flags of AppStateVariables. Reading Instance returns the cached object or
 * searches for one that is active and enabled; disabling or destroying an instance leads to a new
 * search. The flags outlive scene loads, and disposing the TestKit clears both, so each test opens
 * its own kit before it touches either.
 */
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Core.Foundation;

[Collection(EngineRuntimeCollection.Name)]
public class SingletonAndFlagsTests
{
    private sealed class Manager : Singleton<Manager> { }

    /// <summary>Has a when-disabled step of its own, so disabling it keeps the slot.</summary>
    private sealed class KeepsSlot : Singleton<KeepsSlot>
    {
        /// <summary>
        /// Replaces Singleton's own OnDisable without calling it, and that is the step that empties
        /// the slot.
        /// </summary>
        protected override void OnDisable() { }
    }

    private static Manager Make(string name) => new SceneObject(name).AddComponent<Manager>();

    [Fact]
    public void Instance_is_the_first_active_enabled_one_and_stays_cached()
    {
        using var kit = new TestKit();
        Assert.Null(Manager.Instance);

        var inactive = Make("inactive");
        inactive.SceneObject.SetActive(false);
        var disabled = Make("disabled");
        disabled.Enabled = false;
        Assert.Null(Manager.Instance); // neither qualifies, and the miss is not cached…

        var a = Make("a");
        var b = Make("b");
        Assert.Same(a, Manager.Instance); // …so a later one is found

        // Disabling another, uncached instance still empties the slot; the next read finds a again.
        b.Enabled = false;
        Assert.Same(a, Manager.Instance);
        b.Enabled = true;
        Assert.Same(a, Manager.Instance);

        EngineObject.DestroyImmediate(a.SceneObject);
        Assert.Same(b, Manager.Instance); // a destroyed cache counts as empty

        inactive.SceneObject.SetActive(true);
        Assert.Same(b, Manager.Instance); // cached while it lives, even with an earlier one now qualifying
        b.Enabled = false;
        // Disabling b empties the slot, and the search now returns inactive, which is active again
        // despite its name.
        Assert.Same(inactive, Manager.Instance);
    }

    [Fact]
    public void Explicit_store_wins_and_an_own_disable_step_keeps_the_slot()
    {
        using var kit = new TestKit();
        Make("first");
        var second = Make("second");
        // A search would return the object named first; storing second directly skips the search.
        Manager.Instance = second;
        Assert.Same(second, Manager.Instance);

        var k = new SceneObject("k").AddComponent<KeepsSlot>();
        Assert.Same(k, KeepsSlot.Instance);
        k.Enabled = false;
        Assert.Same(k, KeepsSlot.Instance);
    }

    [Fact]
    public void Slots_are_empty_in_the_next_test()
    {
        // The kit sits in a block so that it is disposed, and the statics reset, before the next
        // kit opens.
        using (var kit = new TestKit())
        {
            Manager.Instance = Make("x");
            AppStateVariables.SetState("ShortTour", true);
        }
        using var next = new TestKit();
        Assert.Null(Manager.Instance);
        Assert.False(AppStateVariables.IsStateDefined("ShortTour"));
    }

    [Fact]
    public void Flags_have_three_states_are_case_sensitive_and_survive_scene_loads()
    {
        using var kit = new TestKit();
        // GetState gives false both for a flag set to false and for one never set; IsStateDefined
        // tells the two apart.
        Assert.False(AppStateVariables.GetState("ShortTour"));
        Assert.False(AppStateVariables.IsStateDefined("ShortTour"));
        AppStateVariables.SetState("ShortTour", false);
        Assert.False(AppStateVariables.GetState("ShortTour"));
        Assert.True(AppStateVariables.IsStateDefined("ShortTour"));
        AppStateVariables.SetState("ShortTour", true);
        Assert.True(AppStateVariables.GetState("ShortTour"));
        Assert.False(AppStateVariables.IsStateDefined("shorttour"));
        AppStateVariables.ClearState("ShortTour");
        // Clearing a name that was never set must pass without an exception.
        AppStateVariables.ClearState("NeverSet");
        Assert.False(AppStateVariables.GetState("ShortTour"));
        Assert.False(AppStateVariables.IsStateDefined("ShortTour"));

        AppStateVariables.SetState("SensitiveToMotion", true);
        kit.LoadSceneText("One", "{ \"objects\": [] }");
        kit.LoadSceneText("Two", "{ \"objects\": [] }");
        Assert.True(AppStateVariables.GetState("SensitiveToMotion"));
    }

    [Fact]
    public void GoDirectlyToTour_sets_its_two_flags_each_time_it_is_enabled()
    {
        using var kit = new TestKit();
        // The object is active, so adding the component enables it at once and the flags are set
        // without a frame step.
        var go = new SceneObject("go").AddComponent<GoDirectlyToTour>();
        Assert.False(AppStateVariables.GetState("GoToLanguageSelection"));
        Assert.True(AppStateVariables.IsStateDefined("GoToLanguageSelection"));
        Assert.True(AppStateVariables.GetState("GoDirectlyToTour"));

        // Overwritten so that only a second run of the enabling step can bring it back to true.
        AppStateVariables.SetState("GoDirectlyToTour", false);
        go.Enabled = false;
        go.Enabled = true;
        Assert.True(AppStateVariables.GetState("GoDirectlyToTour"));
    }
}
