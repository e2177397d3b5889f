using Newtonsoft.Json;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Time;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Battle.Control;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Tests.App;
using Veyloran.Game.Tests.Core.Rules;
using SceneDirector = Veyloran.Engine.Scenes.SceneDirector;

namespace Veyloran.Game.Tests.Battle.Control;

/// <summary>
/// Robot against robot on the in-process local server: the player's side plays the rules' own
/// choice with a deck of three heroes against the server's robot, and the match the server
/// recorded replays through the battle scene to its end, every cast on the visual of its own
/// ability. The four decks and the robot's three heroes make up the fifteen.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ServerRecordedReplayTests
{
    private const string ActionLine = "Play action in progress, Action name : ";

    [Theory]
    [InlineData("gordAfarid", "belgatur", "rostam")]
    [InlineData("zal", "hurmidan", "zahak")]
    [InlineData("tonduk", "arash", "pellomar")]
    [InlineData("solvenna", "mireslan", "kave")]
    public void A_match_recorded_by_the_server_replays_to_its_end_with_each_cast_on_its_own_visual(string first, string second, string third)
    {
        string[] deck = [first, second, third];
        var messages = PlayOnTheServer(deck);
        var heroes = messages[0]!.data!.matchData!.players.SelectMany(p => p.characters!).Select(h => h.characterName!).ToList();
        Assert.Superset(deck.ToHashSet(), heroes.ToHashSet());
        Assert.Superset(LocalServer.Matches.MatchSetup.RobotHeroes.ToHashSet(), heroes.ToHashSet());

        using var run = RecordedMatches.Replay(messages);
        using var log = new CaptureLogSink();
        ((ManualClock)run.Host.Clock).TimeScale = 4;
        var scene = run.Host.Scenes.ActiveScene!;
        var driver = scene.FindComponent<VisualGamePlayController>()!;
        var director = scene.FindComponent<GamePlayVisualHandler>()!;
        Assert.True(run.Pump(() => director.myVisualCharacters.Count == 3 && director.opponentVisualCharacters.Count == 3), "the heroes were not placed");
        var ended = false;
        for (var frame = 0; frame < 20000 && !ended; frame++)
        {
            run.Host.RunFrame();
            ended = driver.TurnPhases.Count > 0 && driver.TurnPhases[0] is { done: true, DoneMatchContainer: not null };
        }

        Assert.True(ended, "the replay did not reach the end of the match");
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);

        // Every cast of the recording: the acting hero holds the ability's own visual, and one of its moves played.
        var moves = log.Lines.Where(l => l.Message.StartsWith(ActionLine, StringComparison.Ordinal)).Select(l => l.Message[ActionLine.Length..]).ToHashSet(StringComparer.Ordinal);
        var casts = messages.Where(m => m!.opCode == (int)OpCode.OpCode_APPLY_ABILITY).Select(m => m!.data!.cardActionData!).ToList();
        Assert.NotEmpty(casts);
        foreach (var cast in casts)
        {
            var hero = director.GetVisualCharacter(cast.fromPlayerIndex, cast.fromCharacterIndex)!;
            var ability = cast.abilityIndex < hero.abilities.Count ? hero.abilities[cast.abilityIndex] : hero.rageAbility;
            Assert.NotNull(ability);
            Assert.IsNotType<DefaultVisualAbility>(ability);
            var row = VisualAbilityTemplates.Find(ability.abilityName!);
            Assert.True(row is not null, ability.abilityName + " has no choreography of its own");
            Assert.True(row.actions.Count == 0 || row.actions.Any(moves.Contains), hero.characterName + " never played a move of " + ability.abilityName + "; the moves played: " + string.Join(", ", moves));
        }

        Assert.All(deck, h => Assert.Contains(casts, c => director.GetVisualCharacter(c.fromPlayerIndex, c.fromCharacterIndex)!.characterName == h));
    }

    /// <summary>A fresh account owning <paramref name="deck"/> searches, meets the robot and plays to the end; the server's record of the match.</summary>
    private static List<MessagesListLog?> PlayOnTheServer(string[] deck)
    {
        using var run = StartupHarness.Start();
        run.Launch();
        run.PumpToScene(SceneDirector.MainMenu);
        run.Host.RunFrame();
        var me = run.Link.Session!.UserId;
        var services = run.Server.Services;
        var inventory = JsonConvert.DeserializeObject<Inventory>(services.Players.Get(me, LocalServer.PlayerKeys.Inventory)!);
        var items = inventory.GetCharactersItem();
        foreach (var hero in StaticServerValue.gameData.GetAllCharacters().Where(h => deck.Contains(h.characterName) && !inventory.ContainCharacter(h.characterName)))
        {
            var item = Inventory.GenerateNewCharacterItem(hero);
            item.level = 1;
            items.Add(item);
        }

        StartupHarness.Finish(() => services.Players.SetAsync(me, LocalServer.PlayerKeys.Inventory, JsonConvert.SerializeObject(new Inventory(items))));
        StartupHarness.Finish(() => services.Players.SetAsync(me, LocalServer.PlayerKeys.Deck, JsonConvert.SerializeObject(new Deck { characterNames = [.. deck] })));

        var (match, game) = MenuMatchWalkTests.MeetTheRobot(run);
        ((ManualClock)run.Host.Clock).TimeScale = 4;
        var rules = run.Server.Services.Matches.Rules;
        var cast = new HashSet<int>();

        // Each hero of the deck casts once before the rules' own choice takes over, so every hero shows its visuals.
        MenuMatchWalkTests.PlayToTheEnd(run, match, game, state =>
        {
            var card = Enumerable.Range(0, 3).Where(h => !cast.Contains(h))
                .SelectMany(h => Enumerable.Range(0, 3).SelectMany(a => Enumerable.Range(0, 6).Select(t => new CardActionData
                {
                    fromPlayerIndex = state.turn, fromCharacterIndex = h, abilityIndex = a, toPlayerIndex = t / 3, toCharacterIndex = t % 3,
                })))
                .FirstOrDefault(c => rules.IsValidCardAction(c, state) == ValidationStatus.Ok);
            if (card is not null)
            {
                cast.Add(card.fromCharacterIndex);
            }

            return card;
        });

        var header = services.MatchRecords.Find(match.Id);
        Assert.True(header is { Summary: not null }, "the server kept no record of the match");
        return LocalServer.Matches.MatchRecordGetHandler.FullRecord(services.MatchRecords, header).messagesList!;
    }
}
