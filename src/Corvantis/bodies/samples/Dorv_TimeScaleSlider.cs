namespace Corvantis.Bodies.Samples;

/// <summary>A sample of the space-graphics package (nothing in the app uses it): a slider across the top of the screen that sets the engine's time scale.</summary>
public class Dorv_TimeScaleSlider : Behaviour
{
    public float minTimeScale = 0.001f;
    public float maxTimeScale = 10f;
    public float timeScale = 1f;

    protected override void Update()
    {
        var rect = new Rect(Screen.Width * 0.025f, Screen.Height * 0.025f, Screen.Width * 0.95f, 20f);
        timeScale = Gui.HorizontalSlider(rect, timeScale, minTimeScale, maxTimeScale);
        if (!Mathx.Approximately(timeScale, Time.TimeScale)) Time.TimeScale = timeScale;
    }
}
