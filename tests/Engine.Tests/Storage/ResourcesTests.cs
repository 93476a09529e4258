/*
 * Exercises loading of packaged resources and streaming assets against real files in a per-test
 * folder. Each test creates a TestKit, then calls MakeAssets, which writes the fixture files and
 * points EnginePaths.AssetsRoot at them; only after that do lookups through Resources or
 * StreamingAssets find anything. Asynchronous requests progress through kit.Step, so a test must
 * step frames before it looks at a result. Loaded objects are cached in static state, which
 * several tests check by reference equality.
 */
using System.Text;
using Corvantis.Engine.Testing;

namespace Corvantis.Engine.Tests.Storage;

/// <summary>
/// The engine state used here is static, so the shared collection matters: xUnit does not run tests
/// of one collection in parallel with each other.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public class ResourcesTests
{
    /// <summary>
    /// An asset type of the tests' own, so that it loads only through a loader that a test has
    /// registered.
    /// </summary>
    private sealed class Blob : EngineObject
    {
        public string Content = "";
    }

    /// <summary>
    /// Needs a live kit, because the files go under its DataDir. It returns the assets root so that
    /// a test can add files of its own before loading them.
    /// </summary>
    private static string MakeAssets(TestKit kit)
    {
        var assets = Path.Combine(kit.DataDir, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "Resources", "Texts"));
        Directory.CreateDirectory(Path.Combine(assets, "StreamingAssets"));
        // GetBytes alone writes no byte order mark, so the preamble is put in front by hand. The é
        // makes the text six bytes for five characters, which tells byte counts from character
        // counts.
        File.WriteAllBytes(Path.Combine(assets, "Resources", "Texts", "Hello.txt"),
            Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes("héllo")).ToArray());
        File.WriteAllText(Path.Combine(assets, "Resources", "Texts", "Data.blob"), "blob!");
        File.WriteAllText(Path.Combine(assets, "StreamingAssets", "stars.csv"), "\uFEFFa,b");
        // Sits two levels above both Resources and StreamingAssets, so "../../secret" names a file
        // that exists. A null result then shows that the path was refused, not that the file was
        // absent.
        File.WriteAllText(Path.Combine(kit.DataDir, "secret.txt"), "outside");
        EnginePaths.AssetsRoot = assets;
        return assets;
    }

    [Fact]
    public void Text_assets_load_by_path_without_extension_and_lose_the_byte_order_mark()
    {
        using var kit = new TestKit();
        MakeAssets(kit);
        var t = Resources.Load<TextAsset>("Texts/Hello");
        Assert.NotNull(t);
        Assert.Equal("héllo", t.Text);
        Assert.Equal(3 + 6, t.Bytes.Length); // bytes as stored, mark included
        Assert.Equal("Hello", t.Name);
        Assert.Same(t, Resources.Load<TextAsset>("texts/hello")); // cached, and case does not matter
    }

    [Fact]
    public void Missing_or_escaping_resources_give_null_and_one_warning()
    {
        using var kit = new TestKit();
        MakeAssets(kit);
        Assert.Null(Resources.Load<TextAsset>("Texts/Nope"));
        // The second identical miss is there for the count below: it must return null again
        // without a second warning.
        Assert.Null(Resources.Load<TextAsset>("Texts/Nope"));
        Assert.Equal(1, kit.Log.Count("\"Texts/Nope\""));
        Assert.Null(Resources.Load<TextAsset>("../../secret"));
        Assert.Single(kit.Log.Warnings, w => w.Contains("../../secret"));
    }

    [Fact]
    public void Registered_loaders_serve_their_type_and_unloading_reads_again()
    {
        using var kit = new TestKit();
        MakeAssets(kit);
        var unloaded = 0;
        // The extension is given without a dot here and as ".blob" in the LoadAll test; both forms
        // have to work. The last argument runs on unload, which the counter records.
        Resources.RegisterLoader(new[] { "blob" }, f => new Blob { Content = File.ReadAllText(f) }, _ => unloaded++);
        var b = Resources.Load<Blob>("Texts/Data");
        Assert.Equal("blob!", b?.Content);
        Assert.Null(Resources.Load<Blob>("Texts/Hello")); // a .txt is no blob
        Resources.UnloadAsset(b);
        Assert.Equal(1, unloaded);
        // A different instance proves that unloading dropped the cache entry and the loader ran
        // again.
        Assert.NotSame(b, Resources.Load<Blob>("Texts/Data"));
    }

    [Fact]
    public void Async_load_finishes_at_the_end_of_a_frame_and_routines_can_wait_for_it()
    {
        using var kit = new TestKit();
        MakeAssets(kit);
        var req = Resources.LoadAsync<TextAsset>("Texts/Hello");
        var completed = 0;
        // Subscribing after LoadAsync is early enough, because the request cannot complete before
        // the frame is stepped.
        req.Completed += _ => completed++;
        Assert.False(req.IsDone);
        kit.Step();
        Assert.True(req.IsDone);
        Assert.Equal(1f, req.Progress);
        Assert.Equal("héllo", ((TextAsset)req.Asset!).Text);
        Assert.Equal(1, completed);

        // A missing asset still finishes its request, with a null Asset, so a routine waiting on
        // it is not left hanging.
        var missing = Resources.LoadAsync<TextAsset>("Texts/Nope");
        kit.Step();
        Assert.True(missing.IsDone);
        Assert.Null(missing.Asset);
    }

    [Fact]
    public void Async_image_loads_decode_on_a_worker_and_give_the_texture_a_plain_load_gives()
    {
        using var kit = new TestKit();
        var assets = MakeAssets(kit);
        var pics = Path.Combine(assets, "Resources", "Pics");
        Directory.CreateDirectory(pics);
        var source = new Texture2D(3, 2);
        // Fills three columns by two rows with six different colours: i = 4 lands at (1, 1) with
        // red 160 and blue 135. Swapped rows, columns or channels would therefore break the pixel
        // comparison.
        for (var i = 0; i < 6; i++) source.SetPixel(i % 3, i / 3, new Color32((byte)(40 * i), 200, (byte)(255 - 30 * i), 255));
        source.Apply();
        File.WriteAllBytes(Path.Combine(pics, "Dots.png"), source.EncodeToPNG());
        File.WriteAllText(Path.Combine(pics, "Broken.png"), "not an image");
        // Has to be set before the requests below are made, so that they take the worker path.
        Resources.DecodeImagesInBackground = true;

        var dots = Resources.LoadAsync<Texture2D>("Pics/Dots");
        var broken = Resources.LoadAsync<Texture>("Pics/Broken");
        var completed = 0;
        dots.Completed += _ => completed++;
        Assert.False(dots.IsDone);
        // The worker's decode takes what it takes (its first one compiles the decoder): frames are stepped until it is in.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        // The deadline turns a decode that never arrives into a failed assertion instead of an
        // endless loop.
        while (!(dots.IsDone && broken.IsDone) && DateTime.UtcNow < deadline)
        {
            kit.Step();
            Thread.Sleep(1);
        }
        Assert.True(dots.IsDone && broken.IsDone);

        var texture = Assert.IsType<Texture2D>(dots.Asset);
        Assert.Equal(Texture2D.LoadFromFile(Path.Combine(pics, "Dots.png")).GetPixels32(), texture.GetPixels32());
        Assert.Same(texture, Resources.Load<Texture2D>("Pics/Dots")); // cached as a plain load's
        Assert.Equal(1, completed);
        // A file that does not decode is decoded again on the main thread, which says why and draws the fallback.
        Assert.True(Assert.IsType<Texture2D>(broken.Asset).IsFallback);
        Assert.Equal(1, kit.Log.Count("Pics/Broken"));
    }

    [Fact]
    public void Scene_files_name_text_assets_by_packaged_path()
    {
        using var kit = new TestKit();
        MakeAssets(kit);
        kit.LoadSceneText("Notes", """
            { "objects": [ { "name": "N", "components": [ { "type": "NotesHolder", "fields": { "notes": {"asset": "Texts/Hello"} } } ] } ] }
            """);
        var holder = SceneObject.Find("N")!.GetComponent<NotesHolder>()!;
        Assert.Equal("héllo", holder.notes?.Text);
        // The scene field holds the very instance that a plain load returns, so both go through
        // one cache.
        Assert.Same(holder.notes, Resources.Load<TextAsset>("Texts/Hello"));
    }

    [Fact]
    public void Streaming_assets_are_read_inside_their_folder_only()
    {
        using var kit = new TestKit();
        var assets = MakeAssets(kit);
        Assert.Equal(Path.Combine(assets, "StreamingAssets"), Application.StreamingAssetsPath);
        Assert.Equal("a,b", StreamingAssets.ReadAllText("stars.csv"));
        Assert.Null(StreamingAssets.ReadAllText("../../secret.txt"));
        Assert.Null(StreamingAssets.ReadAllText("none.csv"));
        // One warning for the path that leaves the folder and one for the missing file; the
        // successful read adds none.
        Assert.Equal(2, kit.Log.Warnings.Count());
    }

    [Fact]
    public void LoadAllTakesEverythingUnderAPathInPathOrder()
    {
        using var kit = new TestKit();
        var assets = MakeAssets(kit);
        Directory.CreateDirectory(Path.Combine(assets, "Resources", "Texts", "More"));
        File.WriteAllText(Path.Combine(assets, "Resources", "Texts", "More", "Deep.txt"), "deep");
        File.WriteAllText(Path.Combine(assets, "Resources", "Texts", "Notes.unknown"), "no loader reads this");
        Resources.RegisterLoader(new[] { ".blob" }, static f => new Blob { Content = File.ReadAllText(f) });

        Assert.Equal(new[] { "Hello", "Deep" }, Resources.LoadAll<TextAsset>("Texts").Select(t => t.Name));
        // Order follows the path, not the name: sorting by name would put Deep before Hello. The
        // loader sets only Content, so the name "Data" comes from the loading code, and
        // Notes.unknown is passed over.
        Assert.Equal(new[] { "Data", "Hello", "Deep" }, Resources.LoadAll("Texts").Select(a => ((EngineObject)a).Name));
        // An empty path covers the whole Resources folder, and the type argument filters what is
        // found.
        Assert.Equal(new[] { "blob!" }, Resources.LoadAll<Blob>("").Select(b => b.Content));
        // A path naming a single asset instead of a folder gives just that asset.
        Assert.Equal(new[] { "Hello" }, Resources.LoadAll<TextAsset>("Texts/Hello").Select(t => t.Name));
        Assert.Same(Resources.Load<TextAsset>("Texts/More/Deep"), Resources.LoadAll<TextAsset>("Texts/More")[0]);
        Assert.Empty(Resources.LoadAll<TextAsset>("Nowhere"));
        Assert.Empty(Resources.LoadAll<TextAsset>("../.."));
    }
}
