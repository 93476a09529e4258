namespace Corvantis.Interaction.Bindings;

// Faked presses: a part presses a named function on the user's behalf; the function queries see the press from the next
// input step, for one frame.
public partial class InputHelper
{
    private static FakedFunctionPresses fakedPresses = new();

    /// <summary>Presses a function on the user's behalf: was-pressed and held for one frame from the next input step.</summary>
    public static void SendFakedFunctionWasPressed(string function)
    {
        if (function is null) return;
        fakedPresses.QueueWasPressed(function);
        if (DebugOn) Log.Info("SendFakedFunctionWasPressed(" + function + ")");
        SendFakedFunctionIsPressed(function);
    }

    /// <summary>Holds a function for one frame from the next input step; send every frame to keep holding it.</summary>
    public static void SendFakedFunctionIsPressed(string function)
    {
        if (function is null) return;
        fakedPresses.QueueIsPressed(function);
    }

    private static void ResetFakedPressStatics() => fakedPresses = new FakedFunctionPresses();
}
