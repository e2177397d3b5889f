/*
 * Plays card actions on a battle scene without a window and times each frame from the host's step
 * to the filled draw list. Measure builds the host, rules and scene, then loops: it hands the
 * driver a new card when the last one is used up, refills the rage bursts, and starts the
 * stopwatch after both. State supplies the board, and CardAction derives each card from a running
 * number, so runs repeat the same sequence. Measure leaves logging alone, so callers wrap it in
 * Quietly, as Run does.
 */
using System.Diagnostics;
using System.Globalization;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Hosting;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Time;
using Veyloran.Engine.Tweening;
using Veyloran.Engine.UI;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Battle.Control;
using Veyloran.Game.Battle.Hud;
using Veyloran.Game.Core.Rules;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Storage;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Match;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Loading;
using Veyloran.Game.Ui.Rigs;

namespace Veyloran.Bench;

/// <summary>
/// One battle frame headless, as the battle scene runs it: the driver's step, the tween update and
/// the draw list, with six board heroes carrying five buff icons each while card actions play one
/// after the other (hits, heals and buff changes at their moments), under the heads-up canvas with
/// a full hand of six cards on its arc, the turn timer and two rage bursts of 50 particles in the
/// air. Targets: median CPU frame at most 4 ms, p99 at most 8 ms.
/// </summary>
public static class BattleFrameBench
{
    /// <summary>
    /// On the 1/60 second clock this is two seconds of battle left out and twenty measured.
    /// </summary>
    private const int Warmup = 120;
    private const int Frames = 1200;
    /// <summary>
    /// State gives every hero all five, in this order, and CardAction picks one by index, so the
    /// list's length also sets how often the changed buff repeats.
    /// </summary>
    private static readonly string[] BuffNames = ["poison", "shield", "stun", "rage", "heal"];

    public static void Run() => Quietly(() => Measure("battle frame", CardAction, null, null));

    /// <summary>Runs <paramref name="bench"/> with the log silenced: the battle logs every step, and a console line per log would be measured with the frame.</summary>
    internal static void Quietly(Action bench)
    {
        ArgumentNullException.ThrowIfNull(bench);
        // A copy is needed because the sinks are cleared next. The finally block puts them back in
        // the same order even when the bench throws.
        var sinks = Log.Sinks.ToArray();
        Log.ClearSinks();
        try
        {
            bench();
        }
        finally
        {
            foreach (var sink in sinks)
            {
                Log.AddSink(sink);
            }
        }
    }

