/*
 * Writes two finished matches straight into the local server's match store, opens the history
 * panel through the menu button and checks the pixels of one drawn frame. Record builds both sides
 * with Side and stores the match in a single server update. This has to happen before the panel is
 * opened, as the opening is what loads the list. The test then pumps until both entries are active
 * and steps further before it takes the picture.
 */
using Newtonsoft.Json;
using Veyloran.Game.Collection.History;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Tests.App;
using Veyloran.Game.Tests.Collection.Heroes;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.LocalServer.Storage;

namespace Veyloran.Game.Tests.Collection.History;

/// <summary>The history screen drawn over two matches the in-process local server recorded for the player.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class HistoryRenderingTests
{
    [Fact]
    public void A_won_and_a_lost_match_are_drawn_with_their_result_colours_players_and_heroes()
    {
        using var run = new HeroRun();
        // Both matches are dated back from the host's clock in Unix seconds: 5 * 3600 has to read
        // as 5 hours and 3 * 86400 as 3 days.
        var now = new DateTimeOffset(run.Harness.Host.Clock.UtcNow).ToUnixTimeSeconds();
        Record(run, "won-match", now - (5 * 3600), winner: 0);
        // The player sits at index 0, so winner 1 makes this one a loss.
        Record(run, "lost-match", now - (3 * 86400), winner: 1);

        run.Buttons.OpenMatchHistoryPanel();
        var applier = run.Scene.FindComponent<MatchHistoryApplier>(includeInactive: true)!;
        Assert.True(run.Pump(() => applier.visualMatchHistoryRecords.Count(e => e.Node.ActiveSelf) == 2), "the history did not show both matches");
        // Long enough for the welcome toast to have gone.
        run.Step(400);

        using var shot = HeroRenderingTests.Render(run, "history-two.png");
        // The entries are taken by position, the match of 5 hours ago before the one of 3 days
        // ago; the next assertion pins that order.
        var (won, lost) = (applier.visualMatchHistoryRecords[0], applier.visualMatchHistoryRecords[1]);
        Assert.Equal(("won-match", "5 ساعت قبل", "3 روز قبل"), (won.matchId, won.time!.Text, lost.time!.Text));
        // Loose channel limits instead of an exact colour leave room for blending at the edges of
        // the letters.
        Assert.True(HeroRenderingTests.Any(shot, won.matchStatus!.Rect!.WorldBounds, p => p.Green > 180 && p.Red < 90), "the win is not written in green");
        Assert.True(HeroRenderingTests.Any(shot, lost.matchStatus!.Rect!.WorldBounds, p => p.Red > 180 && p.Green < 90), "the loss is not written in red");
        foreach (var label in new[] { won.yourScore!, won.opponentScore!, won.yourUserInfo!.displayName!.nameText!, won.opponentUserInfo!.takookCount!, won.time })
        {
            Assert.True(HeroRenderingTests.Any(shot, label.Rect!.WorldBounds, p => p.Red > 150 || p.Green > 150 || p.Blue > 150), label.Node.Name + " is not written");
        }

        // The gap between a pixel's strongest and weakest channel measures how colourful it is.
        // Grey, white and black give about 0, while (200, 120, 90) gives 110 and passes the limit
        // of 60.
        var hero = won.opponentUserInfo.heroCardModels[0]!.cardImage!.Rect!.WorldBounds;
        Assert.True(HeroRenderingTests.Any(shot, hero, p => Math.Max(p.Red, Math.Max(p.Green, p.Blue)) - Math.Min(p.Red, Math.Min(p.Green, p.Blue)) > 60), "the hero's picture is not drawn");
    }

    /// <summary>An ended match of the player (side 0) against a robot, as the server keeps it, with one hero fallen on each side.</summary>
    private static void Record(HeroRun run, string matchId, long createdAt, int winner)
    {
        // Side reads abilities 0 to 2 of each hero, so a hero with fewer would throw there.
        var heroes = run.Catalogue.visualCharacters.Where(h => h.abilities.Count >= 3).Take(3).ToList();
        var me = Side(heroes, run.Me, MultiplayerManager.profile.username, MultiplayerManager.profile.displayName, 420);
        var robot = Side(heroes, string.Empty, "robot_17", "ربات جنگجو", -180);
        var end = new LastMatchDataUpdate { players = [me, robot], winnerIndex = winner };
        StartupHarness.Finish(() => run.Server.Services.Players.UpdateAsync(unit =>
        {
            MatchRecordStore.Begin(unit, matchId, run.Me, null, createdAt);
            MatchRecordStore.Append(unit, matchId, new RecordedMessage((int)OpCode.OpCode_DONE, 5, "{}"));
            MatchRecordStore.Finish(unit, matchId, JsonConvert.SerializeObject(end));
            return 0;
        }));
    }

    private static Player Side(List<Veyloran.Game.Ui.Catalogue.VisualCharacterData> heroes, string userId, string? userName, string? displayName, int takook)
    {
        var player = new Player { userData = new UserData { userId = userId, userName = userName, displayName = displayName, takook = takook }, characters = [] };
        foreach (var (hero, i) in heroes.Select((h, i) => (h, i)))
        {
            // Only the first hero gets health 0, which makes the one fallen hero of the side. The
            // third ability goes in as the rage ability, the first two into the list.
            var state = new CharacterState { characterName = hero.characterName, health = i == 0 ? 0 : 40, rageAbility = new AbilityState { abilityName = hero.abilities[2].abilityName } };
            state.abilities.Add(new AbilityState { abilityName = hero.abilities[0].abilityName });
            state.abilities.Add(new AbilityState { abilityName = hero.abilities[1].abilityName });
            player.characters.Add(state);
        }

        return player;
    }
}
