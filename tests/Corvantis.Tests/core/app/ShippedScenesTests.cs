using System.Text.Json;

namespace Corvantis.Tests.Core.App;

/// <summary>What the scenes a user runs through hold, and what would harm them on the monitor that they must not hold.</summary>
public class ShippedScenesTests
{
    private static readonly string[] Shipped = ["Launch", "Startup", "MainMenu", "Corvantis"];

    private static HashSet<string> TypesIn(string scene)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "assets", "Scenes", scene + ".scene.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        var types = new HashSet<string>(StringComparer.Ordinal);
        foreach (var o in doc.RootElement.GetProperty("objects").EnumerateArray())
            if (o.TryGetProperty("components", out var components))
                foreach (var c in components.EnumerateArray())
                    types.Add(c.GetProperty("type").GetString()!);
        return types;
    }

    [Theory]
    [InlineData("QuitOnPause")]              // would quit the app when its window loses focus
    [InlineData("ReduceDetailForAndroid")]   // lowers the detail whatever the platform
    [InlineData("EnableVRModeWhenEnabled")]  // forces the headset view
    [InlineData("PlatformUIManager")]        // its inputs would quit at once off the vendor's hardware
    [InlineData("PlatformUIWhenEnabled")]
    public void NoShippedSceneHoldsWhatWouldHarmTheMonitorEdition(string type)
    {
        foreach (var scene in Shipped) Assert.DoesNotContain(type, TypesIn(scene));
    }

    [Theory]
    [InlineData("Launch", "StoredMotionAnswer")]
    [InlineData("Startup", "LogoFlipper")]
    [InlineData("Startup", "WarnWhenFocusLost")]
    [InlineData("Startup", "HideMouseCursor")]
    [InlineData("Startup", "LanguageLabelHandler")]
    [InlineData("Startup", "FlipLanguageNames")]
    [InlineData("Startup", "ClearStoredPreferences")]
    [InlineData("MainMenu", "ClearStoredPreferences")]
    [InlineData("MainMenu", "CurrentVersionLabel")]
    [InlineData("MainMenu", "ActivateObjectsBasedOnMotionSensitivity")]
    [InlineData("MainMenu", "TourMapStops")]
    [InlineData("Corvantis", "ClearStoredPreferences")]
    [InlineData("Corvantis", "ObjectsToPreload")]
    [InlineData("Corvantis", "AppPhaseReferenceCamera")]
    [InlineData("Corvantis", "LoadSceneObjects")]
    [InlineData("Corvantis", "WarmupShaders")]
    public void TheRoadIntoTheTourHoldsItsParts(string scene, string type) => Assert.Contains(type, TypesIn(scene));
}
