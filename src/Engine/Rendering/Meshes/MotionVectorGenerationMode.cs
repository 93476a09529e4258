namespace Corvantis.Engine;

/// <summary>Whether a renderer writes motion vectors (kept for scene data; the renderer here writes none).</summary>
public enum MotionVectorGenerationMode
{
    Camera = 0,
    Object = 1,
    ForceNoMotion = 2,
}
