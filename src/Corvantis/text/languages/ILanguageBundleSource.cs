namespace Corvantis.Text.Languages;

/// <summary>
/// Where the language bundle check sends its two requests: the descriptor text and the bundle. The app has only the offline
/// source; a networked one must take https from an allow-listed host only, cap the download at the announced size and check a
/// hash before it stores or opens anything.
/// </summary>
public interface ILanguageBundleSource
{
    /// <summary>Starts fetching a short text.</summary>
    LanguageBundleRequest RequestText(string url);

    /// <summary>Starts the cached download of a bundle for an address and version.</summary>
    LanguageBundleRequest RequestBundle(string url, int version);
}
