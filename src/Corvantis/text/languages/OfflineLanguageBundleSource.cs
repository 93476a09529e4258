namespace Corvantis.Text.Languages;

/// <summary>The app's bundle source: sends nothing; every text request answers the empty text at once, every bundle request fails.</summary>
public sealed class OfflineLanguageBundleSource : ILanguageBundleSource
{
    public LanguageBundleRequest RequestText(string url)
    {
        var request = new LanguageBundleRequest(url);
        request.Complete("");
        return request;
    }

    public LanguageBundleRequest RequestBundle(string url, int version)
    {
        var request = new LanguageBundleRequest(url);
        request.Fail("no network source: bundles are not downloaded");
        return request;
    }
}
