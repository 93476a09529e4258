namespace Corvantis.Core.App;

/// <summary>Quits the app when its input function is pressed.</summary>
public class QuitOnInput : Behaviour
{
    public string quitFunction = "Quit";

    protected override void Update()
    {
        if (InputHelper.WasFunctionPressed(quitFunction)) Application.Quit();
    }
}
