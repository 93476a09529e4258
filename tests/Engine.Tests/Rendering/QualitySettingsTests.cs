/*
 * Checks that an anti-aliasing request reads back as the highest supported count not above it, or
 * 0 when none fits. The settings are static, so both tests hold a TestKit, and a new kit starts
 * again from the full list.
 */
using Corvantis.Engine.Testing;

namespace Corvantis.Engine.Tests.Rendering;

[Collection(EngineRuntimeCollection.Name)]
public class QualitySettingsTests
{
    // Supported counts: null for no backend (every one of 0, 2, 4 and 8).
    [Theory]
    [InlineData(16, null, 8)]
    [InlineData(3, null, 2)]
    [InlineData(1, null, 0)]
    [InlineData(-4, null, 0)]
    [InlineData(8, new[] { 0, 4 }, 4)]
    [InlineData(2, new[] { 0, 4 }, 0)]
    [InlineData(8, new int[0], 0)]
    public void AntiAliasingReadsBackTheNearestLowerCountTheBackendCanGive(int requested, int[]? supported, int inForce)
    {
        using var kit = new TestKit();
        if (supported is not null) QualitySettings.SetSupportedAntiAliasing(supported);
        QualitySettings.AntiAliasing = requested;
        Assert.Equal(inForce, QualitySettings.AntiAliasing);
    }

    [Fact]
    public void ASettingMadeBeforeTheBackendKnowsItsCountsIsReadAgainstThemAndAResetForgetsThem()
    {
        using (new TestKit())
        {
            // The list {4, 2, 5} given afterwards is sorted, loses 5 and gains 0, so the 8 set
            // here then reads as 4.
            QualitySettings.AntiAliasing = 8;
            QualitySettings.SetSupportedAntiAliasing(new[] { 4, 2, 5 });
            Assert.Equal(new[] { 0, 2, 4 }, QualitySettings.SupportedAntiAliasing);
            Assert.Equal(4, QualitySettings.AntiAliasing);
        }
        using var kit = new TestKit();
        Assert.Equal(new[] { 0, 2, 4, 8 }, QualitySettings.SupportedAntiAliasing);
    }
}
