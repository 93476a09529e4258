/*
 * Checks textures held in memory, their PNG form and the way their pixels are released and read
 * again. Files are written to the kit's data folder and loaded through Texture2D, and results are
 * compared as Color32 values, whose row 0 is the bottom row. Tests of releasing compare with
 * pixels read beforehand, since asking for pixels brings them back and ends the released state.
 * The later tests cover bad image files, the escaping of log text and screenshots.
 */
using Corvantis.Engine.Testing;

namespace Corvantis.Engine.Tests.Rendering;

[Collection(EngineRuntimeCollection.Name)]
public class TextureTests
{
    [Fact]
    public void Colour_only_formats_write_images_without_alpha()
    {
        using var kit = new TestKit();
        var t = new Texture2D(2, 2, TextureFormat.RGB24, false);
        // The first pixel has alpha 0, yet must come back with 255: a colour-only format stores no
        // alpha, and its absence reads as opaque.
        t.SetPixels32(new[] { new Color32(10, 20, 30, 0), new Color32(0, 0, 0, 0), new Color32(0, 0, 0, 0), new Color32(0, 0, 0, 0) });
        // The starting size does not matter, as LoadImage takes size and format from the data.
        var back = new Texture2D(1, 1);
        Assert.True(back.LoadImage(t.EncodeToPNG()));
        Assert.Equal(TextureFormat.RGB24, back.Format);
        Assert.Equal(new Color32(10, 20, 30, 255), back.GetPixels32()[0]);
    }

    [Fact]
    public void Png_round_trip_keeps_pixels_with_row_zero_at_the_bottom()
    {
        using var kit = new TestKit();
        var t = new Texture2D(4, 2, TextureFormat.RGBA32, false);
        t.SetPixel(0, 0, Color.Red);
        t.SetPixel(3, 1, new Color(0f, 1f, 0f, 0.5f));
        t.Apply();
        var png = t.EncodeToPNG();
        // The first four bytes of the PNG signature.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);

        var back = new Texture2D(1, 1);
        Assert.True(back.LoadImage(png));
        Assert.Equal((4, 2, TextureFormat.RGBA32), (back.Width, back.Height, back.Format));
        Assert.Equal(new Color32(255, 0, 0, 255), back.GetPixels32()[0]);
        // Index 7 is x = 3, y = 1 in a texture 4 wide (1 x 4 + 3). An alpha of 0.5 is 127.5 of 255
        // and is stored as 128.
        Assert.Equal(new Color32(0, 255, 0, 128), back.GetPixels32()[7]);

        // Decoded images are flipped so that the image's top row is the texture's last row.
        File.WriteAllBytes(Path.Combine(kit.DataDir, "a.png"), png);
        var fromFile = Texture2D.LoadFromFile(Path.Combine(kit.DataDir, "a.png"));
        Assert.Equal(back.GetPixels32(), fromFile.GetPixels32());
        Assert.False(fromFile.IsFallback);
    }

    [Fact]
    public void Mip_levels_average_the_level_above()
    {
        using var kit = new TestKit();
        var t = new Texture2D(4, 4, TextureFormat.RGBA32, true);
        // The levels are 4x4, 2x2 and 1x1.
        Assert.Equal(3, t.MipmapCount);
        var px = new Color32[16];
        // The width is even, so the parity of i is that of the column, giving white and black
        // stripes. Each 2x2 block then averages to 127.5, rounded to 128, and four such pixels
        // give 128 again in the last level.
        for (var i = 0; i < 16; i++) px[i] = i % 2 == 0 ? new Color32(255, 255, 255, 255) : new Color32(0, 0, 0, 255);
        t.SetPixels32(px);
        t.Apply();
        Assert.Equal(new Color32(128, 128, 128, 255), t.GetPixels32(2)[0]);
    }

    /// <summary>The smaller levels are worked out when first read, yet stand as of the last Apply: later writes to level 0 do not reach them.</summary>
    [Fact]
    public void Mip_levels_stay_as_of_the_last_apply_until_the_next()
    {
        using var kit = new TestKit();
        var t = new Texture2D(2, 2, TextureFormat.RGBA32, true);
        t.SetPixels32(Enumerable.Repeat(new Color32(200, 100, 0, 255), 4).ToArray());
        t.Apply();
        // Both ways of writing level 0 are used before the check, and neither may reach level 1
        // without an Apply.
        t.SetPixel(0, 0, Color.Black);
        t.SetPixels32(Enumerable.Repeat(new Color32(0, 0, 0, 255), 4).ToArray());
        Assert.Equal(new Color32(200, 100, 0, 255), t.GetPixels32(1)[0]);
        t.Apply();
        Assert.Equal(new Color32(0, 0, 0, 255), t.GetPixels32(1)[0]);
    }

