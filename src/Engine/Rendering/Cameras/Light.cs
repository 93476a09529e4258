namespace Corvantis.Engine;

/// <summary>A directional, point or spot light. The brightest enabled directional light is the main light the shaders get.</summary>
public sealed class Light : Behaviour
{
    public LightType Type { get; set; } = LightType.Point;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of a point or spot light in world units.</summary>
    public float Range { get; set; } = 10f;

    public float SpotAngle { get; set; } = 30f;
    public LightShadows Shadows { get; set; } = LightShadows.None;
    public float ShadowStrength { get; set; } = 1f;
    public int CullingMask { get; set; } = -1;

    /// <summary>Colour times intensity, what the shaders receive.</summary>
    public Color FinalColor => new(Color.R * Intensity, Color.G * Intensity, Color.B * Intensity, Color.A);

    internal override void OnAttachedInternal() => RenderSystem.Register(this);

    internal override void OnDestroyedInternal() => RenderSystem.Unregister(this);
}
