/*
 * Checks how CheckForLanguageBundleUpdate reads a version descriptor, decides on a download and
 * stores the new version. FakeSource takes the place of the network and records the requests made;
 * Check installs it in the static Source, sets the stored version and runs the component for three
 * steps. The tests then compare the requests, the stored version and the log, and look at whether
 * the requests were released. One test keeps the offline source that a new kit starts with.
 */
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Text.Languages;

[Collection(EngineRuntimeCollection.Name)]
public class LanguageBundleCheckTests
{
    /// <summary>A bundle source that answers with a fixed descriptor and completes or fails downloads when the test says so.</summary>
    private sealed class FakeSource : ILanguageBundleSource
    {
        public string descriptor = "";
        public readonly List<string> texts = new();
        public readonly List<(string url, int version)> bundles = new();
        public readonly List<LanguageBundleRequest> requests = new();
        /// <summary>
        /// Handed to the request along with the finished bundle; a test makes it throw to stand for
        /// a bundle that downloads but cannot be opened.
        /// </summary>
        public Action? open;
        public string? fail;
        public bool holdDownload;

        /// <summary>
        /// The request is completed before it is returned, so the descriptor never keeps the check
        /// waiting. It joins the same list as the downloads, so that its release can be checked
        /// too.
        /// </summary>
        public LanguageBundleRequest RequestText(string url)
        {
            texts.Add(url);
            var r = new LanguageBundleRequest(url);
            r.Complete(descriptor);
            requests.Add(r);
            return r;
        }

        public LanguageBundleRequest RequestBundle(string url, int version)
        {
            bundles.Add((url, version));
            var r = new LanguageBundleRequest(url);
            requests.Add(r);
            // With holdDownload the request stays open until the test calls Finish itself.
            if (!holdDownload) Finish(r);
            return r;
        }

        public void Finish(LanguageBundleRequest r)
        {
            if (fail is not null) r.Fail(fail);
            else r.Complete("bundle", open);
        }
    }

    /// <summary>
    /// A null source leaves the current Source in place, and a null stored version leaves the
    /// setting as it is, which may be the value of an earlier call in the same test.
    /// </summary>
    private static CheckForLanguageBundleUpdate Check(TestKit kit, FakeSource? source, int? stored)
    {
        if (source is not null) CheckForLanguageBundleUpdate.Source = source;
        if (stored is int s) StoredSettings.SetInt(CheckForLanguageBundleUpdate.VersionKey, s);
        var o = new SceneObject("LanguageBundleCheck");
        // Kept inactive while the component is added, so that the descriptor URL is set before the
        // component wakes and starts its check.
        o.SetActive(false);
        var check = o.AddComponent<CheckForLanguageBundleUpdate>();
        check.latestTextDescriptorURL = "descriptor";
        o.SetActive(true);
        kit.Step(3);
        return check;
    }

    // Columns: descriptor, stored version (null: none); the download expected (null: none) and the version then stored.
    [Theory]
    [InlineData("3|250|B", 2, "B_android.bytes", 3)]
    [InlineData("3|250|B", 3, null, 3)]
    [InlineData("3|250|B", 4, null, 4)]
    [InlineData("3|abc|B", 2, null, 2)]
    [InlineData("3|250|", 2, null, 2)]
    [InlineData("3|250", 2, null, 2)]
    [InlineData("3|250|B|more", 2, "B_android.bytes", 3)]
    [InlineData(" 3 |250|B", 2, "B_android.bytes", 3)]
    [InlineData("+3|250|B\n", 2, "B\n_android.bytes", 3)]
    [InlineData("1|250|B", null, "B_android.bytes", 1)]
    [InlineData("2147483648|250|B", 2, null, 2)]
    [InlineData("-5|250|B", null, null, 0)]
    [InlineData("3,0|250|B", 2, null, 2)]
    [InlineData("", 2, null, 2)]
    public void TheDescriptorDecidesTheDownload(string descriptor, int? stored, string? download, int storedAfter)
    {
        // A download needs a whole number in the first field that is above the stored version, a
        // number in the second and some text in the third. With nothing stored the version counts
        // as 0, so 1 downloads and -5 does not; 2147483648 is one more than an int holds and is
        // refused.
        using var kit = new TestKit();
        var source = new FakeSource { descriptor = descriptor };
        var check = Check(kit, source, stored);
        Assert.Equal(new[] { "descriptor" }, source.texts);
        // storedAfter serves twice: it is the version asked for with the download and the one
        // stored once that has succeeded.
        Assert.Equal(download is null ? Array.Empty<(string, int)>() : new[] { (download, storedAfter) }, source.bundles);
        Assert.Equal(download is not null, check.updatePending);
        Assert.Equal(storedAfter, StoredSettings.GetInt(CheckForLanguageBundleUpdate.VersionKey, 0));
        Assert.Equal(download is not null, kit.Log.Contains("New language bundle update downloaded."));
        Assert.All(source.requests, r => Assert.True(r.IsReleased));
        if (download is not null) Assert.True(kit.Log.Contains($"Language bundle update pending @ {download} (250KB)"));
    }

