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
/// on a turn-10 state, beside the same bundle function in node on the same state, and one robot
/// move. Uses rules/bundle.js and rules/gamedata.json when they are there (or the folder given as
/// argument), else a small stand-in bundle.
/// </summary>
public static class RulesBench
{
    /// <summary>
    /// Limits of the warm-up, used together with WarmTime; how the two combine depends on the
    /// untilBoth argument of Report.
    /// </summary>
    private const int WarmCalls = 1000;
    /// <summary>
    /// The number of timed calls, or the upper limit of it when the warm-up was cut short by time.
    /// </summary>
    private const int Rounds = 1000;
    private static readonly TimeSpan WarmTime = TimeSpan.FromSeconds(2);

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
            if (File.Exists("/proc/loadavg"))
            {
                // The machine may be shared: its load belongs beside every figure.
                Console.WriteLine("load average: " + File.ReadAllText("/proc/loadavg").Trim());
            }

            // The robot may have no move on this state; an empty card then takes its place so that
            // the timing still has an argument.
            var action = robot.GetAIAct(state) ?? new CardActionData();

            // Warmed until both the calls and the time are reached, so the interpreter's and the
            // runtime's caches are as warm as they get in a long match.
            var bridge = Report("CalculateCardAction", () => rules.CalculateCardAction(action, state), untilBoth: true);
            CompareWithNode(bundlePath, real, state, action, bridge);
            // A robot move may be far slower than a card action, so its warm-up stops at the first
            // limit instead of insisting on 1,000 calls.
            Report("GetAIAct", () => robot.GetAIAct(state), untilBoth: false);

