namespace Corvantis.Engine;

/// <summary>A texture cameras can render into. (Placeholder.)</summary>
public class RenderTexture : EngineObject
{
}
