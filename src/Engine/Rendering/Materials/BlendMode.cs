namespace Corvantis.Engine;

/// <summary>How a shader's output is combined with what is already drawn.</summary>
public enum BlendMode
{
    /// <summary>No blending.</summary>
    Opaque = 0,
    /// <summary>src·a + dst·(1 − a).</summary>
    Alpha = 1,
    /// <summary>src + dst.</summary>
    Additive = 2,
    /// <summary>src + dst·(1 − a).</summary>
    Premultiplied = 3,
    /// <summary>src·a + dst.</summary>
    AlphaAdditive = 4,
    /// <summary>src·dst.</summary>
    Multiply = 5,
}