            // The C# share of the round trip: writing the state and reading one back.
            var json = Newtonsoft.Json.JsonConvert.SerializeObject(state);
            // These two figures are parts of the bridge's round trip, measured on the same state;
            // what is left of the CalculateCardAction median is mostly the call into the bundle.
            Report("  write state", () => Newtonsoft.Json.JsonConvert.SerializeObject(state), untilBoth: false);
            Report("  read state", () => Newtonsoft.Json.JsonConvert.DeserializeObject<MatchData>(json), untilBoth: false);
            Console.WriteLine("state JSON: " + json.Length.ToString(CultureInfo.InvariantCulture) + " characters");
            return 0;
        }
        finally
        {
            // The override is lifted before the folder goes, so nothing is left pointing at a
            // deleted path.
            DataFolder.Override(null);
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Warms <paramref name="call"/> (1,000 calls and 2 s when <paramref name="untilBoth"/>, else whichever comes first), then times it; answers the median.</summary>
    private static double Report(string name, Action call, bool untilBoth)
    {
        var warmStart = Stopwatch.GetTimestamp();
        var warmed = 0;
        // With untilBoth the loop goes on while either limit is unmet: a 1 ms call runs about
        // 2,000 times, a 50 ms call 1,000 times for some 50 s. Without it the first limit ends the
        // loop, so the 50 ms call stops after about 40.
        while (untilBoth
            ? warmed < WarmCalls || Stopwatch.GetElapsedTime(warmStart) < WarmTime
            : warmed < WarmCalls && Stopwatch.GetElapsedTime(warmStart) < WarmTime)
        {
            call();
            warmed++;
        }

        // A call too slow for 1,000 warm-ups is timed as often as it was warmed, but at least 20
        // times: 40 warm-ups give 40 rounds, and 4 give 20.
        var rounds = untilBoth ? Rounds : Math.Clamp(warmed, 20, Rounds);
        var times = new double[rounds];
        for (var i = 0; i < rounds; i++)
        {
            var start = Stopwatch.GetTimestamp();
            call();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        Array.Sort(times);
        // Needs the sorted array. With 1,000 rounds this is element 500 and the p90 below is
        // element 900; with the minimum of 20 they are elements 10 and 18, so both indexes stay in
        // range.
        var median = times[rounds / 2];
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{name,-20} median {median:0.000} ms   p90 {times[rounds * 9 / 10]:0.000} ms   ({warmed} warm-up calls, {rounds} rounds)"));
        return median;
    }

    // The same bundle function on the same state and card in node, through the small harness
    // shipped beside this program; skipped with a note where node or the real bundle is missing.
    private static void CompareWithNode(string? bundlePath, bool real, MatchData state, CardActionData action, double bridgeMedian)
    {
        var harness = Path.Combine(AppContext.BaseDirectory, "rules-node.js");
        if (!real || !File.Exists(harness))
        {
            Console.WriteLine("node: skipped (" + (real ? "no rules-node.js beside the program" : "no rules bundle") + ")");
            return;
        }

        // State and card travel to node as files, in the same JSON form the C# side writes. The
        // finally block removes the folder on each way out, including the early returns.
        var folder = Directory.CreateTempSubdirectory("veyloran-bench-node-").FullName;
        try
        {
            var statePath = Path.Combine(folder, "state.json");
            var cardPath = Path.Combine(folder, "card.json");
            File.WriteAllText(statePath, Newtonsoft.Json.JsonConvert.SerializeObject(state));
            File.WriteAllText(cardPath, Newtonsoft.Json.JsonConvert.SerializeObject(action));
            var start = new ProcessStartInfo("node") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var argument in new[] { harness, bundlePath!, statePath, cardPath })
            {
                start.ArgumentList.Add(argument);
            }

            Process? node;
            try
            {
                // A missing node executable shows up here as a Win32Exception, which counts as a
                // skipped comparison and not as a failed benchmark.
                node = Process.Start(start);
            }
            catch (System.ComponentModel.Win32Exception e)
            {
                Console.WriteLine("node: skipped (node could not be started: " + e.Message + ")");
                return;
            }

            using (node)
            {
                var output = node!.StandardOutput.ReadToEnd();
                var errors = node.StandardError.ReadToEnd();
                node.WaitForExit();
                // Success takes both a zero exit code and output that begins as a JSON object;
                // otherwise node's error text is printed and the other benchmarks go on.
                if (node.ExitCode != 0 || !output.TrimStart().StartsWith('{'))
                {
                    Console.WriteLine("node: failed (" + errors.Trim() + ")");
                    return;
                }

                // The harness must answer with median and p90 in milliseconds and with calls; a
                // missing field makes the conversion throw.
                var answer = JObject.Parse(output);
                var nodeMedian = (double)answer["median"]!;
                Console.WriteLine(string.Create(
                    CultureInfo.InvariantCulture,
                    $"{"node (same bundle)",-20} median {nodeMedian:0.000} ms   p90 {(double)answer["p90"]!:0.000} ms   ({(long)answer["calls"]!} calls)"));
                // Above 1 means the bridge is slower: 6 ms against 0.5 ms prints 12.0x.
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bridge / node        {bridgeMedian / nodeMedian:0.0}x"));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // A start state from the bundle's own match builder and the local catalogue, then a few robot
    // turns on both sides so that buffs, rage and a step log are in play.
    private static MatchData MidMatchFromBundle(string rulesFolder, MatchDataHelperJS rules, MatchAIHelperJS robot)
    {
        var gameData = JObject.Parse(File.ReadAllText(Path.Combine(rulesFolder, "gamedata.json")))["gameData"]!;
        // The catalogue's order decides who plays. Player 0 takes entries 0 to 2 and player 1
        // entries 3 to 5, wrapping round when there are fewer: with four heroes, entry 5 becomes
        // entry 1. An empty catalogue would make the remainder below divide by zero.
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

        // Plays at most ten turns and stops sooner once the check answers 0 or more, the sign that
        // the match is decided.
        for (var turn = 0; turn < 10 && rules.CheckDoneMatchOnly(state) < 0; turn++)
        {
            // Up to three cards a turn, each chosen on the state the previous one left. No move,
            // or one the rules refuse, ends the turn early.
            for (var card = 0; card < 3; card++)
            {
                var act = robot.GetAIAct(state);
                if (act is null || rules.IsValidCardAction(act, state) != ValidationStatus.Ok)
                {
                    break;
                }

                // A null answer keeps the last good state, here and for the next turn, so the
                // method still returns something to measure.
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

    /// <summary>
    /// Holds just the two functions that are timed. Each parses its own copy of the state, so the
    /// damage does not build up inside the script: hero 0's first ability takes a target from 700
    /// to 640 in the returned text. The property names must match those the C# classes serialise
    /// to.
    /// </summary>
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
