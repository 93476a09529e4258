using System.Text.RegularExpressions;
using Corvantis.Tests.UI.Menus;

namespace Corvantis.Tests.Text.Languages;

/// <summary>
/// The main tour's figures in every language, entered from the menu in that language: a body's size label writes its
/// figure as that language's info panel does, and no unit of the panel's texts is split across two lines.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public partial class MainTourFiguresTests
{
    // A figure's unit: the letters after its last digit (and a no-break space), in any of the languages' scripts.
    [GeneratedRegex(@"(?<=\d\u00a0?)(km|kg|cm|mm|км|кг|см|мм|公里)")]
    private static partial Regex Unit();

    /// <summary>The languages by their index in the language list, with Earth's size label in each.</summary>
    public static TheoryData<int, string> Languages() => new()
    {
        { 0, "12,742 km" }, { 1, "12.742\u00a0km" }, { 2, "12.742\u00a0km" }, { 3, "12\u00a0742\u00a0km" }, { 4, "12.742\u00a0km" },
        { 5, "12.742\u00a0km" }, { 6, "12.742\u00a0km" }, { 7, "12.742\u00a0km" }, { 8, "12\u00a0742\u00a0km" },
        { 9, "12\u00a0742\u00a0км" }, { 10, "12\u00a0742\u00a0km" }, { 11, "12,742\u00a0公里" }, { 12, "12,742\u00a0公里" },
        { 13, "12,742\u00a0km" }, { 14, "12.742\u00a0km" }, { 15, "12.742\u00a0km" }, { 16, "12,742\u339e" },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void SizesReadAsThePanelWritesThemAndUnitsStayWhole(int language, string earthSize)
    {
        using var app = new AppFlowTests.App();
        StoredSettings.SetInt("narrationEnabled", 0);
        StoredSettings.SetInt("language", language);
        app.StartTheTour();
        var texts = Singleton<LanguageManager>.Instance!;
        Assert.Equal(language, texts.currentLanguageIndex);

        var size = SceneObject.Find("Earth Size")!.GetComponent<TylText>()!;
        Assert.Equal(earthSize, size.Text);
        // The same figure as the first stop's panel, which names Earth's width.
        Assert.Contains(earthSize, texts.GetTextByID(3000), StringComparison.Ordinal);

        // Every stop text laid out by the info panel itself, in the language's font and line-break rules.
        var panel = SceneObject.Find("InfoText")!.GetComponent<TylText>()!;
        var split = new List<string>();
        var wrapped = 0;
        for (var id = 3000; id <= 3300; id++)
        {
            if (!texts.DefaultLanguage!.GetTextByID(id, out _, out _)) continue;
            var text = texts.GetTextByID(id, out var fellBack);
            Assert.False(fellBack, $"text {id} is English");
            panel.Text = text;
            var lines = Lines(panel);
            var glyphs = lines.Replace("|", "", StringComparison.Ordinal);
            var breaks = new HashSet<int>();
            for (int i = 0, g = 0; i < lines.Length; i++)
            {
                if (lines[i] == '|') breaks.Add(g);
                else g++;
            }
            if (breaks.Count > 0) wrapped++;
            foreach (Match unit in Unit().Matches(glyphs))
                for (var at = unit.Index + 1; at < unit.Index + unit.Length; at++)
                    if (breaks.Contains(at)) split.Add($"{id}: …{glyphs.Substring(Math.Max(0, unit.Index - 8), unit.Length + 8)}");
        }
        Assert.True(wrapped > 10, $"only {wrapped} texts wrap on the panel");
        Assert.True(split.Count == 0, "units split across lines:\n" + string.Join("\n", split));
        Assert.Empty(app.Kit.Log.Errors);
    }

    /// <summary>
    /// The laid-out glyphs, with "|" where one starts a new line: left of the glyph before it (the panel aligns left, and
    /// its font's glyphs stand at heights of their own, so their tops do not tell the lines apart).
    /// </summary>
    private static string Lines(TylText t)
    {
        var sb = new System.Text.StringBuilder();
        var g = 0;
        var lastLeft = float.NegativeInfinity;
        foreach (var c in t.strippedText)
        {
            if (c <= ' ') continue;
            var left = t.vertices![4 * g].X;
            if (g > 0 && left < lastLeft) sb.Append('|');
            sb.Append(c);
            lastLeft = left;
            g++;
        }
        return sb.ToString();
    }
}
