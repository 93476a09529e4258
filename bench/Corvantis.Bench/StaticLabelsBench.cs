using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvantis.Engine.Raylib;

namespace Corvantis.Bench;

/// <summary>
/// One windowed frame of 500 static localised labels (English font, the distance-field text shader, fading with the
/// distance to the tour's player) drawn by the Raylib backend. Needs a display: run under Xvfb. Target: 0 bytes per frame.
/// </summary>
[MemoryDiagnoser]
public class StaticLabelsBench
{
    private const int Labels = 500;

    private RaylibHost? host;

    [GlobalSetup]
    public void Setup()
    {
        AppStart.Register();
        host = BenchWindow.Open();
        var camera = BenchWindow.MainCamera();
        camera.BackgroundColor = new Color(0.05f, 0.07f, 0.16f, 1f);
        camera.FarClipPlane = 200f;
        MakeLabels();
        for (var i = 0; i < 5; i++) EngineHost.RunFrame();
        Console.WriteLine($"// frame: {host.Renderer!.DrawCalls} draw calls");
    }

    /// <summary>The language manager, a tour with its player, and the labels in a grid in front of the camera.</summary>
    internal static void MakeLabels()
    {
        var english = Resources.Load<Language>("Languages/00_EnglishUS") ?? throw new InvalidOperationException("no English language");
        var managerObject = new SceneObject("LanguageManager");
        managerObject.SetActive(false);
        managerObject.AddComponent<LanguageManager>().supportedLanguages = new List<Language?> { english };
        managerObject.SetActive(true);
        var tour = new SceneObject("Tour").AddComponent<TourController>();
        tour.playerObject = new SceneObject("Player");
        // The labels fade against the active tour's player; the tour's own frame loop is not what is measured.
        tour.Enabled = false;
        TourController.active = tour;

        var material = Resources.Load<Material>("Text/Label") ?? throw new InvalidOperationException("no label material");
        for (var i = 0; i < Labels; i++)
        {
            var o = new SceneObject("Label " + i);
            o.Transform.Position = new Vector3((i % 20 - 10f) * 2.2f, (i / 20 - 12.5f) * 0.9f, 40f);
            o.Transform.LocalScale = new Vector3(0.25f, 0.25f, 0.25f);
            o.SetActive(false);
            o.AddComponent<MeshFilter>();
            o.AddComponent<MeshRenderer>().SharedMaterial = material;
            var text = o.AddComponent<TylText>();
            text.text = "Label " + i + " of the tour";
            text.color = Color.White;
            text.width = 8f;
            o.AddComponent<TextLabel>();
            o.SetActive(true);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host?.CloseWindow();

    [Benchmark]
    public void Frame() => EngineHost.RunFrame();
}
