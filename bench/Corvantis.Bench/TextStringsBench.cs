using System.Text;
using BenchmarkDotNet.Attributes;
using Corvantis.Engine.Testing;

namespace Corvantis.Bench;

/// <summary>
/// Loading a 10 MB text strings file into a language (UTF-8 check, the plain reader and the table of texts): about 100,000
/// entries of three lines each with headers, notes and blank lines. Target: well under a second.
/// </summary>
[MemoryDiagnoser]
public class TextStringsBench : IDisposable
{
    private TestKit? kit;
    private Language? language;

    [GlobalSetup]
    public void Setup()
    {
        kit = new TestKit();
        var sb = new StringBuilder();
        for (var id = 1; sb.Length < 10_000_000; id++)
            sb.Append('!').Append(id).Append(" - a note for the translator\n")
              .Append("  The text of entry ").Append(id).Append(", with a few words to make it the length of a real one.  \n\n")
              .Append("A second paragraph: ÄÖÜ éè ñ 日本語のテキスト.\n\n");
        language = new Language { languageName = "Bench", abbreviation = "bench", textStrings = new TextAsset(Encoding.UTF8.GetBytes(sb.ToString()), "strings_bench") };
    }

    [GlobalCleanup]
    public void Dispose()
    {
        kit?.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public bool Load10MegabyteStringsFile()
    {
        // A fresh asset each time, so the decoded text is not cached between runs.
        language!.textStrings = new TextAsset(language.textStrings!.Bytes, "strings_bench");
        language.Init(false, null);
        return language.LanguageTextsLoaded;
    }
}
