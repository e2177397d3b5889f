/*
 * Checks that a script bundle that fails to load shows up in the calls to ServerRules and not in
 * its constructor, and that a call may follow construction at once.
 */
using Veyloran.Game.Core.Rules;
using Veyloran.LocalServer.Matches;
using Xunit;

namespace Veyloran.LocalServer.Tests.Match;

public sealed class ServerRulesTests
{
    [Theory]
    [InlineData("var MatchDataHelperJson = { createMatchData: function ( { } };")]
    [InlineData("throw new Error('no rules here');")]
    [InlineData("while (true) { }")]
    public void A_bundle_that_cannot_load_fails_each_call_as_a_rules_failure_not_the_servers_start(string bundle)
    {
        // Must return even for the bundle that loops for ever, so loading cannot be left to run
        // unbounded in the constructor.
        var rules = new ServerRules(bundle);

        var first = Assert.Throws<RulesCallException>(() => rules.CreateMatchData("{}"));
        var again = Assert.Throws<RulesCallException>(() => rules.CreateMatchData("{}"));

        Assert.Contains("could not be loaded", first.Message, StringComparison.Ordinal);
        // The failure lasts: a second call reports the same one.
        Assert.Equal(first.Message, again.Message);
    }

    [Fact]
    public void A_call_made_while_the_interpreter_is_being_made_waits_for_it()
    {
        var rules = new ServerRules("var MatchDataHelperJson = { createMatchData: function (s) { return JSON.stringify({ turn: 7 }); } };");

        Assert.Equal(7, rules.CreateMatchData("{}").turn);
    }
}
