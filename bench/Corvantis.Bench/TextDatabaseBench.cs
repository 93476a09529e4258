using System.Text;
using BenchmarkDotNet.Attributes;

namespace Corvantis.Bench;

/// <summary>
/// Loading 20,000 text records (one language, a base text and one variant each, some over two lines): from a text database file
/// into a new store, and from the binary database file of the same records. Target: the binary load well under 50 ms.
/// </summary>
[MemoryDiagnoser]
public class TextDatabaseBench
{
    private string text = "";
    private byte[] binary = Array.Empty<byte>();

    [GlobalSetup]
    public void Setup()
    {
        var store = new Qor_Database();
        var records = new List<Qor_Database.Qor_DatabaseData_LanguageText>();
        for (var id = 1; id <= 20_000; id++)
            records.Add(new Qor_Database.Qor_DatabaseData_LanguageText
            {
                languageID = 1,
                textID = id,
                baseText = $"The text of entry {id}, as long as a label or a short info line.\nÄÖÜ éè ñ 日本語",
                oculusMobileText = id % 3 == 0 ? $"The Oculus Go variant of {id}" : "",
                riftText = "",
                viveText = "",
                passiveText = "",
                updatedOn = new DateTime(2019, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddMinutes(id),
                context = "where it shows",
            });
        store.Update(records);
        var writer = new StringWriter();
        store.data.WriteToText(writer, 1);
        text = writer.ToString();
        using var m = new MemoryStream();
        using (var w = new BinaryWriter(m, Encoding.UTF8, leaveOpen: true)) store.data.WriteToBinary(w);
        binary = m.ToArray();
        if (Binary() != 20_000 || Text() != 20_000) throw new InvalidOperationException("bench set-up: the files do not read back whole");
    }

    [Benchmark]
    public int Text()
    {
        var store = new Qor_Database();
        store.ImportDataFromTextString(1, text);
        return store.GetRecordCount();
    }

    [Benchmark(Baseline = true)]
    public int Binary()
    {
        var store = new Qor_Database();
        store.Load(new MemoryStream(binary, writable: false));
        return store.GetRecordCount();
    }
}
