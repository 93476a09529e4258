/*
 * Start reads both change texts in one pass and writes each to its label, so text that changes
 * later is not picked up.
 */
namespace Corvantis.UI.Menus;

/// <summary>Fills the what's-new screen's two lists from the version manager once, showing a placeholder for an empty list.</summary>
public class SetupChangelogScreen : Behaviour
{
    public TextLabel? recentChangesTextLabel;
    public TextLabel? pendingChangesTextLabel;
    public SceneObject? noRecentChangesTextObject;
    public SceneObject? noPendingChangesTextObject;

    protected override void Start()
    {
        var versions = Singleton<VersionManager>.Instance;
        // Without a version manager the whole chain, Trim included, yields null and then the empty
        // string; trimming makes text of only whitespace count as empty, which turns the
        // placeholder on.
        var recent = versions?.GetRecentChangesText().Trim() ?? "";
        var pending = versions?.GetPendingChangesText().Trim() ?? "";
        if (recentChangesTextLabel.Exists()) recentChangesTextLabel.Text = recent;
        if (pendingChangesTextLabel.Exists()) pendingChangesTextLabel.Text = pending;
        if (noRecentChangesTextObject.Exists()) noRecentChangesTextObject.SetActive(recent.Length == 0);
        if (noPendingChangesTextObject.Exists()) noPendingChangesTextObject.SetActive(pending.Length == 0);
    }
}
