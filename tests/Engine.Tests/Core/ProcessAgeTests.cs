/*
 * Checks that the process age is worked out correctly from the text of Linux's proc files and
 * agrees with .NET's own start time.
 */
namespace Corvantis.Engine.Tests.Core;

/// <summary>The process's age, which the start-up milestones in the log count from.</summary>
public sealed class ProcessAgeTests
{
    /// <summary>
    /// 500 ticks at 100 a second is 5 s, so 12.50 s of uptime gives 7500 ms. A start later than the
    /// uptime gives 0, not a negative age. The name may itself contain a bracket.
    /// </summary>
    [Theory]
    [InlineData("1234 (a) b) S 1 2 3 4 5 6 7 8 9 10 11 12 13 14 15 16 17 18 500 20 21", "12.50 40.00", 7500L)]
    [InlineData("1234 (corvantis) S 1 2 3 4 5 6 7 8 9 10 11 12 13 14 15 16 17 18 500", "4.00 1.00", 0L)]
    [InlineData("1234 (corvantis) S 1 2 3", "12.50 40.00", null)]
    [InlineData("no name here", "12.50 40.00", null)]
    [InlineData("1234 (corvantis) S 1 2 3 4 5 6 7 8 9 10 11 12 13 14 15 16 17 18 500", "", null)]
    public void IsReadFromTheStartInTicksAndTheTimeSinceBoot(string stat, string uptime, long? expected) =>
        Assert.Equal(expected, ProcessAge.FromProc(stat, uptime));

    [Fact]
    public void AgreesWithTheProcessClass()
    {
        var byClass = (long)(DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Assert.InRange(ProcessAge.Milliseconds() - byClass, -100, 100);
    }
}
