namespace Corvantis.Engine;

/// <summary>A window the frames are drawn in: it takes in its own state before each frame and shows what was drawn after it.</summary>
public interface IFrameWindow
{
    /// <summary>Before the frame: window state (size, focus) in, drawing begun.</summary>
    void BeginFrame();

    /// <summary>After the frame, also when it failed: the drawn frame shown.</summary>
    void EndFrame();
}
