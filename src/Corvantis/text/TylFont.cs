namespace Corvantis;

/// <summary>
/// Glyph data of one atlas font for the mesh text renderer. So far only the switch that a language copies onto its font when it
/// initialises; the glyph tables come with the text renderer.
/// </summary>
public class TylFont : EngineObject
{
    /// <summary>Punctuation line breaks; the language data copies its own switch into this field.</summary>
    public bool applySpecialWordWrapRules;
}
