/*
 * Checks how StandInSettings.Parse reads the --time-scale argument, which values it refuses with
 * an ArgumentException, and that 1.0 applies when the argument is absent.
 */
namespace OmbrixRummy.StandIn.Tests.Tables.Hosting;

public class TimeScaleSettingTests
{
    [Theory]
    [InlineData("0.1", 0.1)]
    [InlineData("1", 1.0)]
    [InlineData("2.5", 2.5)]
    public void Reads_the_time_scale(string text, double expected) =>
        Assert.Equal(expected, StandInSettings.Parse(["--time-scale", text]).TimeScale);

    /// <summary>
    /// "NaN" is a valid double and "1000" is positive, so refusing them takes more than a parse and
    /// a sign check.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("-1")]
    [InlineData("fast")]
    [InlineData("NaN")]
    [InlineData("1000")]
    public void Refuses_a_time_scale_that_is_not_a_positive_number(string text) =>
        Assert.Throws<ArgumentException>(() => StandInSettings.Parse(["--time-scale", text]));

    [Fact]
    public void Runs_at_play_speed_by_default() => Assert.Equal(1.0, StandInSettings.Parse([]).TimeScale);
}
