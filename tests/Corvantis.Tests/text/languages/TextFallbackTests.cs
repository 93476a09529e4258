using System.Text;

namespace Corvantis.Tests.Text.Languages;

/// <summary>A text a language lacks: the English text in its place, in the English font and line breaking, logged once.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class TextFallbackTests
{
    private const string Long = "Press Space when you are ready to move on. I and U page through this panel.";

    /// <summary>The packaged English and Japanese languages (their real fonts) with small texts, Japanese chosen.</summary>
    private static LanguageManager EnglishAndJapanese(TestKitScope kit)
    {
        var english = Resources.Load<Language>("Languages/00_EnglishUS")!;
        english.textStrings = new TextAsset(TextRig.Strings((1, "Ready"), (2, Long)), "strings_en_US");
        var japanese = Resources.Load<Language>("Languages/16_Japanese")!;
        japanese.textStrings = new TextAsset(TextRig.Strings((1, "準備完了"), (3, "ようこそ。下に見えるのが私たちの故郷、地球です。")), "strings_ja");
        StoredSettings.SetInt("language", 16);
        return TextRig.Manager(kit.Kit, TextRig.Seventeen((0, english), (16, japanese)));
    }

    [Fact]
    public void AMissingTextFallsBackToEnglishWithOneLogLinePerTextAndLanguage()
    {
        using var kit = new TestKitScope();
        var lm = EnglishAndJapanese(kit);
        Assert.Equal(("準備完了", false), (lm.GetTextByID(1, out var f1), f1));
        for (var i = 0; i < 3; i++) Assert.Equal((Long, true), (lm.GetTextByID(2, out var f2), f2));
        Assert.Equal(1, kit.Kit.Log.Count("Text 2 is missing in Japanese"));
        lm.currentLanguageIndex = 8; // a language without texts logs its own line
        Assert.Equal("Ready", lm.GetTextByID(1));
        lm.GetTextByID(1);
        Assert.Equal(1, kit.Kit.Log.Count("Text 1 is missing in L8"));
        lm.currentLanguageIndex = 0;
        lm.GetTextByID(2);
        Assert.Equal(2, kit.Kit.Log.Warnings.Count()); // English itself never falls back
        Assert.Equal("", lm.GetTextByID(99)); // in no language: nothing to show, nothing to say it fell back
        Assert.Equal(2, kit.Kit.Log.Warnings.Count());
    }

    [Fact]
    public void EnglishShownUnderJapaneseIsDrawnInTheEnglishFontAndBrokenBetweenWords()
    {
        using var kit = new TestKitScope();
        var lm = EnglishAndJapanese(kit);
        var o = new SceneObject("Info");
        o.SetActive(false);
        o.AddComponent<MeshFilter>();
        o.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find("Text/DistanceField"));
        var t = o.AddComponent<TylText>();
        t.Width = 12f;
        var label = o.AddComponent<TextLabel>();
        label.textID = 3;
        o.SetActive(true);
        kit.Kit.Step();
        var english = lm.DefaultLanguage!;
        var japanese = lm.CurrentLanguage!;
        Assert.Same(japanese.fontInfo, t.Font);

        // The tour's info panel gets each stop's text by SetTextID, after the last language change.
        label.SetTextID(2, -1);
        kit.Kit.Step();
        Assert.Equal(Long, t.Text);
        Assert.Same(english.fontInfo, t.Font);
        Assert.Same(english.fontDistanceMap, o.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture);
        Assert.True(t.LineCount > 2);
        AssertBreaksOnlyBetweenWords(LaidOutLines(t), Long.Split(' '));

        label.SetTextID(3, -1);
        Assert.Same(japanese.fontInfo, t.Font);
        Assert.Same(japanese.fontDistanceMap, o.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture);
    }

    // The glyphs with "|" at each new line; a real font's glyphs differ in height, so a line is known by the glyphs' bottoms,
    // which lie within a fraction of a line of the baseline.
    private static string LaidOutLines(TylText t)
    {
        var sb = new StringBuilder();
        var g = 0;
        var line = 0;
        var first = float.NaN;
        foreach (var c in t.Text)
        {
            if (c <= ' ') continue;
            var bottom = Enumerable.Range(4 * g, 4).Min(i => t.vertices![i].Y);
            if (g == 0) first = bottom;
            var at = (int)MathF.Round((first - bottom) / t.ScaledLineHeight);
            if (at > line) sb.Append('|');
            line = at;
            sb.Append(c);
            g++;
        }
        return sb.ToString();
    }

    // Every line break of the laid-out text falls where a word ends: the words, joined, with "|" at each break, rebuild it.
    private static void AssertBreaksOnlyBetweenWords(string laidOut, string[] words)
    {
        var joined = string.Concat(words);
        Assert.Equal(joined, laidOut.Replace("|", "", StringComparison.Ordinal));
        var starts = new HashSet<int>();
        var at = 0;
        foreach (var w in words)
        {
            starts.Add(at);
            at += w.Length;
        }
        var index = 0;
        foreach (var part in laidOut.Split('|'))
        {
            Assert.Contains(index, starts);
            index += part.Length;
        }
    }
}
