namespace Corvantis.Core.Versioning;

/// <summary>Shows the update notice on its own text while a newer version is known (never, in this app), else nothing.</summary>
public class NewVersionLabel : Behaviour
{
    protected override void Update()
    {
        if (GetComponent<TylText>() is not { } text || !text.Exists() || Singleton<VersionManager>.Instance is not { } versions) return;
        var wanted = versions.IsNewVersionAvailable ? versions.GetLatestVersionText() : "";
        if (text.Text != wanted) text.Text = wanted;
    }
}
