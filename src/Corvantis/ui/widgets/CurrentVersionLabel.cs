namespace Corvantis.UI.Widgets;

/// <summary>Shows the app's version text on its object's text.</summary>
public class CurrentVersionLabel : Behaviour
{
    protected override void Update()
    {
        if (GetComponent<TylText>() is { } text && text.Exists() && Singleton<VersionManager>.Instance is { } versions)
            text.Text = versions.GetCurrentVersionText();
    }
}
