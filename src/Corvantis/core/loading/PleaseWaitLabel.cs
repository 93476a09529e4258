using System.Collections;

namespace Corvantis.Core.Loading;

/// <summary>Shows a please-wait text on its own label and, when loading takes too long, a hint to restart.</summary>
public class PleaseWaitLabel : Behaviour
{
    public string initialText = "LOADING.  PLEASE WAIT...";
    public float delayBeforeReplacingText = 20f;
    public string replacementText = "Ouch. Shouldn't take this long. Restart?";

    protected override void Start() => StartRoutine(Run());

    private IEnumerator Run()
    {
        var label = GetComponent<TylText>();
        if (label.Exists()) label.Text = initialText;
        yield return new WaitForSeconds(delayBeforeReplacingText);
        if (label.Exists()) label.Text = replacementText;
    }
}
