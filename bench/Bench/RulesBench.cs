using System.Diagnostics;
using System.Globalization;
using Jint;
using Jint.Native;
using Newtonsoft.Json.Linq;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Storage;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Rules;

namespace Veyloran.Bench;

/// <summary>
/// One card action through the rules bridge (state written as JSON, bundle call, answer read back)
/// on a mid-match state, and one robot move. Uses rules/bundle.js and rules/gamedata.json when they
/// are there (or the folder given as argument), else a small stand-in bundle.
/// </summary>
public static class RulesBench
{
    private const int Warmup = 20;
    private const int Rounds = 200;

    public static int Run(string[] args)
    {
        Log.ClearSinks();
        var rulesFolder = args.Length > 0 ? args[0] : FindRulesFolder();
        var data = Directory.CreateTempSubdirectory("veyloran-bench-").FullName;
        DataFolder.Override(data);
        try
        {
            var bundlePath = rulesFolder is null ? null : Path.Combine(rulesFolder, "bundle.js");
            var real = bundlePath is not null && File.Exists(bundlePath);
            JsEngineHelper.SaveBundle(real ? File.ReadAllText(bundlePath!) : StandInBundle);
            var rules = new MatchDataHelperJS();
            var robot = new MatchAIHelperJS();

            var state = real ? MidMatchFromBundle(rulesFolder!, rules, robot) : StandInState();
            Console.WriteLine("bundle: " + (real ? bundlePath : "stand-in") + ", turn " + state.turnCounter.ToString(CultureInfo.InvariantCulture));

            var action = robot.GetAIAct(state) ?? new CardActionData();
            Report("CalculateCardAction", () => rules.CalculateCardAction(action, state));
            Report("GetAIAct", () => robot.GetAIAct(state));

            // The C# share of the round trip: writing the state and reading one back.
            var json = Newtonsoft.Json.JsonConvert.SerializeObject(state);
            Report("  write state", () => Newtonsoft.Json.JsonConvert.SerializeObject(state));
            Report("  read state", () => Newtonsoft.Json.JsonConvert.DeserializeObject<MatchData>(json));
            Console.WriteLine("state JSON: " + json.Length.ToString(CultureInfo.InvariantCulture) + " characters");
            return 0;
        }
        finally
        {
            DataFolder.Override(null);
            Directory.Delete(data, recursive: true);
        }
    }

    private static void Report(string name, Action call)
    {
        for (var i = 0; i < Warmup; i++)
        {
            call();
        }

        var times = new double[Rounds];
        for (var i = 0; i < Rounds; i++)
        {
            var start = Stopwatch.GetTimestamp();
            call();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        Array.Sort(times);
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{name,-20} median {times[Rounds / 2]:0.000} ms   p90 {times[Rounds * 9 / 10]:0.000} ms   ({Rounds} rounds)"));
    }

    // A start state from the bundle's own match builder and the local catalogue, then a few robot
    // turns on both sides so that buffs, rage and a step log are in play.
    private static MatchData MidMatchFromBundle(string rulesFolder, MatchDataHelperJS rules, MatchAIHelperJS robot)
    {
        var gameData = JObject.Parse(File.ReadAllText(Path.Combine(rulesFolder, "gamedata.json")))["gameData"]!;
        var heroes = gameData["characters"]!.Select(c => (string)c["characterName"]!).ToList();
        var setup = new JObject
        {
            ["gameData"] = gameData,
            ["firstTurn"] = 0,
            ["turnDuration"] = 30,
            ["players"] = new JArray(Enumerable.Range(0, 2).Select(p => new JObject
            {
                ["userData"] = new JObject { ["userId"] = "u" + p, ["userName"] = "player" + p, ["displayName"] = "P" + p },
                ["playerType"] = p == 0 ? 0 : 2,
                ["characters"] = new JArray(Enumerable.Range(0, 3).Select(c => new JObject
                {
                    ["characterName"] = heroes[((p * 3) + c) % heroes.Count],
                    ["level"] = 3,
                })),
            })),
        };

        var engine = JsEngineHelper.GetEngine();
        var builder = engine.GetValue("MatchDataHelperJson").AsObject().Get("createMatchData");
        var state = Newtonsoft.Json.JsonConvert.DeserializeObject<MatchData>(
            engine.Invoke(builder, JsValue.Undefined, [new JsString(setup.ToString())]).AsString())!;

        for (var turn = 0; turn < 10 && rules.CheckDoneMatchOnly(state) < 0; turn++)
        {
            for (var card = 0; card < 3; card++)
            {
                var act = robot.GetAIAct(state);
                if (act is null || rules.IsValidCardAction(act, state) != ValidationStatus.Ok)
                {
                    break;
                }

                state = rules.CalculateCardAction(act, state) ?? state;
            }

            state = rules.CalculateNextTurn(state) ?? state;
        }

        return state;
    }

    private static MatchData StandInState()
    {
        var state = new MatchData { turnCounter = 6, turnDuration = 30, randomNumbers = { 12, 57, 90, 3 } };
        for (var p = 0; p < 2; p++)
        {
            var player = new Player { ramagh = 6, characters = [] };
            for (var c = 0; c < 3; c++)
            {
                var hero = new CharacterState { characterIndex = c, playerIndex = p, characterName = "hero" + c, level = 3, baseHealth = 1000, health = 700 };
                hero.abilities.Add(new AbilityState { abilityName = "hero" + c + "_a", ramagh = 2, level = 3, damage = 60, validationFlags = [ValidationFlag.OnlyEnemy] });
                hero.abilities.Add(new AbilityState { abilityName = "hero" + c + "_b", ramagh = 3, level = 3, damage = 40 });
                hero.buffs.Add(new BuffState { buffName = "shield", buffCount = 1, buffId = c, additionalData = new() { ["amount"] = 120L } });
                player.characters.Add(hero);
                player.abilitiesQueue.Add(new AbilityQueueItem { characterIndex = c });
            }

            state.players.Add(player);
        }

        return state;
    }

    private const string StandInBundle = """
        var MatchDataHelperJson = {
            calculateCardAction: function (action, state) {
                var s = JSON.parse(state), a = JSON.parse(action);
                var target = s.players[a.toPlayerIndex].characters[a.toCharacterIndex];
                target.health -= s.players[a.fromPlayerIndex].characters[a.fromCharacterIndex].abilities[a.abilityIndex].damage;
                s.actionLogs.push(a);
                s.actionStepsList = { starterActs: [], starterBuffActions: [], steps: [{ isMissed: false, cardActionData: a, acts: [], buffActions: [] }] };
                return JSON.stringify(s);
            }
        };
        var MatchAIHelperJson = {
            getAIAct: function (state) {
                var s = JSON.parse(state);
                return JSON.stringify({ fromPlayerIndex: s.turn, fromCharacterIndex: 0, abilityIndex: 0, toPlayerIndex: 1 - s.turn, toCharacterIndex: 0 });
            }
        };
        """;

    private static string? FindRulesFolder()
    {
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "rules");
            if (File.Exists(Path.Combine(candidate, "bundle.js")))
            {
                return candidate;
            }
        }

        return null;
    }
}
