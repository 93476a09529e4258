/*
 * Runs the whole app from the Launch scene with no stored version code, which makes it a first
 * launch, and never moves the mouse. One test steps through the loading phase and checks the view
 * on each frame; the other waits for the language screen and clicks straight away. The system
 * language has to be set after the App is created and before the scene loads, because the starting
 * language and the tips depend on it.
 */
using System.Numerics;
using static Corvantis.Tests.UI.Menus.AppFlowTests;

namespace Corvantis.Tests.UI.Menus;

/// <summary>
/// What a first launch shows before the user moves the mouse: the loading screen held in view until the language screen, and
/// a language screen whose first click keeps the language the app started in.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public class FirstLaunchViewTests
{
    /// <summary>
    /// The name alone is not enough: a phase can be current while its transition still runs, and a
    /// click is meant to come after that.
    /// </summary>
    private static bool AtRestIn(string phase) => AppPhaseController.CurrentPhase?.Name == phase && !AppPhaseController.IsTransitioning;

    /// <summary>Whether the point lies inside the camera's view (in front of it, within the picture's edges).</summary>
    private static bool InView(Camera camera, Vector3 point)
    {
        // Viewport X and Y run from 0 to 1 across the picture and Z is the distance in front of
        // the camera, so a point behind the eye fails on Z even if X and Y look valid.
        var p = camera.WorldToViewportPoint(point);
        return p.Z > camera.NearClipPlane && p.X is > 0f and < 1f && p.Y is > 0f and < 1f;
    }

    [Theory]
    [InlineData(SystemLanguage.English, true)]
    [InlineData(SystemLanguage.German, false)] // the tips are written in English and shown only to English systems
    public void TheLoadingScreenStaysInTheUnmovedViewUntilTheLanguageScreen(SystemLanguage system, bool tipsShown)
    {
        using var app = new App(lastVersionCode: null);
        SystemInfo.SystemLanguage = system;
        SceneManager.LoadNow("Launch");
        Assert.True(app.StepUntil(() => AppPhaseController.CurrentPhase?.Name == "Phase_Loading", 120));
        var camera = CameraBase.activeCameraBase!.standardCamera!;
        var start = camera.Transform.Rotation;
        var screen = SceneObject.Find("Phase_Loading")!.Transform.Find("Screen")!;
        string[] shown = tipsShown ? ["Logo", "Bar/BarFill", "PleaseWait", "Tip1", "Tip2"] : ["Logo", "Bar/BarFill", "PleaseWait"];
        var parts = shown.Select(path => screen.Find(path)!.SceneObject).ToArray();
        var tip = screen.Find("Tip1")!.SceneObject;
        var title = screen.Find("Logo")!;
        // The cull mode decides whether a title turned away can be seen at all: with back faces
        // culled, any angle is acceptable.
        var titleCulls = title.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial!.Shader.RenderState.Cull;
        var titleReadFrames = 0;
        var frames = 0;
        // The tip is sampled on each frame and may be empty on some of them; one non-empty text
        // during the phase is enough.
        var tipTexts = new HashSet<string>();
        while (AppPhaseController.CurrentPhase?.Name == "Phase_Loading")
        {
            // Bounds the loop, so a loading phase that hangs fails here after 1199 frames instead
            // of blocking the run.
            Assert.True(++frames < 1200, "the loading phase never ended");
            // Only feeds the failure message; the check itself compares with the rotation the
            // camera had when the phase began.
            var turn = Mathx.Angle(camera.Transform.Forward, Vector3.UnitZ);
            Assert.True(LookCamera.Approximately(start, camera.Transform.Rotation), $"frame {frames}: the view turned {turn:F1} degrees off the screen");
            foreach (var part in parts)
            {
                Assert.True(part.ActiveInHierarchy, $"frame {frames}: {part.Name} is not shown");
                Assert.True(InView(camera, part.Transform.Position), $"frame {frames}: {part.Name} is out of the view");
            }
            // The title flips in: turned away from the eye it must not show its back, which reads mirrored and upside down.
            var facing = Vector3.Dot(title.Forward, Vector3.Normalize(title.Position - camera.Transform.Position));
            Assert.True(facing > 0f || titleCulls == CullMode.Back, $"frame {frames}: the title shows its back");
            // A dot product above 0.9 means the title is within about 26 degrees of facing the
            // eye, close enough to be read.
            if (facing > 0.9f) titleReadFrames++;
            if (tipsShown) tipTexts.Add(tip.GetComponent<TylText>()!.Text);
            else Assert.False(tip.ActiveInHierarchy, $"frame {frames}: a tip shows on a system that is not English");
            app.Kit.Step();
        }
        Assert.Equal("Phase_LanguageSelection", AppPhaseController.CurrentPhase?.Name);
        Assert.True(titleReadFrames > 0, "the title never faced the eye");
        if (tipsShown) Assert.Contains(tipTexts, t => t.Length > 0);
        Assert.Empty(app.Kit.Log.Errors);
    }

    [Theory]
    [InlineData(SystemLanguage.English, "English-US", 0)]
    [InlineData(SystemLanguage.German, "German", 4)]
    public void AClickBeforeTheViewMovesKeepsTheLanguageTheAppStartedIn(SystemLanguage system, string button, int index)
    {
        using var app = new App(lastVersionCode: null);
        SystemInfo.SystemLanguage = system;
        SceneManager.LoadNow("Launch");
        Assert.True(app.StepUntil(() => AtRestIn("Phase_LanguageSelection"), 1200));
        var languages = Singleton<LanguageManager>.Instance!;
        Assert.Equal(index, languages.currentLanguageIndex);
        // The button of the starting language must already lie under the unmoved gaze, since the
        // tap below acts on whatever control is looked at.
        Assert.Same(Control(button), VROptionControl.currentlyLookedAtOptionControl);

        app.Devices.Tap(KeyCode.Mouse0);
        Assert.True(app.StepUntil(() => AtRestIn("Phase_FirstRunOptions"), 600), "the click chose nothing");
        Assert.Equal(index, languages.currentLanguageIndex);
        var question = SceneObject.Find("Question2")!.GetComponent<TylText>()!.Text;
        Assert.Equal(languages.GetTextByID(226), question);
        // For German this rules out a question that fell back to the default language. In the
        // default language both texts are the same, so the comparison is left out.
        if (index != languages.defaultLanguageIndex) Assert.NotEqual(languages.GetTextByID(226, useDefaultLanguage: true), question);
        Assert.Empty(app.Kit.Log.Errors);
    }
}
