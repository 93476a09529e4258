namespace Corvantis.Tools.Capture;

/// <summary>
/// Renders its object's camera once into a 32-bit PNG in the screenshots folder; an equirectangular picture comes from the
/// camera's own setup in the scene data.
/// </summary>
public class RenderToEquirect : Behaviour
{
    public string outputPngFileName = "test_equirect.png";
    public bool renderNow;
    public int width = 4096;
    public int height = 2048;

    // Carried for scene data; it takes no part in a capture.
    public int interimCubemapFaceSize = 2048;

    protected override void Update()
    {
        if (!renderNow) return;
        renderNow = false;
        RenderNow();
    }

    public void RenderNow()
    {
        if (GetComponent<Camera>() is { } camera) ImageCapture.RenderToFile(nameof(RenderToEquirect), camera, width, height, true, outputPngFileName);
    }
}
