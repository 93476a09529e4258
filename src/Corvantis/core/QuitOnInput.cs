namespace Corvantis;

/// <summary>Quits the app, at once and without asking, in any frame its input function was pressed (F10 on the desktop).</summary>
public class QuitOnInput : Behaviour
{
    public string quitFunction = "Quit";

    protected override void Update()
    {
        if (InputHelper.WasFunctionPressed(quitFunction)) Application.Quit();
    }
}
