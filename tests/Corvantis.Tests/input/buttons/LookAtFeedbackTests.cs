/*
 * Checks two pieces of look feedback: hit records that sort by distance and carry the layer of the
 * object hit, and a click sound that answers the looking-at-target event. The sound test raises
 * the event directly, so no gaze has to be simulated.
 */
namespace Corvantis.Tests.Interaction.Buttons;

[Collection(EngineRuntimeCollection.Name)]
public class LookAtFeedbackTests
{
    [Fact]
    public void Sortable_hits_put_the_nearest_first_and_keep_the_layer()
    {
        using var rig = new InputRig(sdk: null, start: false);
        var target = new SceneObject("Button") { Layer = 5 };
        var collider = target.AddComponent<SphereCollider>();
        // Hits share one collider, so distance alone can order them, and the layer 5 read later
        // comes from the collider's object.
        VROptionControl.SortableRaycastHit Hit(float d) => new(new RaycastHit { Distance = d, Collider = collider });
        var hits = new List<VROptionControl.SortableRaycastHit> { Hit(3.5f), Hit(2f), Hit(7f) };
        hits.Sort();
        Assert.Equal(new[] { 2f, 3.5f, 7f }, hits.Select(h => h.hitInfo.Distance));
        Assert.Equal(5, hits[0].collidedLayer);
        Assert.Equal(0, Hit(2f).CompareTo(Hit(2f)));
        Assert.Equal(-1, Hit(2f).CompareTo(Hit(3.5f)));
        Assert.Equal(1, Hit(3.5f).CompareTo(Hit(2f)));
        // Untyped comparison works with hit records and refuses anything else.
        Assert.Equal(-1, ((IComparable)Hit(2f)).CompareTo(Hit(3.5f)));
        Assert.Throws<ArgumentException>(() => ((IComparable)Hit(2f)).CompareTo("not a hit"));
    }

    [Fact]
    public void A_new_look_restarts_the_click_instead_of_layering_it()
    {
        using var rig = new InputRig();
        var o = new SceneObject("Feedback");
        var source = o.AddComponent<AudioSource>();
        // With play-on-awake off, the look event is what starts the clip.
        source.PlayOnAwake = false;
        source.Clip = AudioClip.Create("click", new float[48000], 1, 48000);
        var feedback = o.AddComponent<VROptionControlAudibleFeedback>();
        feedback.audioSource = source;
        var button = new SceneObject("Button").AddComponent<VROptionControl>();
        rig.Step();
        Assert.Single(rig.Kit.Log.Warnings, w => w.Contains("'Button' has no look target collider"));
        // The button's missing-collider warning is expected; clearing it lets the last assertion
        // prove that raising the event after the feedback is destroyed logs nothing.
        rig.Kit.Log.Clear();

        VROptionControl.RaiseLookingAtTarget(button);
        Assert.True(source.IsPlaying);
        rig.Step(10);
        Assert.True(source.TimeSamples > 0);
        VROptionControl.RaiseLookingAtTarget(button);
        Assert.True(source.IsPlaying);
        Assert.Equal(0, source.TimeSamples);

        EngineObject.DestroyImmediate(o);
        VROptionControl.RaiseLookingAtTarget(button);
        Assert.Empty(rig.Kit.Log.Lines);
    }
}
