using System.Numerics;

namespace Corvantis.Engine;

/// <summary>One live particle of a <see cref="ParticleSystem"/>: where it is, how it moves, how old it is and how it looks now.</summary>
public struct Particle
{
    /// <summary>In world or in the system's local space, by its simulation space.</summary>
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;

    /// <summary>The size and colour at the particle's present age (start values times the over-life curves).</summary>
    public float Size;
    public Color Color;

    /// <summary>How far through its life, 0..1.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Mathx.Clamp01(Age / Lifetime) : 1f;
}