    /// <summary>An image file's pixels are let go once on the GPU, and read back from the file, unchanged, when asked for.</summary>
    [Fact]
    public void A_loaded_image_lets_go_of_its_pixels_on_the_gpu_and_reads_them_again_when_asked()
    {
        using var kit = new TestKit();
        var source = new Texture2D(16, 8);
        for (var y = 0; y < 8; y++)
            for (var x = 0; x < 16; x++) source.SetPixel(x, y, new Color(x / 15f, y / 7f, 0.5f, 1f));
        source.Apply();
        var path = Path.Combine(kit.DataDir, "ramp.png");
        File.WriteAllBytes(path, source.EncodeToPNG());

        var t = Texture2D.LoadFromFile(path);
        // These are read before the release, as the values to compare with; level 2 is 4x2.
        var expected = t.GetPixels32();
        var mip = t.GetPixels32(2);
        t.ReleasePixelsOnTheGpu();
        Assert.True(t.PixelsReleased);
        // The level count (16x8, 8x4, 4x2, 2x1, 1x1) is asked for while the pixels are gone. The
        // reads that follow bring them back, hence the false at the end.
        Assert.Equal(5, t.MipmapCount);
        Assert.Equal(expected, t.GetPixels32());
        Assert.Equal(mip, t.GetPixels32(2));
        Assert.False(t.PixelsReleased);

        // Changed in memory, it no longer matches its file: it keeps its pixels. A write straight after the copy was let
        // go reads the file back first, so the pixels it does not touch are the file's.
        t.ReleasePixelsOnTheGpu();
        Assert.True(t.PixelsReleased);
        t.SetPixel(0, 0, Color.Red);
        Assert.Equal(expected[1], t.GetPixels32()[1]);
        t.Apply();
        t.ReleasePixelsOnTheGpu();
        // The request to release is declined: reading the file again would lose the red pixel.
        Assert.False(t.PixelsReleased);
        Assert.Equal(new Color32(255, 0, 0, 255), t.GetPixels32()[0]);

        // A texture made in code has no file to read again from.
        source.ReleasePixelsOnTheGpu();
        Assert.False(source.PixelsReleased);
        Assert.Empty(kit.Log.Errors);
    }

    /// <summary>
    /// A grey image asked for as one channel holds a byte a pixel (levels included) that reads as the grey the RGBA load gives,
    /// and, unloaded, holds nothing until read again from its file; a texture made in code cannot be unloaded.
    /// </summary>
    [Fact]
    public void A_one_channel_image_holds_a_byte_a_pixel_reads_as_its_grey_and_unloads_until_read()
    {
        using var kit = new TestKit();
        var source = new Texture2D(16, 8, TextureFormat.RGB24, false);
        for (var y = 0; y < 8; y++)
            for (var x = 0; x < 16; x++) source.SetPixel(x, y, Color.Lerp(Color.Black, Color.White, (x + 16 * y) / 127f));
        source.Apply();
        var path = Path.Combine(kit.DataDir, "grey.png");
        File.WriteAllBytes(path, source.EncodeToPNG());

        var rgba = Texture2D.LoadFromFile(path);
        var grey = Texture2D.LoadFromFile(path, true, oneChannel: true);
        Assert.Equal((TextureFormat.R8, 5), (grey.Format, grey.MipmapCount));
        // One byte a pixel: 128 for level 0 and 32 for level 1. The empty 32-bit view shows that
        // no four-byte copy is held beside them.
        Assert.Equal(16 * 8, grey.PixelData8(0).Length);
        Assert.Equal(8 * 4, grey.PixelData8(1).Length);
        Assert.True(grey.PixelData32(0).IsEmpty);
        Assert.Equal(rgba.GetPixels32(), grey.GetPixels32());
        Assert.Equal(rgba.GetPixels32(2), grey.GetPixels32(2));
        Assert.Equal(rgba.GetPixel(3, 5), grey.GetPixel(3, 5));

        // Taken as a starting value, so that the check below counts only the release made by
        // Unload.
        var releases = ((NullRenderBackend)RenderSystem.Backend).Releases;
        Assert.True(grey.Unload());
        Assert.True(grey.IsUnloaded);
        Assert.True(grey.PixelsReleased);
        Assert.Equal(releases + 1, ((NullRenderBackend)RenderSystem.Backend).Releases);
        grey.Reload();
        Assert.False(grey.IsUnloaded);
        Assert.Equal((TextureFormat.R8, 16 * 8), (grey.Format, grey.PixelData8(0).Length));
        Assert.Equal(rgba.GetPixels32(), grey.GetPixels32());

        Assert.False(source.Unload());
        Assert.False(source.IsUnloaded);
        Assert.Empty(kit.Log.Errors);
    }