    /// <summary>
    /// Measures the frames of the battle scene playing the card actions <paramref name="cards"/>
    /// gives one after the other; <paramref name="prepare"/> sees the director once the board
    /// stands, and <paramref name="counted"/>, when given, keeps only the frames it accepts.
    /// </summary>
    internal static void Measure(string label, Func<int, ApplyAbility> cards, Action<GamePlayVisualHandler>? prepare, Func<Scene, bool>? counted)
    {
        // A manual clock moves the battle by the same step each frame however fast the machine is;
        // real time is read by the stopwatch alone.
        using var host = new EngineHost(new ManualClock(1f / 60f));
        var tweens = new TweenEngine();
        // The same engine is given to the driver below, so the tweens it starts are advanced
        // inside RunFrame and fall within the timed part.
        host.FrameSystems.Add(tweens);
        var start = State(0);
        var match = new BenchMatch(start);
        // Both are filled in by the scene builder's callback, which runs while the scene loads, so
        // they must not be used before LoadScene returns.
        VisualGamePlayController? driver = null;
        RageVisualHandler? rage = null;
        var data = Directory.CreateTempSubdirectory("veyloran-bench-").FullName;
        // The override comes before the bundle is saved, so the bench works on a fresh temporary
        // folder instead of the player's own data.
        DataFolder.Override(data);
        // When no rules folder is found, the path falls back to "rules" under the working
        // directory; a missing bundle then throws here, before anything is measured.
        JsEngineHelper.SaveBundle(File.ReadAllText(Path.Combine(RulesBench.FindRulesFolder() ?? "rules", "bundle.js")));
        var rules = new MatchDataHelperJS();
        host.Scenes.Register(SceneDirector.Battle, new Builder(context =>
        {
            var arena = context.CreateRoot("Arena");
            arena.AddComponent<RectLayout>().Stretch();
            driver = arena.AddComponent(new VisualGamePlayController());
            var board = context.CreateRoot("Board");
            board.CreateChild("Camera").AddComponent(new WorldCamera { OrthographicSize = 5 });
            var director = board.AddComponent(new GamePlayVisualHandler());
            for (var i = 0; i < 3; i++)
            {
                var mine = board.CreateChild("mine " + i);
                mine.Position = Game.App.Scenes.BattleSceneBuilder.MyPlaces[i];
                director.myCharactersPos.Add(mine);
                var theirs = board.CreateChild("theirs " + i);
                // The opponent's place mirrors the player's own: x = -2 would become 2 at the same
                // height. Both lists are filled in character order.
                theirs.Position = mine.Position with { X = -mine.Position.X };
                director.opponentCharactersPos.Add(theirs);
            }

            var canvas = context.CreateRoot("Canvas");
            canvas.AddComponent<RectLayout>().Stretch();
            var buttons = canvas.AddComponent(new GameplayBtnFunction());
            Game.App.Scenes.BattleHandParts.Build(canvas);
            Game.App.Scenes.BattleTurnParts.Build(canvas, Plain(canvas, "Next turn"), Plain(canvas, "Surrender"), buttons);
            rage = Game.App.Scenes.BattleRageParts.Build(canvas);
        }));
        var scene = host.Scenes.LoadScene(SceneDirector.Battle);
        driver!.Construct(match, null!, VisualCatalogueBuilder.Build(Game.Battle.Heroes.HeroModelClasses.All), GameplayVisualDataBuilder.Build(), new GameplayNoticeController(), new ConnectionMonitorController(), rules, null, host, tweens);
        // One untimed frame with the match in place, so prepare sees a board that has already been
        // stepped.
        host.RunFrame();
        prepare?.Invoke(scene.FindComponent<GamePlayVisualHandler>()!);

        var renderer = new ScreenRenderer();
        var list = new DrawList { Background = Theme.BackgroundDeep };
        var times = new List<double>();
        var played = 0;
        for (var frame = 0; frame < Warmup + Frames; frame++)
        {
            // A card is due when there are no phases or the last one has no containers left;
            // testing the count first keeps the [^1] from failing on an empty list. Building and
            // handing over the card happens before the stopwatch starts.
            if (driver.TurnPhases.Count == 0 || driver.TurnPhases[^1].ApplyAbilityContainers.Count == 0)
            {
                driver.OnReciveApplyAbility(cards(played++));
            }

            // Both bursts are renewed together once none is active, so rage particles stay in the
            // air throughout, also during the warmup.
            if (rage!.myRageManitor!.particles!.activeShows.Count == 0)
            {
                rage.AddVisualRage(0, new System.Numerics.Vector2(-3, 1), 70);
                rage.AddVisualRage(1, new System.Numerics.Vector2(3, 1), 70);
            }

            var watch = Stopwatch.StartNew();
            host.RunFrame();
            list.Clear();
            renderer.Render(scene.World, list);
            watch.Stop();
            // The filter runs after the stopwatch stops and not at all during the warmup, so it
            // costs the samples nothing. Refused frames are still played, which can leave fewer
            // than 1200 times.
            if (frame >= Warmup && (counted is null || counted(scene)))
            {
                times.Add(watch.Elapsed.TotalMilliseconds);
            }
        }

        // The quad count is that of the last frame, and the card count includes those played in
        // the warmup.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{label} (headless: driver step, tweens, draw list; {list.Count} quads): cpu median {WindowRun.Percentile(times, 0.5):F3} ms, p99 {WindowRun.Percentile(times, 0.99):F3} ms over {times.Count} frames, {played} card actions"));
    }

