namespace Corvantis.Engine;

/// <summary>One key of an <see cref="AnimationCurve"/>: a value at a time with the slopes arriving and leaving.</summary>
public struct Keyframe : IEquatable<Keyframe>
{
    public float Time;
    public float Value;

    /// <summary>Slope (value per unit time) arriving at the key; infinity makes the segment before it a step.</summary>
    public float InTangent;

    /// <summary>Slope leaving the key; infinity makes the segment after it a step.</summary>
    public float OutTangent;

    public Keyframe(float time, float value)
    {
        Time = time; Value = value; InTangent = 0f; OutTangent = 0f;
    }

    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        Time = time; Value = value; InTangent = inTangent; OutTangent = outTangent;
    }

    public readonly bool Equals(Keyframe other) =>
        Time.Equals(other.Time) && Value.Equals(other.Value) && InTangent.Equals(other.InTangent) && OutTangent.Equals(other.OutTangent);

    public override readonly bool Equals(object? obj) => obj is Keyframe k && Equals(k);

    public override readonly int GetHashCode() => HashCode.Combine(Time, Value, InTangent, OutTangent);

    public static bool operator ==(Keyframe a, Keyframe b) => a.Equals(b);

    public static bool operator !=(Keyframe a, Keyframe b) => !a.Equals(b);

    public override readonly string ToString() =>
        $"Keyframe({Format.Float(Time)}, {Format.Float(Value)}, {Format.Float(InTangent)}, {Format.Float(OutTangent)})";
}
