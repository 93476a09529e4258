/*
 * Checks how SendMessage and BroadcastMessage pick methods by name and argument, and what they log
 * when nothing answers or a receiver throws. Each Receiver notes its calls in a list, so both the
 * choice of overload and the order of calls show up there. Failures are read from the kit's
 * captured log, because the calls do not throw them.
 */
using Corvantis.Engine.Testing;

namespace Corvantis.Engine.Tests.Core;

[Collection(EngineRuntimeCollection.Name)]
public class MessagingTests
{
    private sealed class Receiver : Behaviour
    {
        public readonly List<string> got = new();
        private void Hit() => got.Add("Hit");
        private void Hit(int n) => got.Add("Hit " + n);
        public void Named(string s) => got.Add("Named " + s);
        private void Boom() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void MessagesReachMatchingMethodsAndReportMissingReceiversOnlyWhenRequired()
    {
        using var kit = new TestKit();
        var root = new SceneObject("Root");
        var a = root.AddComponent<Receiver>();
        var child = new SceneObject("Child");
        child.Transform.SetParent(root.Transform);
        var b = child.AddComponent<Receiver>();
        var off = new SceneObject("Off");
        off.Transform.SetParent(root.Transform);
        var c = off.AddComponent<Receiver>();
        off.SetActive(false);

        root.SendMessage("Hit");
        root.SendMessage("Hit", 3);
        root.SendMessage("Named", "x");
        // Goes to the root and down to Child, but passes over the inactive Off, whose list stays
        // empty.
        root.BroadcastMessage("Hit", 5);
        Assert.Equal(new[] { "Hit", "Hit 3", "Named x", "Hit 5" }, a.got);
        Assert.Equal(new[] { "Hit 5" }, b.got);
        Assert.Empty(c.got);

        root.SendMessage("Nobody");
        Assert.Empty(kit.Log.Errors);
        root.SendMessage("Nobody", null, requireReceiver: true);
        // Off does have a Hit method, but being inactive it counts as no receiver.
        off.BroadcastMessage("Hit", null, requireReceiver: true);
        Assert.Contains("SendMessage Nobody has no receiver on Root", kit.Log.Errors);
        Assert.Contains("BroadcastMessage Hit has no receiver on Off", kit.Log.Errors);

        root.SendMessage("Boom");
        Assert.True(kit.Log.Contains("Exception in Receiver on 'Root' during Boom: InvalidOperationException: boom"));
    }
}
