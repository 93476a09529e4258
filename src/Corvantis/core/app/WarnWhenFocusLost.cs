/*
 * Focus events only record the state; LateUpdate then brings the warning object into line with it.
 */
namespace Corvantis.Core.App;

/// <summary>Shows its warning object exactly while the app has no focus.</summary>
public class WarnWhenFocusLost : Behaviour
{
    public SceneObject? focusWarningObject;

    private bool hasFocus = true;

    protected override void Start()
    {
        if (focusWarningObject.Exists()) focusWarningObject.SetActive(false);
    }

    protected override void OnApplicationFocus(bool hasFocus) => this.hasFocus = hasFocus;

    protected override void LateUpdate()
    {
        // Equal values mean a mismatch (shown with focus, hidden without), so SetActive runs only
        // when needed.
        if (focusWarningObject.Exists() && focusWarningObject.ActiveSelf == hasFocus) focusWarningObject.SetActive(!hasFocus);
    }
}
