using StbImageSharp;

namespace Corvantis.Tests.Kit;

/// <summary>The colour of a pixel and the mean colour of a box of a screenshot (RGB, pixels from the top-left), for the windowed scene checks.</summary>
internal static class ScreenshotPixels
{
    internal readonly record struct Rgb(double R, double G, double B)
    {
        public double Grey => (R + G + B) / 3;
    }

    public static Rgb Pixel(ImageResult image, int x, int y)
    {
        var i = (y * image.Width + x) * 3;
        return new Rgb(image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    public static Rgb Mean(ImageResult image, int x0, int y0, int w, int h)
    {
        double r = 0, g = 0, b = 0;
        for (var y = y0; y < y0 + h; y++)
            for (var x = x0; x < x0 + w; x++)
            {
                var i = (y * image.Width + x) * 3;
                r += image.Data[i]; g += image.Data[i + 1]; b += image.Data[i + 2];
            }
        var n = w * h;
        return new Rgb(r / n, g / n, b / n);
    }
}
