using System.Text.RegularExpressions;

namespace Corvantis.Tests.Text.Languages;

/// <summary>
/// The help screen's key lines (text 39) in every language: the same keys as the English on the same lines, each line
/// kept whole on the main tour's help panel, and its last line (how to close it) under its button.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public partial class HelpScreenKeysTests
{
    private const int HelpTitleTextID = 38, HelpKeysTextID = 39, HelpFooterKeyboardTextID = 975, HelpFooterGamepadTextID = 976;

    [GeneratedRegex("^ID=(\\d+)\\r?\\n(?:[^\\n]*\\r?\\n)*?BASEtext=\"([^\"]*)\"", RegexOptions.Multiline)]
    private static partial Regex Entry();

    // A key named by its letter (O, I, U, M, Shift+N, Ctrl+Q …) or a function key: the same in every language.
    [GeneratedRegex("(?<![\\p{L}\\p{N}])(?:F\\d{1,2}|[A-Z])(?![\\p{L}\\p{N}])")]
    private static partial Regex LetterKey();

    private static string Database(string code) =>
        Path.Combine(AppContext.BaseDirectory, "assets", "Resources", "Languages", "Database", "translations_" + code + ".txt");

    private static string Text(string code, int id)
    {
        foreach (Match m in Entry().Matches(File.ReadAllText(Database(code))))
            if (m.Groups[1].Value == id.ToString(System.Globalization.CultureInfo.InvariantCulture)) return m.Groups[2].Value;
        return "";
    }

    // Chinese and Japanese run words together, and Korean joins its particles to the word before them.
    private static bool IsCjk(char c) => c is >= '\u3040' and <= '\u30ff' or >= '\u4e00' and <= '\u9fff' or >= '\uac00' and <= '\ud7af';

    /// <summary>A name found whole: letters may not run on at an edge of a name in a script written with spaces.</summary>
    private static Regex Whole(string name) => new(
        (IsCjk(name[0]) ? "" : "(?<!\\p{L})") + Regex.Escape(name) + (IsCjk(name[^1]) ? "" : "(?!\\p{L})"),
        RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);

    /// <summary>The keys each line names, in a form shared by every language: the language's own names of the keys
    /// without a letter turned into their English ones, the letter keys as they are.</summary>
    private static List<string> KeysByLine(string text, string[] names)
    {
        string[] canonical = ["Space", "Shift", "Escape", "Ctrl", "mouse", "Click"];
        return text.Split('\n').Select(line =>
        {
            var keys = new List<string>();
            for (var i = 0; i < names.Length; i++)
            {
                var found = Whole(names[i]).Matches(line);
                keys.AddRange(Enumerable.Repeat(canonical[i], found.Count));
                line = Whole(names[i]).Replace(line, " ");
            }
            keys.AddRange(LetterKey().Matches(line).Select(m => m.Value));
            keys.Sort(StringComparer.Ordinal);
            return string.Join(" ", keys);
        }).ToList();
    }

    // Each language's names of Space, Shift, Escape, Ctrl, the mouse and the click, as its help text writes them.
    [Theory]
    [InlineData("it", "Spazio", "Maiusc", "Esc", "Ctrl", "mouse", "Clic")]
    [InlineData("nl", "Spatie", "Shift", "Esc", "Ctrl", "muis", "Klik")]
    [InlineData("cs", "mezerník", "Shift", "Esc", "Ctrl", "myší", "Klik")]
    [InlineData("de", "Leertaste", "Umschalt", "Esc", "Strg", "Maus", "Klick")]
    [InlineData("pt_BR", "Espaço", "Shift", "Esc", "Ctrl", "mouse", "Clique")]
    [InlineData("es", "Espacio", "Mayús", "Esc", "Ctrl", "ratón", "Clic")]
    [InlineData("da", "mellemrum", "Shift", "Esc", "Ctrl", "musen", "Klik")]
    [InlineData("fr", "Espace", "Maj", "Échap", "Ctrl", "souris", "Clic")]
    [InlineData("ru", "пробел", "Shift", "Esc", "Ctrl", "мышь", "Щелчок")]
    [InlineData("sv", "blanksteg", "Skift", "Esc", "Ctrl", "musen", "Klick")]
    [InlineData("zh_TW", "空白鍵", "Shift", "Esc", "Ctrl", "滑鼠", "點擊")]
    [InlineData("zh_CN", "空格键", "Shift", "Esc", "Ctrl", "鼠标", "点击")]
    [InlineData("ko", "스페이스", "Shift", "Esc", "Ctrl", "마우스", "클릭")]
    [InlineData("tr", "Boşluk", "Shift", "Esc", "Ctrl", "Fareyi", "Tıklama")]
    [InlineData("el", "Διάστημα", "Shift", "Esc", "Ctrl", "ποντίκι", "Κλικ")]
    [InlineData("ja", "スペース", "Shift", "Esc", "Ctrl", "マウス", "クリック")]
    public void EveryLanguageNamesTheEnglishKeysOnTheSameLines(string code, string space, string shift, string escape, string ctrl,
        string mouse, string click)
    {
        var english = KeysByLine(Text("en_US", HelpKeysTextID), ["Space", "Shift", "Escape", "Ctrl", "mouse", "Click"]);
        // The English names what acts in the tour entered from the menu: the mouse looks around and a click presses the
        // button looked at (each on a line of its own), Shift+N mutes the narration, and the launcher, the comparison and
        // the real view have their keys.
        Assert.Contains("mouse", english);
        Assert.Contains("Click", english);
        Assert.Contains("M N Shift", english);
        Assert.Contains("K P W", english);
        var own = KeysByLine(Text(code, HelpKeysTextID), [space, shift, escape, ctrl, mouse, click]);
        Assert.Equal(english, own);
    }

    /// <summary>The laid-out extent of a text in its parent's space (the panel's).</summary>
    private static (float Left, float Right, float Bottom, float Top) InPanel(TylText text)
    {
        var bounds = text.GetComponent<MeshFilter>()!.SharedMesh!.Bounds;
        var t = text.Transform;
        var min = t.Parent!.InverseTransformPoint(t.TransformPoint(bounds.Min));
        var max = t.Parent!.InverseTransformPoint(t.TransformPoint(bounds.Max));
        return (min.X, max.X, min.Y, max.Y);
    }

    [Fact]
    public void EveryLanguagesHelpPanelKeepsItsKeyLinesWholeBetweenTitleAndButtonAndItsLastLineUnderTheButton()
    {
        using var check = CheckScene.Open("Corvantis", silent: true);
        var labels = EngineObject.FindObjectsOfType<TextLabel>(includeInactive: true);
        var text = labels.Single(l => l.textID == HelpKeysTextID).GetComponent<TylText>()!;
        var panel = text.Transform.Parent!;
        var title = labels.Single(l => l.textID == HelpTitleTextID && l.Transform.Parent == panel).GetComponent<TylText>()!;
        var backing = panel.Find("Backing")!;
        var close = panel.Find("CloseHelpButton")!;
        var closeTop = close.LocalPosition.Y + close.LocalScale.Y / 2f;
        var closeBottom = close.LocalPosition.Y - close.LocalScale.Y / 2f;
        var backingBottom = backing.LocalPosition.Y - backing.LocalScale.Y / 2f;
        var footers = new[] { "HelpFooterKeyboard", "HelpFooterGamepad" }.Select(n => panel.Find(n)!.SceneObject.GetComponent<TylText>()!).ToList();
        var broken = new List<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "Resources", "Languages"), "*.language"))
        {
            var language = Resources.Load<Language>("Languages/" + Path.GetFileNameWithoutExtension(file))!;
            var keys = Text(language.abbreviation, HelpKeysTextID);
            Assert.False(string.IsNullOrWhiteSpace(keys), language.languageName + " has no help keys");
            foreach (var t in footers.Append(text).Append(title))
            {
                t.Font = language.fontInfo;
                t.TextScale = language.textScale;
            }
            title.Text = Text(language.abbreviation, HelpTitleTextID);
            text.Text = keys;
            var lines = keys.Split('\n').Length;
            if (text.lineCount != lines) broken.Add($"{language.languageName}: {lines} lines laid out on {text.lineCount}");
            var (left, right, bottom, top) = InPanel(text);
            var halfWidth = backing.LocalScale.X / 2f;
            if (top >= InPanel(title).Bottom || bottom <= closeTop || left <= -halfWidth || right >= halfWidth)
                broken.Add($"{language.languageName}: the keys span x {left:0.000} to {right:0.000}, y {bottom:0.000} to {top:0.000}, "
                           + $"between the title's foot at {InPanel(title).Bottom:0.000}, the button's top at {closeTop:0.000} and the backing's sides at ±{halfWidth:0.000}");
            // The last line, for the keyboard or the gamepad: under the button, inside the backing, on two lines at most.
            foreach (var (footer, id) in footers.Zip(new[] { HelpFooterKeyboardTextID, HelpFooterGamepadTextID }))
            {
                footer.Text = Text(language.abbreviation, id);
                var (fl, fr, fb, ft) = InPanel(footer);
                if (footer.lineCount is < 1 or > 2 || ft >= closeBottom || fb <= backingBottom || fl <= -halfWidth || fr >= halfWidth)
                    broken.Add($"{language.languageName}: text {id} on {footer.lineCount} lines spans x {fl:0.000} to {fr:0.000}, y {fb:0.000} to {ft:0.000}, "
                               + $"under the button's foot at {closeBottom:0.000} and above the backing's at {backingBottom:0.000}");
            }
        }
        Assert.True(broken.Count == 0, string.Join("\n", broken));
    }
}
