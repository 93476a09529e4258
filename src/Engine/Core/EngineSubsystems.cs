/*
 * Forwards each stage of a frame, and the reset of rendering and audio, to the static classes that
 * do the work.
 */
namespace Corvantis.Engine;

/// <summary>The points where the frame loop calls the engine's subsystems.</summary>
internal static class EngineSubsystems
{
    public static void PollInput() => Input.Poll();

    public static void StepPhysics(float step) => PhysicsWorld.Step(step);

    public static void Render() => RenderSystem.RenderFrame();

    public static void MixAudio(float unscaledDelta) => AudioSystem.Tick(unscaledDelta);

    public static void EndFrame()
    {
        WebRequest.CompletePending();
        Resources.CompletePending();
        // Comes last, so a setting changed while the pending work completes is seen by this flush.
        StoredSettings.FlushIfChanged();
    }

    public static void Reset()
    {
        RenderSystem.Reset();
        AudioSystem.Reset();
    }
}
