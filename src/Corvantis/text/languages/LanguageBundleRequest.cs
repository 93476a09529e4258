namespace Corvantis.Text.Languages;

/// <summary>One request of the language bundle check: done once completed or failed; a bundle request can then be opened.</summary>
public sealed class LanguageBundleRequest
{
    private Action? open;

    public LanguageBundleRequest(string url) => Url = url;

    public string Url { get; }

    public bool IsDone { get; private set; }

    /// <summary>The response as text; empty for a failed request.</summary>
    public string Text { get; private set; } = "";

    /// <summary>Why the request failed, or null.</summary>
    public string? Error { get; private set; }

    public bool IsReleased { get; private set; }

    /// <summary>Completes the request with a response text and, for a bundle, what opening it does (it may throw).</summary>
    public void Complete(string text, Action? openBundle = null)
    {
        Text = text ?? "";
        open = openBundle;
        IsDone = true;
    }

    public void Fail(string error)
    {
        Error = string.IsNullOrEmpty(error) ? "failed" : error;
        Text = "";
        IsDone = true;
    }

    /// <summary>Opens the downloaded bundle; an error of the bundle is thrown to the caller.</summary>
    public void OpenBundle()
    {
        if (Error is not null) throw new InvalidOperationException("The bundle request failed: " + Error);
        open?.Invoke();
    }

    public void Release() => IsReleased = true;
}
