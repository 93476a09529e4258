using System.Globalization;
using System.Numerics;

namespace Corvantis.Views;

/// <summary>
/// A body's distance text: its distance from its parent, the parent's name and its distance from the observer, put into a
/// template text in kilometres or miles. Rebuilt on every language change and, when asked, at a fixed interval.
/// </summary>
public class PlanetaryDistanceLabel : Behaviour
{
    private const float KilometresToMiles = 0.621f;
    private const float Million = 1_000_000f;

    // A distance beyond this (or not a number) is no reading the label can show.
    private const float LargestShownKilometres = 1e20f;

    private const string Unknown = "???";

    public CelestialBody? bodyInfo;
    public Transform? bodyTransform;
    public Transform? parentBody;
    public int distanceTemplateTextID = 743;
    public CelestialBody? sun;
    public float distanceScale = 1000f;
    public bool continuouslyReconstructDistanceLabel;
    public float distanceLabelReconsructionInterval = 0.5f;
    public TextLabel? nameLabel;
    public TylText? textLabel;
    public float timeRemainingUntilNextLabelReconstruction;

    private bool subscribed;

    public string Text => textLabel.Exists() ? textLabel.Text : "";

    protected override void Start()
    {
        textLabel = GetComponent<TylText>();
        var scheme = Singleton<ColorSchemeManager>.Instance;
        if (textLabel.Exists() && scheme.Exists())
        {
            textLabel.Color = scheme.PlanetaryDistanceLabelColor;
            PlanetaryLabelColours.SetOutline(this, scheme.PlanetaryDistanceOutlineColor);
            if (!bodyInfo.Exists()) textLabel.Text = "";
        }
        if (nameLabel.Exists())
        {
            if (bodyInfo.Exists() && bodyInfo.bodyNameTextID >= 0) nameLabel.SetTextID(bodyInfo.bodyNameTextID, -1);
            else
            {
                nameLabel.SetTextID(-1, -1);
                nameLabel.Text = "";
            }
        }
        // Phone and mobile headsets keep the text of this first frame: the removal takes effect at the frame's end.
        var platform = Singleton<PlatformManager>.Instance;
        if (platform.Exists() && platform.IsMobile && !platform.IsSantaCruz) Destroy(this);
        ReconstructDistanceLabelText();
        LanguageManager.LanguageUpdatedEvent += OnLanguageUpdated;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (subscribed) LanguageManager.LanguageUpdatedEvent -= OnLanguageUpdated;
        subscribed = false;
    }

    private void OnLanguageUpdated(string languageName) => ReconstructDistanceLabelText();

    protected override void Update()
    {
        if (!continuouslyReconstructDistanceLabel || !(timeRemainingUntilNextLabelReconstruction > 0f)) return;
        timeRemainingUntilNextLabelReconstruction -= TimeController.AppClockDelta();
        if (timeRemainingUntilNextLabelReconstruction <= 0f) ReconstructDistanceLabelText();
    }

    /// <summary>Rebuilds the distance text now; does nothing while a part it needs is missing.</summary>
    public void ReconstructDistanceLabelText()
    {
        var language = Singleton<LanguageManager>.Instance;
        var units = Singleton<UnitOfMeasures>.Instance;
        // Without a camera rig there is no observer to measure from: like the other missing parts, nothing is rebuilt.
        var rig = CameraBase.activeCameraBase;
        if (!textLabel.Exists() || !language.Exists() || !bodyInfo.Exists() || !units.Exists() || !bodyTransform.Exists() || !rig.Exists()) return;
        var template = language.GetTextByID(distanceTemplateTextID);
        var observerKm = Vector3.Distance(bodyTransform.Position, rig.Transform.Position) * distanceScale;
        var miles = units.currentUnitOfMeasure == UnitOfMeasures.UnitOfMeasure.Miles;
        string parentDistance, parentName;
        var parent = bodyInfo.parentBody;
        if (parent.Exists())
        {
            parentName = language.GetTextByID(parent.bodyNameTextID);
            parentDistance = ReferenceEquals(parent, sun)
                ? AstronomicalUnits(bodyInfo.distanceFromParent)
                : Length(bodyInfo.distanceFromParent, miles);
        }
        else
        {
            parentDistance = Unknown + " AU";
            parentName = Unknown;
        }
        textLabel.Text = FormatTemplate(template, parentDistance, parentName, Length(observerKm, miles));
        if (continuouslyReconstructDistanceLabel) timeRemainingUntilNextLabelReconstruction = distanceLabelReconsructionInterval;
    }

    /// <summary>"1.0 AU"; a value that is not a number gives the placeholder.</summary>
    internal static string AstronomicalUnits(float au) =>
        float.IsFinite(au) ? string.Format(CultureInfo.InvariantCulture, "{0:0.0} AU", au) : Unknown + " AU";

    /// <summary>
    /// Kilometres as "2000 km" or "2.50 million km" (or miles at 0.621 per kilometre); the million form from exactly one
    /// million on. A negative, infinite or absurdly large distance gives the placeholder.
    /// </summary>
    internal static string Length(float kilometres, bool miles)
    {
        if (!float.IsFinite(kilometres) || kilometres < 0f || kilometres > LargestShownKilometres) return Unknown;
        var v = miles ? kilometres * KilometresToMiles : kilometres;
        var unit = miles ? "mi" : "km";
        return v < Million
            ? string.Format(CultureInfo.InvariantCulture, "{0:0} {1}", v, unit)
            : string.Format(CultureInfo.InvariantCulture, "{0:0.00} million {1}", v / Million, unit);
    }

    // A template with a stray brace would throw in string.Format: its placeholders are replaced one by one instead.
    private static string FormatTemplate(string template, string a, string b, string c) =>
        (template ?? "").Replace("{0}", a, StringComparison.Ordinal).Replace("{1}", b, StringComparison.Ordinal).Replace("{2}", c, StringComparison.Ordinal);
}
