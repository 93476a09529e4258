using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Kit;

/// <summary>A headless scene with the app clock and the input facade, stepped at 60 frames per second unless told otherwise.</summary>
internal sealed class EffectsRig : IDisposable
{
    public const float Dt = 1f / 60f;

    public TestKit Kit { get; } = new();
    public TimeController Clock { get; }

    public EffectsRig()
    {
        AudioSettings.UseOutput(new NullAudioOutput());
        Clock = new SceneObject("Clock").AddComponent<TimeController>();
        Clock.hideCursorOnUnFocus = false;
        new SceneObject("Input").AddComponent<InputHelper>();
        Step();
    }

    public static Material NewMaterial() => new(Shader.Find("Unlit/Color")!);

    /// <summary>An object with a quad mesh and a renderer drawn with its own new material.</summary>
    public static MeshRenderer Quad(string name, Transform? parent = null)
    {
        var o = new SceneObject(name);
        if (parent is not null) o.Transform.SetParent(parent, false);
        o.AddComponent<MeshFilter>().SharedMesh = Primitives.Quad();
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = NewMaterial();
        return r;
    }

    public void Step(int frames = 1, float dt = Dt) => Kit.Step(frames, dt);

    public void StepSeconds(float seconds, float dt = Dt) => Kit.Step((int)MathF.Round(seconds / dt), dt);

    public void Dispose() => Kit.Dispose();
}