    /// <summary>
    /// Three kinds of bad data: an empty file, a PNG signature followed by junk, and bytes that are
    /// no image at all.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 1, 2, 3 })]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    public void Corrupt_images_give_the_fallback_texture_and_one_error(byte[] data)
    {
        using var kit = new TestKit();
        var path = Path.Combine(kit.DataDir, "bad.png");
        File.WriteAllBytes(path, data);
        var t = Texture2D.LoadFromFile(path);
        Assert.True(t.IsFallback);
        Assert.Equal((8, 8), (t.Width, t.Height));
        // The fallback is an 8x8 magenta texture.
        Assert.Equal(new Color32(255, 0, 255, 255), t.GetPixels32()[0]);
        Assert.Single(kit.Log.Errors);

        var direct = new Texture2D(2, 2);
        Assert.False(direct.LoadImage(data));
        // LoadImage reports failure by returning false and turns the texture it was called on into
        // the fallback.
        Assert.True(direct.IsFallback);
        Assert.Equal(2, kit.Log.Errors.Count());

        Assert.True(Texture2D.LoadFromFile(Path.Combine(kit.DataDir, "absent.jpg")).IsFallback);
        // Each failed load adds exactly one error: the bad file, the direct load and now the
        // missing file.
        Assert.Equal(3, kit.Log.Errors.Count());
    }

    [Fact]
    public void A_truncated_png_is_reported_without_its_raw_bytes()
    {
        using var kit = new TestKit();
        var t = new Texture2D(4, 4);
        var png = t.EncodeToPNG();
        var path = Path.Combine(kit.DataDir, "cut.png");
        // Half of a real PNG keeps a valid start, so decoding begins and fails partway.
        File.WriteAllBytes(path, png[..(png.Length / 2)]);
        var errors = new StringWriter();
        var console = Console.Error;
        // The console's error stream is captured too, and belongs to the whole process, so the
        // finally block restores it even when the assertion fails.
        Console.SetError(errors);
        try { Assert.True(Texture2D.LoadFromFile(path).IsFallback); }
        finally { Console.SetError(console); }
        var line = Assert.Single(kit.Log.Errors);
        // Only the end is compared, as the folder before the file name varies.
        Assert.EndsWith("cut.png is not a usable PNG or JPG image (the image data is cut short or corrupt); using the fallback texture", line);
        // Joins the logged line with the captured console text and searches both for control
        // characters; line breaks and tabs are allowed.
        Assert.DoesNotContain(line + errors, c => c < ' ' && c != '\n' && c != '\t');
    }

    /// <summary>
    /// Control characters become \x and two upper-case hex digits, including DEL (7F) and the range
    /// that holds 85. Newline, tab and letters such as é pass unchanged, while a carriage return is
    /// escaped.
    /// </summary>
    [Theory]
    [InlineData("plain text", "plain text")]
    [InlineData("a\0b", "a\\x00b")]
    [InlineData("\u001b[31mred", "\\x1B[31mred")]
    [InlineData("two\nlines\tand a tab\r", "two\nlines\tand a tab\\x0D")]
    [InlineData("del\u007f c1\u0085 é", "del\\x7F c1\\x85 é")]
    public void Log_lines_carry_control_characters_only_as_escapes(string message, string logged)
    {
        using var kit = new TestKit();
        Log.Warning(message);
        Assert.Equal(logged, Assert.Single(kit.Log.Warnings));
    }

    [Fact]
    public void Screenshots_are_written_as_png_after_the_frame()
    {
        using var kit = new TestKit();
        var cam = new SceneObject("Cam").AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = new Color(0f, 0f, 1f, 1f);
        var file = Path.Combine(kit.DataDir, "Screenshots", "shot.png");
        ScreenCapture.CaptureScreenshot(file);
        // The capture was only requested above; the file is written in this step, at the default
        // screen size of 1280x720.
        kit.Step();
        var t = new Texture2D(1, 1);
        Assert.True(t.LoadImage(File.ReadAllBytes(file)));
        Assert.Equal((1280, 720), (t.Width, t.Height));
        Assert.Equal(new Color32(0, 0, 255, 255), t.GetPixels32()[0]);
    }
}
