using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Tour;

[Collection(EngineRuntimeCollection.Name)]
public class RouteSearchTests
{
    // Legs are "name=entry|entry"; the answer is the name of the leg chosen, or "none".
    [Theory]
    [InlineData("only=Classic", "Extended", true, 3, true, "only")] // every Extended try fails; the Classic retry finds it
    [InlineData("low=Classic;high=Classic_High", "Classic", false, 3, true, "high")]
    [InlineData("low=Classic;high=Classic_High", "Classic", false, 1, true, "low")]
    [InlineData("low=Classic;high=Classic_High", "Classic", false, 2, true, "low")] // Medium fails, Low matches
    [InlineData("loop=Classic_Loop", "Classic", false, 1, true, "loop")] // never matched; taken as the first leg
    [InlineData("plain=Classic;loop=Classic_Loop", "Classic", false, 1, true, "plain")]
    [InlineData("x=Classic;c=Compact__Medium", "Compact", false, 2, true, "c")] // two separators in a row are one
    [InlineData("x=Classic;c=Compact_Sparkly", "Compact", false, 1, true, "c")] // an unknown tag is ignored
    [InlineData("lower=classic;upper=Classic", "Classic", false, 1, true, "upper")] // names are case-sensitive
    [InlineData("", "Classic", false, 1, true, "none")]
    // The order of relaxing: intensity first, then the loop wish, then narration, then the Classic route.
    [InlineData("a=Extended_Low;b=Extended_Loop_Medium", "Extended", true, 3, true, "b")]
    [InlineData("a=Extended_High_RequiresNarration;b=Extended_Loop_Low", "Extended", true, 3, true, "a")]
    [InlineData("a=Extended_Low;b=Extended_Low_RequiresNarration", "Extended", false, 1, true, "b")]
    [InlineData("a=Extended_Low;b=Extended_Low_RequiresNarration", "Extended", false, 1, false, "a")]
    [InlineData("c=Classic_Loop_High_RequiresNarration;e=Extended", "Extended", true, 3, true, "e")]
    [InlineData("c=Classic_Loop_High;x=Compact", "Extended", true, 3, true, "c")]
    [InlineData("c=Classic_High;x=Compact", "Classic", false, 0, true, "c")] // intensity 0 goes straight to the first leg
    public void Route_search_relaxes_in_its_fixed_order(string legs, string route, bool loop, int level, bool narration, string expected)
    {
        using var kit = new TestKit();
        var stop = TourRig.Stop("Stop", 0, Vector3.Zero);
        foreach (var legText in legs.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = legText.Split('=');
            var leg = new SceneObject(parts[0]).AddComponent<TourPath>();
            leg.routeIDs = parts[1].Split('|').ToList();
            stop.paths!.Add(leg);
        }
        var found = stop.GetPathByRouteID(route, loop, (TourController.RouteIntensityLevel)level, narration);
        Assert.Equal(expected, found?.Name ?? "none");
    }

    [Fact]
    public void Disabled_legs_do_not_match_but_the_first_leg_fallback_takes_them_and_says_so_once()
    {
        using var kit = new TestKit();
        var stop = TourRig.Stop("Stop", 0, Vector3.Zero);
        var off = new SceneObject("off").AddComponent<TourPath>();
        off.routeIDs = new List<string> { "Classic" };
        off.Enabled = false;
        stop.paths!.Add(off);
        Assert.Same(off, stop.GetPathByRouteID("Nowhere", false, TourController.RouteIntensityLevel.Low, true));
        Assert.Same(off, stop.GetPathByRouteID("Nowhere", false, TourController.RouteIntensityLevel.Low, true));
        Assert.Single(kit.Log.Texts, l => l.Contains("no leg for route 'Nowhere'"));
    }

    [Fact]
    public void A_stop_without_legs_has_no_leg_and_stands_at_the_origin()
    {
        using var kit = new TestKit();
        var stop = TourRig.Stop("Stop", 0, new Vector3(4, 5, 6));
        Assert.Null(stop.GetPathByRouteID("Classic", false, TourController.RouteIntensityLevel.Low, true));
        Assert.Equal(Vector3.Zero, stop.GetWorldPosition());
    }
}