    [Fact]
    public void AFailedDownloadKeepsTheStoredVersionSoTheNextStartTriesAgain()
    {
        using var kit = new TestKit();
        var source = new FakeSource { descriptor = "3|250|B", fail = "HTTP 500" };
        Check(kit, source, 2);
        Assert.Equal(2, StoredSettings.GetInt(CheckForLanguageBundleUpdate.VersionKey));
        Assert.Contains(kit.Log.Warnings, w => w.Contains("HTTP 500", StringComparison.Ordinal));
        Assert.All(source.requests, r => Assert.True(r.IsReleased));

        // The second run downloads well but fails on opening. Version 2 is still stored, so the
        // same descriptor asks for the download again, and this failure must not store 3 either.
        source.fail = null;
        source.open = () => throw new InvalidDataException("not a bundle");
        Check(kit, source, null);
        Assert.Equal(2, StoredSettings.GetInt(CheckForLanguageBundleUpdate.VersionKey));
        Assert.Contains(kit.Log.Errors, e => e.Contains("not a bundle", StringComparison.Ordinal));
        Assert.All(source.requests, r => Assert.True(r.IsReleased));
    }

    [Fact]
    public void DestroyedWhileDownloadingReleasesTheRequestAndStoresNothing()
    {
        using var kit = new TestKit();
        var source = new FakeSource { descriptor = "3|250|B", holdDownload = true };
        var check = Check(kit, source, 2);
        // The descriptor request was made first, so the last one is the bundle download, still
        // open.
        var download = source.requests[^1];
        EngineObject.Destroy(check.SceneObject);
        kit.Step();
        // The answer arrives after the component is gone, and version 3 must not be stored by it.
        source.Finish(download);
        kit.Step(2);
        Assert.True(download.IsReleased);
        Assert.Equal(2, StoredSettings.GetInt(CheckForLanguageBundleUpdate.VersionKey));
    }

    [Fact]
    public void TheOfflineSourceSendsNothingAndTheCheckEndsAfterItsFirstLine()
    {
        using var kit = new TestKit();
        Assert.IsType<OfflineLanguageBundleSource>(CheckForLanguageBundleUpdate.Source);
        var check = Check(kit, null, 2);
        Assert.False(check.updatePending);
        // The filter also catches lines that mention a bundle, so a warning or a download notice
        // about one would fail the test.
        Assert.Equal(new[] { "Update info: " }, kit.Log.Texts.Where(t => t.Contains("Update info", StringComparison.Ordinal) || t.Contains("bundle", StringComparison.OrdinalIgnoreCase)));
        Assert.Equal(2, StoredSettings.GetInt(CheckForLanguageBundleUpdate.VersionKey));
    }

    [Fact]
    public void TheLogShowsAtMostTwoHundredCharactersWithControlsEscapedWhileTheParseSeesAll()
    {
        using var kit = new TestKit();
        // Six characters of header and 1048576 of name: the log line is cut at 200, while the URL
        // is built from everything after the header.
        var big = "9|250|" + new string('x', 1 << 20);
        var source = new FakeSource { descriptor = big };
        var check = Check(kit, source, 2);
        var line = kit.Log.Texts.Single(t => t.StartsWith("Update info: ", StringComparison.Ordinal));
        Assert.Equal("Update info: " + big[..200] + $"… ({big.Length} characters)", line);
        Assert.Equal(big[6..] + "_android.bytes", check.updateURL);

        Assert.Equal("4|1|a\\r\\nb\\u0007", CheckForLanguageBundleUpdate.LoggedResponse("4|1|a\r\nb\a"));
        // The limit counts characters after escaping: 150 line feeds become 300 characters, and
        // the cut falls at 200.
        Assert.Equal(200, CheckForLanguageBundleUpdate.LoggedResponse(new string('\n', 150)).IndexOf('…', StringComparison.Ordinal));
    }
}
