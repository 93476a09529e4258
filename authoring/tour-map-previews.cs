// Renders the main menu's tour-map previews: for every stop of the main tour, the app itself is started on the resume
// check scene with that stop stored as the last one reached, so it fast-forwards there in the real tour scene, and its
// last frame is cropped to the middle of the view (clear of the panels) and scaled down. Each run gets its own virtual
// screen (it needs xvfb-run):
//   dotnet run authoring/tour-map-previews.cs [parallel runs, 3] [stop names: only those]
// It builds the app first; it writes assets/Resources/TourMap/<stop>.png (the end stop has none: its node stays plain).
#:project ../src/Corvantis/Corvantis.csproj

using System.Diagnostics;
using Corvantis.Core.Loading;
using Corvantis.Engine;
using Corvantis.Engine.Testing;
using Corvantis.Tour;

const int screenWidth = 1280, screenHeight = 720, previewWidth = 256, previewHeight = 128;
// The crop: the middle of the view, right of the info panel and above the status panel, at the preview's 2:1 shape.
const int cropX = 420, cropY = 220, cropWidth = 560, cropHeight = 280;

var root = Directory.GetCurrentDirectory();
var parallel = args.Length > 0 && int.TryParse(args[0], out var p) && p > 0 ? p : 3;
AppStart.Register();
var stops = new List<(string Name, int Index)>();
using (var kit = new TestKit(Path.Combine(root, "assets")))
{
    SceneManager.LoadNow("Corvantis");
    foreach (var stop in SceneObject.FindObjectsOfType<TourStop>(includeInactive: true))
        if (stop.tourStopIndex < 100 && (args.Length < 2 || args.Skip(1).Contains(stop.SceneObject.Name))) stops.Add((stop.SceneObject.Name, stop.tourStopIndex));
}

var app = Path.Combine(root, "src", "Corvantis", "bin", "Debug", "net10.0", "Corvantis.dll");
if (Process.Start("dotnet", ["build", Path.Combine(root, "src", "Corvantis"), "-v", "q", "-nologo"]) is not { } build) return 1;
build.WaitForExit();
if (build.ExitCode != 0 || !File.Exists(app))
{
    Console.Error.WriteLine("tour-map-previews: the app did not build");
    return 1;
}

var output = Path.Combine(root, "assets", "Resources", "TourMap");
Directory.CreateDirectory(output);
var work = Path.Combine(Path.GetTempPath(), "corvantis-tour-map-" + Environment.ProcessId);
// The runs use a copy of the built app, so a build made meanwhile does not change it under them.
var built = Path.GetDirectoryName(app)!;
foreach (var file in Directory.EnumerateFiles(built, "*", SearchOption.AllDirectories))
{
    var copy = Path.Combine(work, "app", Path.GetRelativePath(built, file));
    Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
    File.Copy(file, copy, true);
}
app = Path.Combine(work, "app", "Corvantis.dll");
var failed = 0;
Parallel.ForEach(stops, new ParallelOptions { MaxDegreeOfParallelism = parallel }, stop =>
{
    var dir = Path.Combine(work, stop.Name);
    Directory.CreateDirectory(dir);
    File.WriteAllText(Path.Combine(dir, "settings.json"),
        "{ \"ints\": { \"lastTourStopIndex\": " + stop.Index + ", \"highestTourStopIndex\": " + stop.Index + " } }");
    var shot = Path.Combine(dir, "shot.png");
    // Each run gets a screen of its own: windows sharing one screen take the focus from each other, and the tour's clock
    // stands still in a window without it.
    var psi = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true };
    foreach (var a in new[] { "-a", "-s", "-screen 0 " + screenWidth + "x" + screenHeight + "x24", "dotnet", app, "--scene", "TourResumeCheck",
                 "--frames", "900", "--screenshot", shot, "--data-dir", dir })
        psi.ArgumentList.Add(a);
    // A virtual screen now and then fails to start beside the others: such a run is tried once more.
    var exitCode = 0;
    for (var attempt = 0; attempt < 2 && !File.Exists(shot); attempt++)
    {
        using var run = Process.Start(psi)!;
        run.StandardOutput.ReadToEnd();
        run.StandardError.ReadToEnd();
        run.WaitForExit();
        exitCode = run.ExitCode;
    }
    if (!File.Exists(shot))
    {
        Console.Error.WriteLine(stop.Name + ": the app exited with " + exitCode + " and no screenshot");
        Interlocked.Increment(ref failed);
        return;
    }
    var frame = Texture2D.LoadFromFile(shot, false);
    if (frame.Width != screenWidth || frame.Height != screenHeight)
    {
        Console.Error.WriteLine(stop.Name + ": the screenshot is " + frame.Width + " × " + frame.Height + ", not " + screenWidth + " × " + screenHeight);
        Interlocked.Increment(ref failed);
        return;
    }
    var preview = new Texture2D(previewWidth, previewHeight, TextureFormat.RGB24, false);
    preview.SetPixels(Scale(frame.GetPixels(cropX, screenHeight - cropY - cropHeight, cropWidth, cropHeight), cropWidth, cropHeight));
    preview.Apply();
    File.WriteAllBytes(Path.Combine(output, stop.Name + ".png"), preview.EncodeToPNG());
    Console.WriteLine(stop.Name + " (stop " + stop.Index + ")");
});
try { Directory.Delete(work, true); } catch (IOException) { }
return failed == 0 ? 0 : 1;

// A box filter: each preview pixel is the mean of the block of source pixels it covers.
static Color[] Scale(Color[] source, int width, int height)
{
    var result = new Color[previewWidth * previewHeight];
    for (var y = 0; y < previewHeight; y++)
        for (var x = 0; x < previewWidth; x++)
        {
            int x0 = x * width / previewWidth, x1 = (x + 1) * width / previewWidth;
            int y0 = y * height / previewHeight, y1 = (y + 1) * height / previewHeight;
            float r = 0, g = 0, b = 0;
            for (var sy = y0; sy < y1; sy++)
                for (var sx = x0; sx < x1; sx++)
                {
                    var c = source[sy * width + sx];
                    r += c.R;
                    g += c.G;
                    b += c.B;
                }
            var n = (x1 - x0) * (y1 - y0);
            result[y * previewWidth + x] = new Color(r / n, g / n, b / n, 1f);
        }
    return result;
}
