namespace Corvantis.Tests.Tour;

/// <summary>The main tour's subtitles in the view, as accessibility guidance asks: large, on a dark backing, two lines
/// at most, low in the view above the status panel; with the scene started on its own and on the road a user travels,
/// through the camera the user sees.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class MainTourSubtitleLookTests
{
    [Theory]
    [InlineData(TourEntry.Alone)]
    [InlineData(TourEntry.OnTheRoad)]
    public void EveryCueTakesAtMostTwoLargeLinesOnADarkBacking(string entry)
    {
        using var check = TourEntry.Open(entry);
        var tour = check.Tour;
        tour.SetSubtitleMode(TourController.SubtitleModes.InSpace);
        var label = tour.inSpaceSubtitleTextLabel!;
        Assert.True(check.Kit.StepUntil(() => label.Enabled && label.GetUnderlyingText().Length > 0, 1200), "no subtitle line at the first stop");
        var camera = check.Eye;
        var text = label.GetComponent<TylText>()!;
        var backing = SceneObject.Find("SubtitleBacking")!;
        var ahead = camera.Transform.InverseTransformPoint(label.Transform.Position).Z;
        // The backing shows behind the line shown now, dark, and reaches past it on every side (between two lines, when the
        // text is empty, it shows not at all).
        var renderer = backing.GetComponent<MeshRenderer>()!;
        Assert.True(renderer.Enabled);
        var colour = renderer.SharedMaterial!.Color;
        Assert.True(colour.R + colour.G + colour.B < 0.3f && colour.A >= 0.7f, "backing colour " + colour);
        var bounds = label.GetComponent<MeshFilter>()!.SharedMesh!.Bounds;
        var inBacking = backing.Transform.InverseTransformPoint(label.Transform.TransformPoint(bounds.Min));
        Assert.True(Math.Abs(inBacking.X) < 0.5f && Math.Abs(inBacking.Y) < 0.5f, "the text reaches out of its backing");
        Assert.True(camera.Transform.InverseTransformPoint(backing.Transform.Position).Z > ahead, "the backing lies behind the text");
        var cues = EngineObject.FindObjectsOfType<TourStop>(includeInactive: true)
            .SelectMany(s => new[] { s.arrivalSubtitles, s.departureSubtitles }
                .SelectMany(f => f?.subtitleStrings ?? new List<string>()).Select(cue => (Stop: s.Name, Cue: cue))).ToList();
        Assert.True(cues.Count > 50);
        // Every cue is a spoken sentence: an empty one shows nothing (and no line count would look at it). Each is counted
        // as soon as it is laid out: a frame later the playing narration has put its own cue back on the label.
        foreach (var (stop, cue) in cues)
        {
            Assert.False(string.IsNullOrWhiteSpace(cue), stop + " has an empty subtitle cue");
            label.UpdateUnderlyingText(cue);
            Assert.Equal(cue, text.Text);
            Assert.True(text.lineCount is 1 or 2, $"{stop}: {text.lineCount} lines: {cue}");
        }
        // A line's height at 1080p: the label's height over its distance, against the view's height one unit ahead.
        var pixels = label.Transform.LossyScale.Y / ahead / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f)) * 1080f;
        Assert.True(pixels >= 46f, $"{pixels:0} px lines at 1080p");
        // Low in the view, under the stops' bodies and over the status panel.
        Assert.InRange(camera.WorldToViewportPoint(label.Transform.Position).Y, 0.05f, 0.25f);
    }
}
