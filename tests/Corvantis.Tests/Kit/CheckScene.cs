using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Kit;

/// <summary>
/// A packaged check scene (the ones <c>--scene NAME</c> starts) run headless on a fresh test kit: sound sent to the null output
/// and keys taken from a scripted source when the test asks for them, the load checked, and frames stepped as the test says.
/// Disposing it ends the kit.
/// </summary>
internal sealed class CheckScene : IDisposable
{
    private readonly ScriptedInput? keys;

    /// <summary>A fresh kit, ready for <see cref="Load"/>; subscribe here to what the load itself raises.</summary>
    /// <param name="silent">Sound goes to the null output: the tour scenes start narration and music at once.</param>
    /// <param name="keys">Input comes from a scripted source that the test presses (<see cref="Keys"/>).</param>
    public CheckScene(bool silent = false, bool keys = false)
    {
        if (silent) AudioSettings.UseOutput(new NullAudioOutput());
        if (keys) this.keys = ScriptedInput.Install();
    }

    /// <summary>The kit the scene runs on: made before anything else, so every static starts clean.</summary>
    public TestKit Kit { get; } = new();

    public LogCapture Log => Kit.Log;

    public ScriptedInput Keys => keys ?? throw new InvalidOperationException("This check scene runs without scripted keys.");

    /// <summary>A fresh kit with <paramref name="name"/> loaded and <paramref name="frames"/> frames stepped.</summary>
    public static CheckScene Open(string name, int frames = 0, bool silent = false, bool keys = false)
    {
        var check = new CheckScene(silent, keys);
        try
        {
            check.Load(name, frames);
            return check;
        }
        catch
        {
            check.Dispose();
            throw;
        }
    }

    /// <summary>Loads the packaged scene <paramref name="name"/> alone, which must succeed, and steps <paramref name="frames"/> frames.</summary>
    public Scene Load(string name, int frames = 0)
    {
        var scene = SceneManager.LoadNow(name);
        Assert.NotNull(scene);
        Kit.Step(frames);
        return scene;
    }

    public void Step(int frames = 1, float dt = 1f / 60f) => Kit.Step(frames, dt);

    public void StepSeconds(float seconds, float dt = 1f / 60f) => Kit.StepSeconds(seconds, dt);

    public bool StepUntil(Func<bool> condition, int maxFrames = 10000, float dt = 1f / 60f) => Kit.StepUntil(condition, maxFrames, dt);

    /// <summary>Steps until the scene's tour has begun, which waits for its narration data, within <paramref name="maxFrames"/> frames.</summary>
    public TourController StepUntilTheTourBegins(int maxFrames)
    {
        Assert.True(Kit.StepUntil(() => TourController.active.Exists() && TourController.active.HasTourBegun, maxFrames));
        return TourController.active!;
    }

    public void Dispose() => Kit.Dispose();
}
