namespace Corvantis.Text.Rendering;

/// <summary>
/// Colours a language option's label by whether its language is the current one. The option's object (the parent of this
/// handler's object) is named after the language's <c>languageName</c>.
/// </summary>
public class LanguageLabelHandler : Behaviour
{
    public Color unselectedLanguageColor = new(0.5f, 0.5f, 0.5f, 1f);
    public Color selectedLanguageColor = new(1f, 1f, 1f, 1f);

    private TextLabel? textLabel;

    protected override void Awake() => textLabel = GetComponent<TextLabel>();

    protected override void OnEnable()
    {
        LanguageManager.LanguageUpdatedEvent += ApplyLanguage;
        ApplyLanguage(Singleton<LanguageManager>.Instance?.GetCurrentLanguageName() ?? "");
    }

    protected override void OnDisable() => LanguageManager.LanguageUpdatedEvent -= ApplyLanguage;

    private void ApplyLanguage(string languageName)
    {
        if (!textLabel.Exists() || !SceneObject.ActiveInHierarchy) return;
        var parent = Transform.Parent;
        textLabel.SetTextColor(parent is not null && parent.Name == languageName ? selectedLanguageColor : unselectedLanguageColor);
    }
}
