/*
 * Tests asset bundles, which are zip archives here: opening them from memory, finding assets by
 * path, and fetching them by request through a cache on disk. Zip builds an archive as bytes, and
 * Fetch sends a request and steps the kit once. Every test starts a TestKit, whose log shows the
 * reported problems and whose DataDir holds the source files. The caching test is one chain in
 * which each fetch relies on what the previous one left in the cache.
 */
using System.IO.Compression;
using System.Text;
using Corvantis.Engine.Testing;

namespace Corvantis.Engine.Tests.Net;

[Collection(EngineRuntimeCollection.Name)]
public class AssetBundleTests
{
    private static byte[] Zip(params (string Name, string Text)[] entries)
    {
        using var ms = new MemoryStream();
        // The archive must be disposed before ToArray, because disposal writes the zip's
        // directory. leaveOpen keeps the stream usable after that.
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
            foreach (var (name, text) in entries)
            {
                // The writer is closed on each pass because an archive being created allows just
                // one open entry at a time. The encoding leaves out the byte order mark, so an
                // entry holds the given text alone.
                using var w = new StreamWriter(zip.CreateEntry(name).Open(), new UTF8Encoding(false));
                w.Write(text);
            }
        return ms.ToArray();
    }

    private static WebRequest Fetch(TestKit kit, string url, uint version)
    {
        var r = WebRequest.GetAssetBundle(url, version);
        r.SendWebRequest();
        // One step must be enough to finish a file address, whether it succeeds or fails. The
        // caller owns the returned request and disposes it.
        kit.Step();
        Assert.True(r.IsDone);
        return r;
    }

    [Fact]
    public void BundleLoadsAssetsByPathWithOrWithoutExtension()
    {
        using var kit = new TestKit();
        var bundle = AssetBundle.LoadFromMemory(Zip(("Texts/English.txt", "hello"), ("b.bytes", "x")), "lang")!;
        // Names come back with their case and extension kept, in ordinal order, where the capital
        // T sorts before b.
        Assert.Equal(new[] { "Texts/English.txt", "b.bytes" }.Order(StringComparer.Ordinal), bundle.GetAllAssetNames());
        // Lookup ignores case, and the extension may be left out.
        Assert.Equal("hello", bundle.LoadAsset<TextAsset>("texts/english")!.Text);
        Assert.Equal("hello", bundle.LoadAsset<TextAsset>("Texts/English.txt")!.Text);
        Assert.True(bundle.Contains("b"));
        Assert.Null(bundle.LoadAsset<TextAsset>("missing"));
        Assert.True(kit.Log.Contains("has no asset 'missing'"));
        // The entry b exists but is no texture, so asking for the wrong type gives null.
        Assert.Null(bundle.LoadAsset<Texture2D>("b"));

        var text = bundle.LoadAsset<TextAsset>("b")!;
        // Passing true also destroys the assets already loaded from the bundle, not just the
        // bundle itself.
        bundle.Unload(true);
        Assert.True(bundle.IsDestroyed);
        Assert.True(text.IsDestroyed);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a zip at all, just some text")]
    [InlineData("PK\u0003\u0004 but then nothing that a zip reader accepts")]
    public void BytesThatAreNoBundleDoNotOpen(string content)
    {
        using var kit = new TestKit();
        // The last row starts with a zip signature, so a look at the first bytes is not enough to
        // accept it.
        Assert.Null(AssetBundle.LoadFromMemory(Encoding.UTF8.GetBytes(content), "junk"));
        Assert.True(kit.Log.Contains("Asset bundle 'junk' cannot be opened"));
    }

    [Fact]
    public void RequestCachesByAddressAndVersion()
    {
        using var kit = new TestKit();
        var source = Path.Combine(kit.DataDir, "remote", "pack_android.bytes");
        Directory.CreateDirectory(Path.GetDirectoryName(source)!);
        File.WriteAllBytes(source, Zip(("t.txt", "v3")));
        var url = "file://" + source;

        using (var first = Fetch(kit, url, 3))
        {
            Assert.Equal(WebRequestResult.Success, first.Result);
            Assert.False(first.FromCache);
            Assert.Equal("v3", first.AssetBundle!.LoadAsset<TextAsset>("t")!.Text);
        }
        Assert.True(WebRequest.IsBundleCached(url, 3));
        // Single also proves that exactly one bundle file was written.
        Assert.StartsWith(EnginePaths.CacheFolder, Directory.GetFiles(EnginePaths.CacheFolder, "*.bundle", SearchOption.AllDirectories).Single());

        // The same address and version no longer needs the source.
        File.Delete(source);
        using (var again = Fetch(kit, url, 3))
        {
            Assert.Equal(WebRequestResult.Success, again.Result);
            Assert.True(again.FromCache);
            Assert.Equal("v3", again.AssetBundle!.LoadAsset<TextAsset>("t")!.Text);
        }

        // A new version is fetched and replaces the old one in the cache.
        File.WriteAllBytes(source, Zip(("t.txt", "v4")));
        // Both values are compared as a pair: the new content, and the fact that it came from the
        // source.
        using (var newer = Fetch(kit, url, 4))
            Assert.Equal(("v4", false), (newer.AssetBundle!.LoadAsset<TextAsset>("t")!.Text, newer.FromCache));
        Assert.False(WebRequest.IsBundleCached(url, 3));
        Assert.True(WebRequest.IsBundleCached(url, 4));
    }

    [Fact]
    public void DataThatIsNoBundleFailsAndIsNotCached()
    {
        using var kit = new TestKit();
        var source = Path.Combine(kit.DataDir, "junk.bytes");
        File.WriteAllText(source, "nothing here");
        using var r = Fetch(kit, "file://" + source, 1);
        // The file was read but its content was refused, hence a data error; the absent file
        // further down gives a connection error instead.
        Assert.Equal(WebRequestResult.DataProcessingError, r.Result);
        Assert.Null(r.AssetBundle);
        Assert.Contains("cannot be opened", r.Error);
        // A refused download must not be stored, or later requests for this version would be
        // answered with the bad bytes.
        Assert.False(WebRequest.IsBundleCached("file://" + source, 1));

        using var missing = Fetch(kit, "file://" + Path.Combine(kit.DataDir, "none.bytes"), 1);
        Assert.Equal(WebRequestResult.ConnectionError, missing.Result);
        Assert.Null(missing.AssetBundle);
    }
}
