/*
 * Checks that activating one control raises the static event first and then that control's own
 * event.
 */
namespace Corvantis.Tests.Interaction.Buttons;

[Collection(EngineRuntimeCollection.Name)]
public class VROptionControlTests
{
    [Fact]
    public void Activation_raises_the_shared_event_before_the_controls_own()
    {
        using var rig = new InputRig(sdk: null, start: false);
        var button = new SceneObject("Button").AddComponent<VROptionControl>();
        // A second control shows that ActivationEvent belongs to one instance: the exact list
        // comparison fails if Other's handler runs too.
        var other = new SceneObject("Other").AddComponent<VROptionControl>();
        var calls = new List<string>();
        button.ActivationEvent += c => calls.Add("own " + c.Name);
        other.ActivationEvent += c => calls.Add("other's own " + c.Name);
        VROptionControl.OptionControlActivationEvent += c => calls.Add("shared " + c.Name);

        button.Activate();

        Assert.Equal(["shared Button", "own Button"], calls);
    }
}
