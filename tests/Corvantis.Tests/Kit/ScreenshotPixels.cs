using Corvantis.Engine.Raylib;
using StbImageSharp;

namespace Corvantis.Tests.Kit;

/// <summary>The colour of a pixel and the mean colour of a box of a screenshot (RGB, pixels from the top-left), for the windowed scene checks.</summary>
internal static class ScreenshotPixels
{
    internal readonly record struct Rgb(double R, double G, double B)
    {
        public double Grey => (R + G + B) / 3;
    }

    /// <summary>Draws the check scene's next frame into the window and reads it back; the picture stays in the temporary folder for a look.</summary>
    public static ImageResult ShotOfNextFrame(RaylibHost host, CheckScene check, string fileName) => ShotOfNextFrame(host, () => check.Step(), fileName);

    /// <summary>
    /// Draws the frame <paramref name="step"/> runs into the window and reads it back; the picture then stays in the temporary
    /// folder as <paramref name="fileName"/> for a look. It is written under a name of this test's own first: the same test
    /// of another run on the machine may be writing the same picture at the same moment.
    /// </summary>
    public static ImageResult ShotOfNextFrame(RaylibHost host, Action step, string fileName)
    {
        var own = Path.Combine(Path.GetTempPath(), $"{Path.GetFileNameWithoutExtension(fileName)}-{Guid.NewGuid():N}.png");
        host.ScreenshotNextFrame(own);
        step();
        Assert.True(File.Exists(own), "no picture was written");
        ImageResult image;
        using (var file = File.OpenRead(own)) image = ImageResult.FromStream(file, ColorComponents.RedGreenBlue);
        File.Move(own, Path.Combine(Path.GetTempPath(), fileName), overwrite: true);
        return image;
    }

    /// <summary>Leaves a picture read back another way in the temporary folder as <paramref name="fileName"/>, written under a name of its own first, as above.</summary>
    public static void Keep(byte[] png, string fileName)
    {
        var own = Path.Combine(Path.GetTempPath(), $"{Path.GetFileNameWithoutExtension(fileName)}-{Guid.NewGuid():N}.png");
        File.WriteAllBytes(own, png);
        File.Move(own, Path.Combine(Path.GetTempPath(), fileName), overwrite: true);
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

    /// <summary>
    /// The bounding box of the columns and rows that hold at least <paramref name="minPerLine"/> pixels passing
    /// <paramref name="test"/> (so stray pixels elsewhere do not stretch it), and the count of all passing pixels.
    /// </summary>
    public static (int X0, int Y0, int X1, int Y1, int Count) Extent(ImageResult image, Func<Rgb, bool> test, int minPerLine = 15)
    {
        var columns = new int[image.Width];
        var rows = new int[image.Height];
        var count = 0;
        for (var y = 0; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
                if (test(Pixel(image, x, y))) { columns[x]++; rows[y]++; count++; }
        int x0 = Array.FindIndex(columns, c => c >= minPerLine), x1 = Array.FindLastIndex(columns, c => c >= minPerLine);
        int y0 = Array.FindIndex(rows, c => c >= minPerLine), y1 = Array.FindLastIndex(rows, c => c >= minPerLine);
        return (x0, y0, x1, y1, x0 < 0 || y0 < 0 ? 0 : count);
    }

    /// <summary>
    /// In column x between y0 and y1: how many pixels fail <paramref name="lit"/> and are darker than <paramref name="darkBelow"/>
    /// while lit pixels lie above and below them in the column, the dark bands inside a lit shape.
    /// </summary>
    public static int DarkInside(ImageResult image, int x, int y0, int y1, Func<Rgb, bool> lit, double darkBelow)
    {
        int first = -1, last = -1;
        for (var y = y0; y <= y1; y++)
            if (lit(Pixel(image, x, y))) { if (first < 0) first = y; last = y; }
        var dark = 0;
        for (var y = first + 1; first >= 0 && y < last; y++)
            if (Pixel(image, x, y).Grey < darkBelow) dark++;
        return dark;
    }
}
