namespace Corvantis.Engine;

/// <summary>How an <see cref="AnimationCurve"/> answers times before its first or after its last key.</summary>
public enum CurveWrapMode
{
    /// <summary>Hold the end key's value.</summary>
    Clamp = 0,

    /// <summary>Repeat the curve.</summary>
    Loop = 1,

    /// <summary>Repeat the curve, every other pass backwards.</summary>
    PingPong = 2,
}
