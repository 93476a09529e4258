using System.Numerics;

namespace Corvantis.Engine;

/// <summary>One finger as the app sees it this frame; the phase and the delta come from comparing with the previous frame.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase, int TapCount = 1);
