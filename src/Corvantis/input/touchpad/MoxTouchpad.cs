using System.Numerics;

namespace Corvantis.Interaction.Touchpad;

/// <summary>
/// The headset touchpad as a static gesture source. The touchpad arrives as mouse button 0 with the pointer in pixels: a touch,
/// drags past <see cref="minMovMagnitudeMouse"/> (one event per frame, horizontal or vertical) and, at the release, a tap or a
/// swipe. A pump component, made on first use on an object of its own that survives scene loads, steps it every frame.
/// </summary>
public static class MoxTouchpad
{
    public enum TouchEvent { SingleTap = 0, DoubleTap = 1, Left = 2, Right = 3, Up = 4, Down = 5 }

    public enum TouchState { Init = 0, Down = 1, Stationary = 2, Move = 3, Up = 4 }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1710", Justification = "The design names the gesture arguments MoxTouchpad.TouchArgs.")]
    public sealed class TouchArgs : EventArgs
    {
        public TouchEvent TouchType;
    }

    public delegate void TouchPadTouched();

    public delegate void TouchPadReleased();

    public delegate void TouchPadHorizontalMovement(float movement);

    public delegate void TouchPadVerticalMovement(float movement);

    public static TouchState touchState;
    public static Vector3 moveAmountMouse;
    public static float minMovMagnitudeMouse = 25f;
    public static float minMovMagnitude = 100f;
    public static MoxTouchpadHelper? touchpadHelper;

    private static bool setUp;
    // The drag value handed to the handlers, kept here so raising the per-frame drag events makes no closure.
    private static float raisedMovement;

    static MoxTouchpad() => Runtime.RegisterStaticReset(static () =>
    {
        setUp = false;
        touchState = TouchState.Init;
        moveAmountMouse = Vector3.Zero;
        minMovMagnitudeMouse = 25f;
        minMovMagnitude = 100f;
        touchpadHelper = null;
        TouchHandler = null;
        OnTouchPadTouched = null;
        OnTouchPadReleased = null;
        OnTouchPadHorizontalMovement = null;
        OnTouchPadVerticalMovement = null;
    });

    public static event EventHandler<TouchArgs>? TouchHandler;

    public static event TouchPadTouched? OnTouchPadTouched;

    public static event TouchPadReleased? OnTouchPadReleased;

    public static event TouchPadHorizontalMovement? OnTouchPadHorizontalMovement;

    public static event TouchPadVerticalMovement? OnTouchPadVerticalMovement;

    /// <summary>Makes sure the static set-up has run, so the pump exists.</summary>
    public static void Create()
    {
        if (setUp && touchpadHelper.Exists()) return;
        setUp = true;
        touchState = TouchState.Init;
        minMovMagnitude = 100f;
        minMovMagnitudeMouse = 25f;
        touchpadHelper = new SceneObject("MoxTouchpadHelper").AddComponent<MoxTouchpadHelper>();
    }

    /// <summary>The gesture step, run by the pump once per frame.</summary>
    public static void Step()
    {
        var pointer = Input.MousePosition;
        if (Input.GetMouseButtonDown(0))
        {
            moveAmountMouse = pointer;
            touchState = TouchState.Down;
            EngineEvents.Raise(ref OnTouchPadTouched, static h => h());
        }
        else if (Input.GetMouseButtonUp(0))
        {
            moveAmountMouse -= pointer;
            HandleInputMouse(moveAmountMouse);
            touchState = TouchState.Init;
            EngineEvents.Raise(ref OnTouchPadReleased, static h => h());
        }
        else if (touchState == TouchState.Down && Input.GetMouseButton(0))
        {
            HandleInputMovement(moveAmountMouse - pointer);
        }
    }

    /// <summary>Classifies a finished drag (touch position minus release position): a tap below the threshold, else a swipe.</summary>
    public static void HandleInputMouse(Vector3 movement)
    {
        var gesture = Classify(movement);
        if (TouchHandler is null) return;
        var args = new TouchArgs { TouchType = gesture };
        EngineEvents.Raise(ref TouchHandler, h => h(null, args));
    }

    internal static TouchEvent Classify(Vector3 movement)
    {
        if (movement.Length() < minMovMagnitudeMouse) return TouchEvent.SingleTap;
        var n = Vector3.Normalize(movement);
        // Exact diagonals count as vertical.
        if (MathF.Abs(n.X) > MathF.Abs(n.Y)) return n.X > 0f ? TouchEvent.Left : TouchEvent.Right;
        return n.Y > 0f ? TouchEvent.Down : TouchEvent.Up;
    }

    /// <summary>Drag events while held: the total offset from the touch point, once it is past the threshold.</summary>
    public static void HandleInputMovement(Vector3 movement)
    {
        if (!(movement.Length() > minMovMagnitudeMouse)) return;
        if (MathF.Abs(movement.X) > MathF.Abs(movement.Y))
        {
            if (OnTouchPadHorizontalMovement is null) return;
            raisedMovement = movement.X;
            EngineEvents.Raise(ref OnTouchPadHorizontalMovement, static h => h(raisedMovement));
        }
        else
        {
            if (OnTouchPadVerticalMovement is null) return;
            raisedMovement = -movement.Y;
            EngineEvents.Raise(ref OnTouchPadVerticalMovement, static h => h(raisedMovement));
        }
    }

    /// <summary>Nothing calls this and it raises nothing: the touch state it would need is never set.</summary>
    public static void HandleInput(TouchState state, Vector2 movement)
    {
        if (movement.Length() < minMovMagnitude || touchState != TouchState.Move) return;
        _ = Vector2.Normalize(movement);
    }

    /// <summary>Called by the pump when it is disabled; there is nothing to release.</summary>
    public static void Disable() { }
}
