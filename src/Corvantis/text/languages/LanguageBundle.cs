namespace Corvantis.Text.Languages;

/// <summary>What a downloadable language bundle holds. Nothing reads it: a downloaded bundle is opened and its texts are not applied.</summary>
public class LanguageBundle : Behaviour
{
    public List<TextAsset?> languageTexts = new();
    public List<TextAsset?> mobileOverlays = new();
}
