/*
 * Checks which scene groups and stored segment keys CustomTourLogic changes as the tour moves from
 * stop to stop. One theory plays short scripts of events in a fixture scene and compares the net
 * changes with a string, and a separate test covers set-up, which happens in two steps: some
 * groups are switched at once, the rest only on the first frame after the phase has loaded.
 */
namespace Corvantis.Tests.Tour.Choreography;

/// <summary>
/// A script is a comma-separated list of steps played in order, and the result shows what differs
/// at the end: + for a group now on, - for one now off, key=value for a stored segment. Steps that
/// cancel out leave nothing, as when the belt goes on leaving Mars and off again at
/// CallistoGanymede.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public class CustomTourLogicTests
{
    /// <summary>Each script of tour events and what it changed in the fixture scene; the first role a stop fills decides.</summary>
    [Theory]
    [InlineData("arrive Earth1", "")]
    [InlineData("arrive Mercury", "-MoonLabels")]
    [InlineData("role Jupiter Mercury, arrive Mercury", "-MoonLabels")] // Mercury is tested before Jupiter: no segment key
    [InlineData("arrive Jupiter", "segment2=0")]
    [InlineData("store segment2unlocked 7, arrive Jupiter", "segment2=7")]
    [InlineData("arrive VantagePoint", "-Kuiper -IoPlumes segment3=0")]
    [InlineData("store segment3unlocked 5, arrive VantagePoint, arrive VantagePoint", "-Kuiper -IoPlumes segment3=5")]
    [InlineData("arrive Earth2", "-RingDebris -Kuiper")]
    [InlineData("depart Mars", "+Belt")]
    [InlineData("depart Mars, arrive CallistoGanymede", "")]
    [InlineData("arrive Pollux1", "+PolluxLocator")]
    [InlineData("arrive Pollux1, arrive Rigel, arrive VYCM", "+PolluxLocator +RigelLocator +VYCMLocator")]
    [InlineData("arrive Pollux1, arrive Rigel, arrive VYCM, depart VYCM", "")]
    [InlineData("arrive Neptune", "-RingDebris")]
    [InlineData("depart Saturn", "+Chariklo")]
    [InlineData("depart Saturn, arrive Neptune", "-RingDebris")]
    [InlineData("arrive OuterDwarves", "+PlutoObjects")]
    [InlineData("depart OuterDwarves", "+FlyByMobile -HideLeavingPluto")]
    [InlineData("arrive EarthCloseup", "+Milestones -Debris")]
    [InlineData("arrive EarthCloseup, arrive FarAboveSolarSystem", "-Debris")]
    [InlineData("depart Venus", "+MarsMoons")]
    [InlineData("depart Venus, arrive Ceres", "")]
    [InlineData("depart Venus, arrive Jupiter", "segment2=0")]
    [InlineData("depart VYCMInCenter", "+ExitZone")]
    [InlineData("sensitive, depart VYCMInCenter", "+ExitZoneCV")]
    [InlineData("travel Saturn", "+ShepherdMoons -TravelHidden")]
    [InlineData("travel Saturn, end Saturn", "+ShepherdMoons")]
    [InlineData("travel Pan", "+SaturnMoons -TravelHidden")]
    [InlineData("travel UranusMoons1", "+UranusMoons -TravelHidden")]
    [InlineData("travel VantagePoint", "+VantageObjects -TravelHidden")]
    [InlineData("travel VantagePoint, end VantagePoint, arrive Pollux2", "")]
    [InlineData("travel OuterDwarves", "-TravelHidden")]
    [InlineData("travel CP11", "+Orbits -TravelHidden")]
    [InlineData("travel CPVortex", "+Vortex -TravelHidden")]
    [InlineData("travel CP110", "-TravelHidden")]
    [InlineData("travel CP11>Saturn", "+ShepherdMoons +Orbits -TravelHidden")]
    [InlineData("travel CPVortex>Saturn", "+Vortex -TravelHidden")]
    public void StopAndTravelRows(string script, string changes)
    {
        // The rig has finished its set-up here, so the belt is already off and leaving Mars can
        // show it as +Belt.
        using var rig = new TourLogicRig();
        rig.Run(script);
        // The whole string must match, so a group switched by mistake fails the row as surely as
        // one left out. A segment value stored earlier is kept: 7 stays 7, and only an absent key
        // becomes 0.
        Assert.Equal(changes, rig.Changes());
    }

    [Fact]
    public void SetUpSwitchesTheGroupsAndTheBeltsStayOnUntilThePhaseHasLoaded()
    {
        // The flag is cleared while the rig is being built, which holds back the second step of
        // set-up.
        using var rig = new TourLogicRig(_ => AppPhaseController.CurrentPhaseIsCompletelyLoaded = false);
        var belt = rig.Logic.asteroidBeltObjects![0]!;
        Assert.True(belt.ActiveSelf);
        Assert.False(rig.Logic.exitZone!.ActiveSelf);
        Assert.False(rig.Logic.milestoneMarkers!.ActiveSelf);
        Assert.True(rig.Logic.moonLabels!.ActiveSelf);
        Assert.False(rig.Logic.IsInitialized);
        // Several frames pass to show that waiting alone does not switch the belt off; a single
        // frame after the flag is set does.
        rig.Kit.Step(3);
        Assert.True(belt.ActiveSelf);
        AppPhaseController.CurrentPhaseIsCompletelyLoaded = true;
        rig.Kit.Step();
        Assert.False(belt.ActiveSelf);
        Assert.False(rig.Logic.vantagePointObjects![0]!.ActiveSelf);
        Assert.True(rig.Logic.IsInitialized);
    }
}
