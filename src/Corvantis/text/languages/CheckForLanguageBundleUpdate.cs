using System.Collections;
using System.Globalization;
using System.Text;

namespace Corvantis.Text.Languages;

/// <summary>
/// Looks once per start for a newer downloadable language bundle: fetches a descriptor "version|size in KB|address", and when
/// the version is above the stored "langpackversion", downloads the bundle (address + "_android.bytes"), opens it and stores
/// the version. Requests go through <see cref="Source"/>; the app's offline source sends nothing, so a run logs
/// "Update info: " and ends. The bundle's contents are not applied to any text.
/// </summary>
public class CheckForLanguageBundleUpdate : Singleton<CheckForLanguageBundleUpdate>
{
    public const string VersionKey = "langpackversion";

    /// <summary>The most of the response the log shows.</summary>
    internal const int LoggedResponseLength = 200;

    static CheckForLanguageBundleUpdate() => Runtime.RegisterStaticReset(static () => Source = new OfflineLanguageBundleSource());

    /// <summary>Where the requests go; the offline source unless a test or a later deployment sets another.</summary>
    public static ILanguageBundleSource Source { get; set; } = new OfflineLanguageBundleSource();

    public string latestTextDescriptorURL = "";
    public int updateSizeInKB;
    public string updateURL = "";
    public bool updatePending;
    public int latestVersion;

    private LanguageBundleRequest? download;

    protected override void Start()
    {
        base.Start();
        StartRoutine(CheckForUpdate());
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Destroyed mid-download: the request is released and nothing is stored (the routine dies with the component).
        download?.Release();
        download = null;
    }

    public IEnumerator CheckForUpdate()
    {
        var currentVersion = StoredSettings.TryGetInt(VersionKey, 0, int.MaxValue, out var stored) ? stored : 0;
        var descriptor = Source.RequestText(latestTextDescriptorURL ?? "");
        while (!descriptor.IsDone) yield return null;
        var text = descriptor.Text;
        descriptor.Release();
        Log.Info("Update info: " + LoggedResponse(text));
        ReadDescriptor(text, currentVersion);
        if (!updatePending) yield break;

        download = Source.RequestBundle(updateURL, latestVersion);
        while (!download.IsDone) yield return null;
        var request = download;
        download = null;
        if (request.Error is not null)
        {
            // Not stored: the next start tries this version again.
            request.Release();
            Log.Warning("[CheckForLanguageBundleUpdate] Language bundle download failed: " + request.Error);
            yield break;
        }
        try
        {
            request.OpenBundle();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error("[CheckForLanguageBundleUpdate] The downloaded language bundle cannot be opened: " + e.Message);
            yield break;
        }
        finally
        {
            request.Release();
        }
        StoredSettings.SetInt(VersionKey, latestVersion);
        Log.Info("New language bundle update downloaded.");
    }

    /// <summary>
    /// Reads "version|size|address" (fields after the third ignored, no trimming of the address): a version above the stored one
    /// with a size that parses and a non-empty address makes the update pending.
    /// </summary>
    internal void ReadDescriptor(string text, int currentVersion)
    {
        var fields = (text ?? "").Split('|');
        if (fields.Length < 3) return;
        latestVersion = 0;
        if (!int.TryParse(fields[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var version)) return;
        latestVersion = version;
        if (currentVersion >= latestVersion) return;
        if (!int.TryParse(fields[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var size)) return;
        updateSizeInKB = size;
        updateURL = fields[2];
        if (updateURL.Length == 0) return;
        updateURL += "_android.bytes";
        updatePending = true;
        Log.Info("Language bundle update pending @ " + updateURL + " (" + updateSizeInKB.ToString(CultureInfo.InvariantCulture) + "KB)");
    }

    /// <summary>At most the first 200 characters, control characters escaped, so a large or odd response cannot flood the log.</summary>
    internal static string LoggedResponse(string text)
    {
        var sb = new StringBuilder();
        foreach (var c in text)
        {
            var piece = c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ when char.IsControl(c) => "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture),
                _ => null,
            };
            if (sb.Length + (piece?.Length ?? 1) > LoggedResponseLength)
                return sb.Append(CultureInfo.InvariantCulture, $"… ({text.Length} characters)").ToString();
            if (piece is null) sb.Append(c);
            else sb.Append(piece);
        }
        return sb.ToString();
    }
}
