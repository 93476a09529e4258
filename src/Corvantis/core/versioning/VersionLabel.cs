namespace Corvantis.Core.Versioning;

/// <summary>Writes its version text into the text on its own object at start.</summary>
public class VersionLabel : Behaviour
{
    public string version = "v1.0";
    public bool updateVersionNow;

    protected override void Start()
    {
        if (GetComponent<TylText>() is { } text && text.Exists()) text.Text = version;
    }
}
