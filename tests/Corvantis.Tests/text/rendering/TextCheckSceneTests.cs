/*
 * Opens the TextCheck scene, lets it run two frames, and checks that each of its 17 labels wraps
 * its sentence and draws it with the font and atlas of its own language override.
 */
namespace Corvantis.Tests.Text.Rendering;

[Collection(EngineRuntimeCollection.Name)]
public class TextCheckSceneTests
{
    [Fact]
    public void EveryLanguageLabelShowsItsSentenceInItsOwnFont()
    {
        using var check = CheckScene.Open("TextCheck", frames: 2);
        var labels = EngineObject.FindObjectsOfType<TextLabel>();
        Assert.Equal(17, labels.Length);
        foreach (var label in labels)
        {
            var text = label.GetComponent<TylText>()!;
            Assert.True(text.Font is { pixelLineHeight: > 0 }, label.Name + " has no font");
            Assert.True(text.UsedSpriteCount > 20, label.Name);
            Assert.True(text.LineCount > 1, label.Name + " does not wrap");
            Assert.Same(label.languageOverride!.fontInfo, text.Font);
            Assert.Same(label.languageOverride.fontDistanceMap, label.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture);
            // The font answers with its `missing` glyph for a character it lacks, so comparing
            // references finds the gaps; spaces and control characters are passed over.
            var lacking = text.Text.Where(c => c > ' ' && ReferenceEquals(text.Font![c], text.Font.missing)).ToArray();
            Assert.True(lacking.Length == 0, $"{label.Name} lacks {new string(lacking)}");
        }
        Assert.Empty(check.Log.Errors);
    }
}
