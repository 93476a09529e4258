/*
 * Checks, for the seventeen shipped languages, that the font can draw the characters their texts
 * use. Each run loads one language file, fills its texts with Init and looks up the characters in
 * the language's own font.
 */
namespace Corvantis.Tests.Text.Languages;

[Collection(EngineRuntimeCollection.Name)]
public class LanguageFontTests
{
    public static TheoryData<string> Languages() => new()
    {
        "00_EnglishUS", "01_Italian", "02_Dutch", "03_Czech", "04_German", "05_PortugueseBR", "06_Spanish", "07_Danish", "08_French",
        "09_Russian", "10_Swedish", "11_ChineseTraditional", "12_ChineseSimplified", "13_Korean", "14_Turkish", "15_Greek", "16_Japanese",
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryCharacterOfALanguagesTextsHasAGlyphInItsFont(string file)
    {
        using var kit = new TestKitScope();
        var language = Resources.Load<Language>("Languages/" + file)!;
        language.Init(false, null);
        var font = language.fontInfo!;
        Assert.True(font.FindFault() is null, file);
        Assert.IsType<Texture2D>(language.fontDistanceMap);
        Assert.False(((Texture2D)language.fontDistanceMap!).IsFallback);
        // Collects the lacking characters instead of stopping at the first, so one failure lists
        // them all, once each and in order.
        var lacking = new SortedSet<char>();
        foreach (var id in language.GetDefinedTextIDs())
        {
            if (!language.GetTextByID(id, out var text, out _)) continue;
            // Spaces and control characters need no glyph. The font answers an unknown character
            // with its shared missing glyph, hence the comparison by reference.
            foreach (var c in text)
                if (c > ' ' && ReferenceEquals(font[c], font.missing)) lacking.Add(c);
        }
        Assert.True(lacking.Count == 0, $"{file} lacks {string.Concat(lacking)}");
        Assert.Empty(kit.Kit.Log.Errors);
    }
}
