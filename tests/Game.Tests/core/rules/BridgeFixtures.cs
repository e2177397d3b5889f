/*
 * Supplies the script bundle and the match state that let tests drive the bridge between C# and
 * the JavaScript rules. UseBundle loads script text through JsEngineHelper.ResetForTests, and
 * SetAnswer then assigns a global in that engine, which the functions mapped to give read on their
 * next call. The order matters: an answer set before UseBundle belongs to the engine that the
 * reset replaces. Functions with a body of their own report what reached them, such as the
 * argument count or the context text, so a test can check the call from the inside.
 */
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Rules;

namespace Veyloran.Game.Tests.Core.Rules;

/// <summary>Tiny bundles and states for the bridge tests.</summary>
internal static class BridgeFixtures
{
    /// <summary>
    /// Every function answers with the global <c>answer</c> (set by the test) unless it has its own
    /// behaviour below; <c>calls</c> counts calls across the engine's life.
    /// </summary>
    public const string AnswerBundle = """
        var answer = 0;
        var calls = 0;
        function give() { calls++; return typeof answer === "function" ? answer() : answer; }
        var MatchDataHelperJson = {
            opponentIndex: function (myIndex, obj) {
                console.log("opponent of " + myIndex);
                console = { log: function () {} };
                return arguments.length === 2 && obj === MatchDataHelperJson ? 1 - myIndex : -9;
            },
            opponentIndexByUserName: give,
            myIndex: give,
            isThereAnyValidTarget: give,
            isThereAnyValidTargetByIndexes: give,
            isValidCardAction: give,
            calculateCardAction: function (action, state, obj) {
                var s = JSON.parse(state);
                var a = JSON.parse(action);
                s.turn = 1 - s.turn;
                s.turnCounter = s.turnCounter + 1;
                s.actionLogs.push(a);
                return JSON.stringify(s);
            },
            checkNextTurnOnly: give,
            calculateNextTurn: give,
            checkDoneMatchOnly: give,
            surrender: give,
            calculateDoneMatch: give,
            getActiveCardCountInDesk: give,
            updateAbilityQueue: give,
            applyDiedCharacterToQueue: give,
            getRandomNumbers: give,
            applyRemovedBuffs: give,
            loop: function () { while (true) { } },
            recurse: function f(n) { return f(n + 1) + 1; },
            hog: function () { var a = []; for (;;) { a.push(new Array(100000).join("x")); } },
            sandbox: function () {
                return typeof importNamespace + " " + typeof System + " " + typeof clr + " " + typeof require;
            },
            logAll: function () { console.log("a"); console.warn("b"); console.error("c"); return 0; }
        };
        var AbilityHelperJson = {
            calculateDamage: function (ability, context, obj) {
                console.log(context);
                var a = JSON.parse(ability);
                return JSON.stringify({ min: a.damage, max: a.damage * 2 });
            },
            damageDataAlternative: function (ability, context, obj) { return context; },
            getMiniDamageText: function (ability) { return "-" + JSON.parse(ability).damage; },
            getMiniHealText: give
        };
        var MatchAIHelperJson = {
            getAIAct: function (state, second) {
                var s = JSON.parse(state);
                return JSON.stringify({
                    fromPlayerIndex: s.turn,
                    abilityIndex: arguments.length,
                    toPlayerIndex: second === undefined ? 1 : 0,
                    toCharacterIndex: typeof second === "undefined" ? 2 : 0
                });
            }
        };
        """;

    /// <summary>
    /// Replaces process-wide state, so a class that calls this has to reset the helper afterwards
    /// and must not run beside others that use it. Limits stay null unless the test is about
    /// running into one.
    /// </summary>
    public static void UseBundle(string code, RulesSandboxLimits? limits = null) =>
        JsEngineHelper.ResetForTests(code, limits);

    /// <summary>Makes every plain function of the answer bundle return the JavaScript expression.</summary>
    public static void SetAnswer(string expression) => JsEngineHelper.GetEngine().Execute("answer = " + expression + ";");

    /// <summary>
    /// Builds new objects on every call, so a test may change its state, for example set turn to 1,
    /// without touching another test. The start values make changes visible: calculateCardAction
    /// turns turn 0 into 1 and turnCounter 4 into 5.
    /// </summary>
    public static MatchData SmallState()
    {
        // The braces after randomNumbers add to the list that MatchData already holds; they do not
        // create one, so the class must start with a list there.
        var state = new MatchData { turn = 0, turnCounter = 4, randomNumbers = { 12, 57, 90 }, turnDuration = 30 };
        for (var p = 0; p < 2; p++)
        {
            // The index goes into the names, giving "player0" and "player1". The empty characters
            // list has to exist before the inner loop adds to it.
            var player = new Player
            {
                userData = new UserData { userId = "u" + p, userName = "player" + p, displayName = "P" + p },
                ramagh = 3,
                characters = [],
            };
            for (var c = 0; c < 3; c++)
            {
                // Hero names repeat across the two players, so hero1 alone does not identify a
                // character; playerIndex and characterIndex together do. Both equal the positions
                // in the lists.
                player.characters.Add(new CharacterState
                {
                    characterIndex = c,
                    playerIndex = p,
                    characterName = "hero" + c,
                    level = 2,
                    baseHealth = 1000,
                    health = 800,
                    abilities = { new AbilityState { abilityName = "hero" + c + "_strike", ramagh = 2, level = 2, damage = 60 } },
                });
            }

            state.players.Add(player);
        }

        return state;
    }
}
