using System.Numerics;

namespace Corvantis.Engine;

/// <summary>One finger on the screen as a source reports it: a stable id and a position (screen space, origin bottom-left).</summary>
public readonly record struct TouchPoint(int FingerId, Vector2 Position);
