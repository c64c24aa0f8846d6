using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Cards;
using OmbrixRummy.Client.Tests.Server;
using OmbrixRummy.Client.Tests.Support;
using static OmbrixRummy.Client.Tests.Support.Cards;

namespace OmbrixRummy.Client.Tests.Cards;

/// <summary>The hand points tell the debug log how the groups were classed, once a pure sequence exists.</summary>
[Collection(ProcessWideState.Name)]
public sealed class CardValidatorLogTests : IDisposable
{
    private readonly CapturingLoggerFactory logs = new();

    public CardValidatorLogTests() => ProcessWideState.Install(s => s with { Loggers = logs });

    public void Dispose() => ClientServices.Uninstall();

    private string[] DebugLines() => [.. logs.Lines.Where(l => l.Level == LogLevel.Debug).Select(l => l.Text)];

    [Theory]
    // one sequence: the sets count, and the log says how many
    [InlineData("H2 H3 H4|S5 D5 C5|CK C9", "pureLifeGroupList = 1|setGroupList = 1|invalidGroupList = 1")]
    // two sequences: the sets are free, so their number is not logged
    [InlineData("H2 H3 H4|S7 S8 PJ|D5 C5 H5|CK C9", "pureLifeGroupList = 1|invalidGroupList = 1")]
    // an empty group is no invalid group
    [InlineData("H2 H3 H4||SK", "pureLifeGroupList = 1|setGroupList = 0|invalidGroupList = 1")]
    // no pure sequence: nothing is logged
    [InlineData("H2 H3|S9", "")]
    public void The_classes_of_the_groups_go_to_the_debug_log(string groups, string lines)
    {
        CardValidator.calculateCardScore(Groups(groups));
        Assert.Equal(lines.Split('|', StringSplitOptions.RemoveEmptyEntries), DebugLines());
    }
}