    internal static MatchData State(int turnCounter)
    {
        var state = new MatchData { turnCounter = turnCounter };
        // Runs on across heroes and players, so ids are unique on the board: 1 to 5 for the first
        // hero, 16 to 20 for the first hero of player 1, 30 at the end.
        var id = 0;
        for (var p = 0; p < 2; p++)
        {
            var player = new Player { characters = [] };
            for (var c = 0; c < 3; c++)
            {
                // Player 0 takes rigs 0 to 2 and player 1 takes 3 to 5, so at least six rigs must
                // exist, each with two actions or more.
                var rig = HeroRigs.All[(p * 3) + c];
                // Health is huge beside hits of 40 to 42, so no hero comes near falling.
                var hero = new CharacterState { characterName = rig.Key, playerIndex = p, characterIndex = c, health = 100000, baseHealth = 100000, level = 3 };
                hero.abilities.Add(new AbilityState { abilityName = rig.Actions[0].Name });
                hero.abilities.Add(new AbilityState { abilityName = rig.Actions[1].Name });
                hero.rageAbility = new AbilityState { abilityName = rig.Actions[^1].Name };
                player.abilitiesQueue.Add(new AbilityQueueItem { characterIndex = c, abilityIndex = 0 });
                player.abilitiesQueue.Add(new AbilityQueueItem { characterIndex = c, abilityIndex = 1 });
                foreach (var name in BuffNames)
                {
                    hero.buffs.Add(new BuffState { buffName = name, buffId = ++id, selfVisibility = true, opponentVisibility = true, turnCounter = 2 });
                }

                player.characters.Add(hero);
            }

            state.players.Add(player);
        }

        return state;
    }

    // A card of hero n % 3 at the other side: three hits of its steps, a heal, and one buff changed.
    internal static ApplyAbility CardAction(int n)
    {
        // A fresh board per card, so steps do not pile up from card to card. Ids are counted from
        // 1 again, so its buffs carry the same ids as those on the board being played.
        var state = State(0);
        // For n = 4, hero 1 of player 0 plays ability 0 at hero 2 of player 1. The sides swap with
        // every card.
        var card = new CardActionData { fromPlayerIndex = n % 2, fromCharacterIndex = n % 3, abilityIndex = n % 2, toPlayerIndex = 1 - (n % 2), toCharacterIndex = (n + 1) % 3 };
        for (var step = 0; step < 3; step++)
        {
            var hit = new ActionStep { cardActionData = card };
            // The target moves on with each step, so one card hits all three heroes of the other
            // side: for n = 4, heroes 2, 0 and 1 take 40, 41 and 42.
            hit.acts.Add(new Act { actType = ActType.TakeDamageAct, playerIndex = card.toPlayerIndex, characterIndex = (card.toCharacterIndex + step) % 3, damage = 40 + step });
            state.actionStepsList.steps.Add(hit);
        }

        var buff = state.players[card.toPlayerIndex].characters![card.toCharacterIndex].buffs[n % BuffNames.Length];
        // Put into the last step, so it needs the loop above to have run; the change comes with
        // the third hit.
        state.actionStepsList.steps[^1].acts.Add(new Act { actType = ActType.BuffAct_Change, playerIndex = card.toPlayerIndex, characterIndex = card.toCharacterIndex, buffState = buff });
        // The heal is written as negative damage on the hero who plays the card, among the starter
        // acts and not in a step.
        state.actionStepsList.starterActs.Add(new Act { actType = ActType.TakeDamageAct, playerIndex = card.fromPlayerIndex, characterIndex = card.fromCharacterIndex, damage = -30 });
        return new ApplyAbility { matchData = state, cardActionData = card };
    }

    private static Button Plain(Node canvas, string name)
    {
        var node = canvas.CreateChild(name);
        node.AddComponent<RectLayout>();
        return node.AddComponent(new Button());
    }

    /// <summary>
    /// Lets Measure pass a lambda as the scene builder, so the callback can hand the driver and the
    /// rage handler back through captured locals.
    /// </summary>
    private sealed class Builder(Action<SceneBuildContext> build) : ISceneBuilder
    {
        public string Name => "BattleFrame";

        public void Build(SceneBuildContext context) => build(context);
    }

    /// <summary>
    /// A match with no server behind it: sends finish at once, and both match data properties give
    /// the same starting board however many cards have been played.
    /// </summary>
    private sealed class BenchMatch(MatchData initial) : IGamePlayManager
    {
        public int myIndex => 0;

        public int opponentIndex => 1;

        public MatchData initialMatchData => initial;

        public MatchData currentMatchData => initial;

        /// <summary>
        /// The callbacks are dropped, so nothing arrives through the match; Measure calls the
        /// driver's receiving method itself.
        /// </summary>
        public void SetActions(GamePlayActions actions)
        {
        }

        public Task SendCardAction(CardActionData cardAction) => Task.CompletedTask;

        public Task NextTurn() => Task.CompletedTask;

        public Task SendSticker(string stickerName) => Task.CompletedTask;

        public void LeaveMatch()
        {
        }

        public bool Surender() => true;
    }
}
