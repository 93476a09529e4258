using System.Text;

namespace Corvantis.Engine;

/// <summary>
/// Fetches bytes, text, an audio clip or a texture from an address: "file://" + an absolute path (a local file),
/// "jar:file://" + the app's data path + "!/assets/" + a relative path (a packaged streaming asset), or http/https.
/// Any other address, a missing file or a failed download ends the request with an error, never an exception.
/// The engine stays single-threaded: files are read and results decoded on the main thread, downloads run in the
/// background, and every completion becomes visible at the end of a frame (see <see cref="SendWebRequest"/>).
/// </summary>
public sealed class WebRequest : IDisposable
{
    private enum Kind { Data, AudioClip, Texture, AssetBundle }

    private const string FileScheme = "file://";
    private const string PackageScheme = "jar:file://";
    private const string PackageAssets = "!/assets/";

    private static readonly List<WebRequest> pending = new();
    private static HttpClient? client;

    private readonly Kind kind;
    private readonly AudioType audioType;
    private readonly bool nonReadableTexture;
    private readonly uint bundleVersion;
    private WebRequestAsyncOperation? operation;
    private string? localPath;
    private string? earlyError;
    private Task<HttpOutcome>? download;
    private CancellationTokenSource? cancel;
    private byte[]? data;
    private string? text;

    static WebRequest() => Runtime.RegisterStaticReset(AbandonAll);

    private WebRequest(string url, Kind kind, AudioType audioType = AudioType.Unknown, bool nonReadableTexture = false, uint bundleVersion = 0)
    {
        Url = url ?? "";
        this.kind = kind;
        this.audioType = audioType;
        this.nonReadableTexture = nonReadableTexture;
        this.bundleVersion = bundleVersion;
    }

    /// <summary>A request for the bytes (and text) at <paramref name="url"/>.</summary>
    public static WebRequest Get(string url) => new(url, Kind.Data);

    /// <summary>A request that decodes the data into <see cref="AudioClip"/> (WAV or Ogg Vorbis).</summary>
    public static WebRequest GetAudioClip(string url, AudioType audioType) => new(url, Kind.AudioClip, audioType);

    /// <summary>A request that decodes PNG or JPG data into <see cref="Texture"/>.</summary>
    public static WebRequest GetTexture(string url, bool nonReadable = false) => new(url, Kind.Texture, nonReadableTexture: nonReadable);

    /// <summary>
    /// A request for the asset bundle at <paramref name="url"/>, cached by address and version: a bundle already cached for both
    /// is read from the cache, otherwise it is fetched and, when it opens, cached (replacing other versions of that address).
    /// </summary>
    public static WebRequest GetAssetBundle(string url, uint version) => new(url, Kind.AssetBundle, bundleVersion: version);

    /// <summary>True when a bundle for this address and version is in the cache.</summary>
    public static bool IsBundleCached(string url, uint version) => File.Exists(BundleCachePath(url, version));

    public string Url { get; }

    /// <summary>Download time limit in seconds; 0 means none. Files have no limit.</summary>
    public int TimeoutSeconds { get; set; }

    public bool IsDone => operation?.IsDone ?? false;

    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;

    /// <summary>Why the request failed; null while running and on success.</summary>
    public string? Error { get; private set; }

    /// <summary>The HTTP status of a download; 0 for files and when no answer came.</summary>
    public long ResponseCode { get; private set; }

    /// <summary>The bytes that arrived (also for a clip or texture request); null before done, on failure and after disposal.</summary>
    public byte[]? Data => data;

    /// <summary>The bytes as UTF-8 text (a byte-order mark is dropped); empty when there are none.</summary>
    public string Text => text ??= data is null ? "" : DecodeText(data);

    /// <summary>The decoded clip of a <see cref="GetAudioClip"/> request; null when none could be made.</summary>
    public AudioClip? AudioClip { get; private set; }

