using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Kit;

/// <summary>A test kit with the app clock, stepped past the clock's first frame (which has no step) so every later frame steps by Dt.</summary>
internal sealed class MotionRig : IDisposable
{
    public const float Dt = 1f / 60f;

    public TestKit Kit { get; } = new();

    public TimeController Clock { get; }

    public MotionRig()
    {
        Clock = new SceneObject("Clock").AddComponent<TimeController>();
        Kit.Step(1);
        Kit.Log.Clear(); // the clock's note that no platform manager is there
    }

    /// <summary>A component added to a new object while it is inactive, set up, then activated.</summary>
    public static T Add<T>(string name, Action<T>? configure = null, Action<SceneObject>? before = null) where T : Behaviour, new()
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        before?.Invoke(o);
        var c = o.AddComponent<T>();
        configure?.Invoke(c);
        o.SetActive(true);
        return c;
    }

    public void Step(int frames = 1, float dt = Dt) => Kit.Step(frames, dt);

    public void Dispose() => Kit.Dispose();
}
