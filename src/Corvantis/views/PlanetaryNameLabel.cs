namespace Corvantis.Views;

/// <summary>Colours a body's name text from the colour scheme and hands out the name shown.</summary>
public class PlanetaryNameLabel : Behaviour
{
    public TylText? textLabel;
    public bool hasInitialized;

    /// <summary>The name shown; the comparison may read it before the label's first frame, so it initialises first.</summary>
    public string Text
    {
        get
        {
            if (!hasInitialized) Init();
            return textLabel.Exists() ? textLabel.Text : "";
        }
    }

    protected override void Start()
    {
        if (!hasInitialized) Init();
    }

    public void Init()
    {
        textLabel = GetComponent<TylText>();
        var scheme = Singleton<ColorSchemeManager>.Instance;
        if (textLabel.Exists() && scheme.Exists())
        {
            textLabel.Color = scheme.PlanetaryNameLabelColor;
            PlanetaryLabelColours.SetOutline(this, scheme.PlanetaryNameOutlineColor);
        }
        hasInitialized = true;
    }
}