    /// <summary>The decoded texture of a <see cref="GetTexture"/> request; null when none could be made.</summary>
    public Texture2D? Texture { get; private set; }

    /// <summary>The opened bundle of a <see cref="GetAssetBundle"/> request; null when the data is not a bundle (then the result is a data processing error).</summary>
    public AssetBundle? AssetBundle { get; private set; }

    /// <summary>True when a bundle request was served from the cache.</summary>
    public bool FromCache { get; private set; }

    public bool IsDisposed { get; private set; }

    /// <summary>
    /// Starts the request (a second call returns the same operation). It is done at the end of the frame in which the file
    /// was read or the download finished: a file at the end of the current frame (the next one when sent between frames).
    /// </summary>
    public WebRequestAsyncOperation SendWebRequest()
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        if (operation is not null) return operation;
        operation = new WebRequestAsyncOperation(this);
        Start();
        pending.Add(this);
        return operation;
    }

    /// <summary>
    /// Blocks until the request is done or <paramref name="timeout"/> passes (sending it first when needed) and gives
    /// <see cref="IsDone"/>. For loaders that must not yield the frame; main thread only.
    /// </summary>
    public bool WaitForCompletion(TimeSpan? timeout = null)
    {
        SendWebRequest();
        if (IsDone) return true;
        if (download is not null)
        {
            try
            {
                if (!download.Wait(timeout ?? Timeout.InfiniteTimeSpan)) return false;
            }
            catch (AggregateException) { } // the download's own outcome carries the failure
        }
        pending.Remove(this);
        Complete();
        return true;
    }

    /// <summary>Stops a running download and drops the data. The clip and texture stay: they belong to whoever took them.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        pending.Remove(this);
        try { cancel?.Cancel(); } catch (ObjectDisposedException) { }
        cancel?.Dispose();
        cancel = null;
        if (operation is { IsDone: false })
        {
            Result = WebRequestResult.ConnectionError;
            Error = "Request aborted";
            operation.Complete();
        }
        data = null;
        text = null;
    }

    /// <summary>Completes the requests whose file can be read or whose download has finished; runs at the end of every frame.</summary>
    internal static void CompletePending()
    {
        if (pending.Count == 0) return;
        foreach (var r in pending.ToArray())
        {
            if (r.download is { IsCompleted: false }) continue;
            pending.Remove(r);
            r.Complete();
        }
    }

    // ---------------------------------------------------------------- start

    private void Start()
    {
        if (kind == Kind.AssetBundle && IsBundleCached(Url, bundleVersion))
        {
            localPath = BundleCachePath(Url, bundleVersion);
            FromCache = true;
        }
        else if (Url.StartsWith(PackageScheme, StringComparison.OrdinalIgnoreCase))
            localPath = PackagedFile(Url, out earlyError);
        else if (Url.StartsWith(FileScheme, StringComparison.OrdinalIgnoreCase))
            localPath = LocalFile(Url, out earlyError);
        else if (Uri.TryCreate(Url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            cancel = new CancellationTokenSource();
            if (TimeoutSeconds > 0) cancel.CancelAfter(TimeSpan.FromSeconds(TimeoutSeconds));
            download = FetchAsync(uri, TimeoutSeconds, cancel.Token);
        }
        else
            earlyError = $"Unsupported address '{Url}': only file://, http:// and https:// addresses can be requested";
    }

    private static string? LocalFile(string url, out string? error)
    {
        error = null;
        var path = url[FileScheme.Length..];
        if (path.StartsWith("localhost/", StringComparison.OrdinalIgnoreCase)) path = path["localhost".Length..];
        // "file:///C:/x" on Windows
        if (OperatingSystem.IsWindows() && path.Length >= 3 && path[0] == '/' && path[2] == ':') path = path[1..];
        if (path.Length == 0 || path.Contains('\0') || !Path.IsPathRooted(path))
        {
            error = $"File address '{url}' does not name an absolute path";
            return null;
        }
        // Addresses are built by plain joining, so the path is taken as it stands; an escaped one is the second guess.
        if (!File.Exists(path) && path.Contains('%'))
        {
            var unescaped = Uri.UnescapeDataString(path);
            if (File.Exists(unescaped)) path = unescaped;
        }
        return path;
    }

    private static string? PackagedFile(string url, out string? error)
    {
        error = null;
        var rest = url[PackageScheme.Length..];
        var split = rest.IndexOf(PackageAssets, StringComparison.Ordinal);
        if (split > 0)
        {
            var package = rest[..split];
            var relative = rest[(split + PackageAssets.Length)..];
            if (SamePath(package, Application.DataPath) && EnginePaths.Confine(Application.StreamingAssetsPath, relative) is { } full)
                return full;
        }
        error = $"Packaged address '{url}' does not name a file in this app's package";
        return null;
    }

    private static bool SamePath(string a, string b)
    {
        try
        {
            return string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)), Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)),
                StringComparison.Ordinal);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return false; }
    }

    // ---------------------------------------------------------------- download (background)

    private readonly record struct HttpOutcome(long Status, byte[]? Body, string? Error, WebRequestResult Result);

    private static HttpClient Client => client ??= new HttpClient
    {
        Timeout = Timeout.InfiniteTimeSpan, // each request has its own limit
        MaxResponseContentBufferSize = 256 * 1024 * 1024,
    };

    private static async Task<HttpOutcome> FetchAsync(Uri uri, int timeoutSeconds, CancellationToken token)
    {
        try
        {
            using var response = await Client.GetAsync(uri, HttpCompletionOption.ResponseContentRead, token).ConfigureAwait(false);
            var body = await response.Content.ReadAsByteArrayAsync(token).ConfigureAwait(false);
            var status = (long)response.StatusCode;
            return response.IsSuccessStatusCode
                ? new HttpOutcome(status, body, null, WebRequestResult.Success)
                : new HttpOutcome(status, body, $"HTTP/{response.Version} {status} {response.ReasonPhrase}", WebRequestResult.ProtocolError);
        }
        catch (OperationCanceledException)
        {
            var why = timeoutSeconds > 0 ? $"Request timeout after {timeoutSeconds} s" : "Request aborted";
            return new HttpOutcome(0, null, why, WebRequestResult.ConnectionError);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            return new HttpOutcome(0, null, "Cannot connect to destination host: " + e.Message, WebRequestResult.ConnectionError);
        }
    }

    // ---------------------------------------------------------------- completion (main thread)

    private void Complete()
    {
        if (operation is null || operation.IsDone) return;
        if (earlyError is not null) Fail(WebRequestResult.ConnectionError, earlyError);
        else if (download is not null) CompleteDownload();
        else CompleteFile();
        if (Result == WebRequestResult.Success) Decode();
        operation.Complete();
    }

    private void CompleteFile()
    {
        var path = localPath!;
        if (!File.Exists(path))
        {
            Fail(WebRequestResult.ConnectionError, $"File '{path}' not found");
            return;
        }
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Fail(WebRequestResult.ConnectionError, $"File '{path}' could not be read: {e.Message}");
            return;
        }
        Result = WebRequestResult.Success;
    }

    private void CompleteDownload()
    {
        var outcome = download!.Result; // the task never faults: FetchAsync turns every failure into an outcome
        ResponseCode = outcome.Status;
        data = outcome.Body;
        if (outcome.Result == WebRequestResult.Success) Result = WebRequestResult.Success;
        else Fail(outcome.Result, outcome.Error ?? "Request failed");
    }

    private void Fail(WebRequestResult result, string error, bool log = true)
    {
        Result = result;
        Error = error;
        if (log) Log.Warning("Web request failed: " + error);
    }

    private void Decode()
    {
        if (kind == Kind.AudioClip) DecodeClip();
        else if (kind == Kind.Texture) DecodeTexture();
        else if (kind == Kind.AssetBundle) DecodeBundle();
    }

    private void DecodeBundle()
    {
        if (!AssetBundle.TryOpen(data, AssetName(), out var bundle, out var problem))
        {
            Fail(WebRequestResult.DataProcessingError, $"Asset bundle at '{Url}' cannot be opened: {problem}");
            return;
        }
        AssetBundle = bundle;
        if (!FromCache) StoreInCache(Url, bundleVersion, data!);
    }

    // ---------------------------------------------------------------- bundle cache

    /// <summary>cache/bundles/&lt;hash of the address&gt;/&lt;version&gt;.bundle: the address never becomes a path.</summary>
    private static string BundleCachePath(string url, uint version) =>
        Path.Combine(BundleFolder(url), version.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".bundle");

    private static string BundleFolder(string url)
    {
        var hash = System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(url ?? ""));
        return Path.Combine(EnginePaths.CacheFolder, "bundles", Convert.ToHexString(hash, 0, 16).ToLowerInvariant());
    }

    private static void StoreInCache(string url, uint version, byte[] bytes)
    {
        var target = BundleCachePath(url, version);
        try
        {
            var folder = Path.GetDirectoryName(target)!;
            Directory.CreateDirectory(folder);
            // A temporary file of its own: another instance caching the same bundle must not share it.
            AtomicFile.WriteAllBytes(target, bytes);
            foreach (var old in Directory.EnumerateFiles(folder, "*.bundle"))
                if (old != target) File.Delete(old);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The bundle is open all the same; it is fetched again next time.
            Log.Warning($"Asset bundle from '{Url(url)}' not cached: {e.Message}");
        }

        static string Url(string u) => Uri.TryCreate(u, UriKind.Absolute, out var uri) ? uri.GetLeftPart(UriPartial.Path) : u;
    }

    private string AssetName()
    {
        var path = localPath ?? (Uri.TryCreate(Url, UriKind.Absolute, out var u) ? u.AbsolutePath : Url);
        var name = Path.GetFileNameWithoutExtension(path);
        return string.IsNullOrEmpty(name) ? "download" : name;
    }

    private void DecodeClip()
    {
        var bytes = data!;
        var expectedMissing = audioType switch
        {
            AudioType.Wav when !WavDecoder.LooksLikeWav(bytes) => "not a WAV file (no RIFF/WAVE header)",
            AudioType.OggVorbis when !OggDecoder.LooksLikeOgg(bytes) => "not an Ogg Vorbis file (no OggS header)",
            _ => null,
        };
        if (expectedMissing is not null)
        {
            Fail(WebRequestResult.DataProcessingError, $"Audio at '{Url}' not loaded: {expectedMissing}");
            return;
        }
        var clip = AudioClip.Decode(bytes, AssetName(), localPath);
        if (clip.LoadState == AudioDataLoadState.Failed)
        {
            EngineObject.DestroyImmediate(clip);
            Fail(WebRequestResult.DataProcessingError, $"Audio at '{Url}' could not be decoded", log: false); // the decoder said why
            return;
        }
        AudioClip = clip;
    }

    private void DecodeTexture()
    {
        var texture = new Texture2D(2, 2) { Name = AssetName() };
        if (!texture.LoadImage(data!, nonReadableTexture))
        {
            EngineObject.DestroyImmediate(texture);
            Fail(WebRequestResult.DataProcessingError, $"Image at '{Url}' could not be decoded", log: false); // LoadImage said why
            return;
        }
        Texture = texture;
    }

    private static string DecodeText(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[Encoding.UTF8.Preamble.Length..];
        return Encoding.UTF8.GetString(span);
    }

    private static void AbandonAll()
    {
        foreach (var r in pending.ToArray())
            try { r.cancel?.Cancel(); } catch (ObjectDisposedException) { }
        pending.Clear();
    }
}
