namespace Corvantis.Bodies.Samples;

/// <summary>
/// The sample cameras' input axes: a one-finger drag (the touch's movement this frame × the frame's time step ÷ the smaller
/// screen side); the move and zoom axes are stubs at 0.
/// </summary>
public static class Dorv_InputHelper
{
    /// <summary>A single moving touch's horizontal drag; 0 with no touch, two or more, or a resting one.</summary>
    public static float DragX => Drag(true);

    /// <summary>A single moving touch's vertical drag, as <see cref="DragX"/>.</summary>
    public static float DragY => Drag(false);

    public static float MoveX => 0f;

    public static float MoveY => 0f;

    public static float Zoom => 0f;

    private static float Drag(bool x)
    {
        if (Input.TouchCount != 1) return 0f;
        var t = Input.GetTouch(0);
        if (t.Phase != TouchPhase.Moved) return 0f;
        // The engine's touches carry no time step of their own: the frame's is the touch's.
        var side = MathF.Min(Screen.Width, Screen.Height);
        if (!(side > 0f)) return 0f;
        return (x ? t.DeltaPosition.X : t.DeltaPosition.Y) * Time.DeltaTime / side;
    }
}
