using CsCheck;

namespace OmbrixRummy.EndToEnd.Tests.Cards;

public class SharedHandsProperties
{
    [Fact]
    public void Both_rule_books_agree_on_random_groupings()
    {
        var shows = 0;
        var losers = 0;
        Gen.Int.Sample(seed =>
        {
            var (groups, wild) = RandomHands.Deal(seed);
            var server = TwoRuleBooks.StandIn(groups, wild);
            var client = TwoRuleBooks.Client(groups, wild);
            Assert.True(client == server,
                $"seed {seed}, wild rank {wild.WildRank}: {HandNotation.Show(groups)}\n stand-in {server}\n client   {client}");
            // CsCheck runs samples on several threads, so a plain increment could lose counts.
            Interlocked.Increment(ref server.ValidShow ? ref shows : ref losers);
        }, iter: 20_000);
        // the dealer must reach both answers often, or agreement would say little
        Assert.True(shows > 500 && losers > 500, $"{shows} valid shows, {losers} losing hands");
    }
}
