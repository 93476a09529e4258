using System.Text;
using BenchmarkDotNet.Attributes;
using Corvantis.Engine.Testing;

namespace Corvantis.Bench;

/// <summary>
/// Mesh text layout with the packaged English font: a 2,000-character label laid out again each frame (two texts of the
/// same length taking turns, so every call really lays out), and one 100,000-character text laid out from scratch.
/// </summary>
[MemoryDiagnoser]
public class TextLayoutBench : IDisposable
{
    private TestKit? kit;
    private TylText? label;
    private TylText? hugeLabel;
    private string first = "";
    private string second = "";
    private string huge = "";
    private bool flip;

    [GlobalSetup]
    public void Setup()
    {
        AppStart.Register();
        kit = new TestKit(BenchMeshes.AssetsRoot());
        var font = Resources.Load<TylFont>("Fonts/English") ?? throw new InvalidOperationException("no English font");
        first = Words(2000, 0);
        second = Words(2000, 1);
        huge = Words(100_000, 0);
        label = Label(font, first);
        hugeLabel = Label(font, huge);
        kit.Step(2);
    }

    private static TylText Label(TylFont font, string text)
    {
        var o = new SceneObject("Label");
        o.AddComponent<MeshFilter>();
        o.AddComponent<MeshRenderer>();
        var t = o.AddComponent<TylText>();
        t.Width = 40f;
        t.Font = font;
        t.Text = text;
        return t;
    }

    /// <summary>Words of 2 to 9 letters with spaces and an occasional comma, exactly <paramref name="length"/> characters.</summary>
    private static string Words(int length, int seed)
    {
        var random = new Random(seed);
        var sb = new StringBuilder(length);
        while (sb.Length < length)
        {
            var n = random.Next(2, 10);
            for (var i = 0; i < n && sb.Length < length; i++) sb.Append((char)('a' + random.Next(26)));
            if (sb.Length < length) sb.Append(random.Next(8) == 0 ? ',' : ' ');
        }
        return sb.ToString();
    }

    [GlobalCleanup]
    public void Dispose()
    {
        kit?.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public int Relayout2000Characters()
    {
        flip = !flip;
        label!.Text = flip ? second : first;
        return label.LineCount;
    }

    [Benchmark]
    public int Layout100000Characters()
    {
        hugeLabel!.Text = "";
        hugeLabel.Text = huge;
        return hugeLabel.LineCount;
    }
}
