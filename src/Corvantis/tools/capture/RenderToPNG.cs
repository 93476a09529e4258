/*
 * Polls three request flags in Update and clears each one before acting on it, so a request runs
 * once even if its action throws. The two aspect requests run before the render, and when both are
 * set the temporary dimensions win. The render itself is left to ImageCapture.RenderToFile, which
 * sets the aspect from width and height again, so a temporary aspect does not carry into the
 * picture.
 */
namespace Corvantis.Tools.Capture;

/// <summary>Renders its object's camera once at a chosen size into a PNG file in the screenshots folder; also sets the camera's aspect on request.</summary>
public class RenderToPNG : Behaviour
{
    public string outputPngFileName = "test.png";
    public bool renderNow;
    public int width = 4096;
    public int height = 4096;
    public bool includeAlphaChannel = true;
    public bool updateAspectRatioFromRenderDimensionsNow;
    public int temporaryAspectWidth = 4096;
    public int temporaryAspectHeight = 4096;
    public bool updateAspectRatioFromTemporaryDimensionsNow;

    protected override void Update()
    {
        if (updateAspectRatioFromRenderDimensionsNow)
        {
            updateAspectRatioFromRenderDimensionsNow = false;
            UpdateAspectRatioFromRenderDimensions();
        }
        if (updateAspectRatioFromTemporaryDimensionsNow)
        {
            updateAspectRatioFromTemporaryDimensionsNow = false;
            UpdateAspectRatioFromTemporaryDimensions();
        }
        if (renderNow)
        {
            renderNow = false;
            RenderNow();
        }
    }

    public void UpdateAspectRatioFromRenderDimensions()
    {
        // The cast keeps the fraction: 1920 / 1080 gives about 1.78, where integer division would
        // give 1.
        if (GetComponent<Camera>() is { } camera) camera.Aspect = width / (float)height;
    }

    public void UpdateAspectRatioFromTemporaryDimensions()
    {
        if (GetComponent<Camera>() is { } camera) camera.Aspect = temporaryAspectWidth / (float)temporaryAspectHeight;
    }

    public void RenderNow()
    {
        if (GetComponent<Camera>() is { } camera) ImageCapture.RenderToFile(nameof(RenderToPNG), camera, width, height, includeAlphaChannel, outputPngFileName);
    }
}
