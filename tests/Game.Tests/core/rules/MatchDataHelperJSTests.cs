/*
 * Checks the bridge that turns typed C# calls into calls of JavaScript functions and reads the
 * answers back as numbers, enums, lists and records. The constructor loads the answer bundle; a
 * test then sets the reply or loads another bundle, calls through MatchDataHelperJS,
 * MatchAIHelperJS or CallGlobal, and compares the result and the captured log lines. The engine is
 * shared by the whole process, so the class runs in the non-parallel collection and Dispose resets
 * the helper.
 */
using Jint;
using Jint.Native;
using Newtonsoft.Json;
using Veyloran.Engine.Logging;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Rules;

namespace Veyloran.Game.Tests.Core.Rules;

[Collection(ProcessWideStateCollection.Name)]
public sealed class MatchDataHelperJSTests : IDisposable
{
    private readonly MatchDataHelperJS rules = new();
    /// <summary>
    /// Field initializers run before the constructor body, so the sink exists before the bundle is
    /// set up.
    /// </summary>
    private readonly CaptureLogSink log = new();

    public MatchDataHelperJSTests() => BridgeFixtures.UseBundle(BridgeFixtures.AnswerBundle);

    public void Dispose()
    {
        log.Dispose();
        JsEngineHelper.ResetForTests();
    }

    [Fact]
    public void TheEngineIsCreatedOnceAndKeepsTheBundlesStateBetweenCalls()
    {
        var first = JsEngineHelper.GetEngine();
        // The answer is a function so that give evaluates it on every call, after raising calls.
        // The plain expression "calls" would be read once, at the assignment, and stay 0.
        BridgeFixtures.SetAnswer("function () { return calls; }");

        // Each call raises the bundle's own counter; a bundle run again would restart it.
        Assert.Equal(1, rules.MyIndex("player0", BridgeFixtures.SmallState()));
        Assert.Equal(2, rules.MyIndex("player0", BridgeFixtures.SmallState()));
        Assert.Same(first, JsEngineHelper.GetEngine());
    }

    /// <summary>
    /// The script returns -9 unless it gets exactly two arguments and the second is
    /// MatchDataHelperJson itself. The results 1 - 0 = 1 and 1 - 1 = 0 therefore also prove which
    /// object is passed and where.
    /// </summary>
    [Fact]
    public void TheConsoleIsInstalledAgainOnEveryCallAndTheObjectComesLast()
    {
        // The bundle replaces the console after logging; the next call must log all the same.
        Assert.Equal(1, rules.OpponentIndex(0));
        Assert.Equal(0, rules.OpponentIndex(1));

        Assert.Contains("[JS] opponent of 0", log.Messages);
        Assert.Contains("[JS] opponent of 1", log.Messages);
    }

    [Fact]
    public void ConsoleLinesCarryTheirPrefixesAndLevels()
    {
        // logAll is called by name through CallGlobal, with no arguments, because only its console
        // output matters here.
        JsEngineHelper.CallGlobal(JsEngineHelper.GetEngine(), "MatchDataHelperJson", "logAll");

        Assert.Contains((LogLevel.Info, "[JS] a"), log.Lines);
        Assert.Contains((LogLevel.Warning, "[JS] b"), log.Lines);
        Assert.Contains((LogLevel.Error, "[JS ERROR] c"), log.Lines);
    }

    /// <summary>
    /// Truncation drops the fraction: -1.9 gives -1, where rounding down would give -2. The answer
    /// 1e12 is beyond the int range and is held at int.MaxValue instead of wrapping round.
    /// </summary>
    [Theory]
    [InlineData("1.9", 1)]
    [InlineData("-0.5", 0)]
    [InlineData("-1.9", -1)]
    [InlineData("0", 0)]
    [InlineData("1e12", int.MaxValue)]
    public void NumberAnswersAreTruncatedTowardZero(string answer, int expected)
    {
        BridgeFixtures.SetAnswer(answer);

        Assert.Equal(expected, rules.MyIndex("player0", BridgeFixtures.SmallState()));
    }

    /// <summary>
    /// The inner quotes in '3' make the answer a JavaScript string, and it must give the same
    /// status as the number 3.
    /// </summary>
    [Theory]
    [InlineData("3", ValidationStatus.WrongTarget)]
    [InlineData("'3'", ValidationStatus.WrongTarget)]
    [InlineData("0", ValidationStatus.Ok)]
    [InlineData("8", ValidationStatus.RageNotEnough)]
    public void StatusAnswersAreReadFromTheirTextForm(string answer, ValidationStatus expected)
    {
        BridgeFixtures.SetAnswer(answer);

        Assert.Equal(expected, rules.IsValidCardAction(new CardActionData(), BridgeFixtures.SmallState()));
    }

    /// <summary>
    /// A row holds the script's answer, a piece of text the error must contain, and the call to
    /// make. The near misses matter most: 1 is truthy but no boolean, 0/0 is NaN, which JavaScript
    /// counts as a number but which has no integer value, and [1, 'x'] passes as an array and fails
    /// on its second element. The calls take the helper as a parameter because static data cannot
    /// reach the instance field.
    /// </summary>
    public static TheoryData<string, string, Action<MatchDataHelperJS>> WrongKinds => new()
    {
        { "1", "boolean", r => r.CheckNextTurnOnly(BridgeFixtures.SmallState()) },
        { "'1'", "number", r => r.MyIndex("player0", BridgeFixtures.SmallState()) },
        { "true", "number", r => r.CheckDoneMatchOnly(BridgeFixtures.SmallState()) },
        { "0/0", "number", r => r.GetActiveCardCountInDesk(0, BridgeFixtures.SmallState()) },
        { "({ turn: 1 })", "string", r => r.CalculateNextTurn(BridgeFixtures.SmallState()) },
        { "7", "string", r => r.GetMiniHealText(new AbilityState()) },
        { "'not json'", "not valid JSON", r => r.CalculateDoneMatch(BridgeFixtures.SmallState()) },
        { "undefined", "not valid JSON", r => r.IsThereAnyValidTarget(0, 0, 0, BridgeFixtures.SmallState()) },
        { "5", "The value is not an array", r => r.GetRandomNumbers(2) },
        { "[1, 'x']", "number", r => r.GetRandomNumbers(2) },
    };

    [Theory]
    [MemberData(nameof(WrongKinds))]
    public void AnswersOfTheWrongKindFailTheCallWithALogLine(string answer, string named, Action<MatchDataHelperJS> call)
    {
        BridgeFixtures.SetAnswer(answer);

        var error = Assert.Throws<RulesCallException>(() => call(rules));

        Assert.Contains(named, error.Message, StringComparison.Ordinal);
        // The failure has to show up twice, in the exception for the caller and in the log, and
        // both must name the same cause.
        Assert.Contains(log.Messages, m => m.StartsWith("[-] Rules call failed: ", StringComparison.Ordinal) && m.Contains(named, StringComparison.Ordinal));
    }

    [Fact]
    public void ArrayAnswersBecomeIntegersInOrder()
    {
        // Elements follow the same rule as single numbers: 1.7 becomes 1 and -2.7 becomes -2.
        BridgeFixtures.SetAnswer("[5, 1.7, -2.7, 0]");

        Assert.Equal([5, 1, -2, 0], rules.GetRandomNumbers(4));
    }

    /// <summary>
    /// A row holds the expected log line, the call with a null record, and the result. The neutral
    /// result depends on the method: -1 for an index or a winner check, 0 for a count, false for
    /// the turn check, null for a new state and Ok for a validation. The error line is what tells
    /// such a result from a real answer.
    /// </summary>
    public static TheoryData<string, Func<MatchDataHelperJS, object?>, object?> EmptyState => new()
    {
        { "Failed to serialize matchData to JSON", r => r.MyIndex("p", null!), -1 },
        { "Failed to serialize matchData to JSON", r => r.OpponentIndex("p", null!), -1 },
        { "Failed to serialize matchData to JSON", r => r.CheckNextTurnOnly(null!), false },
        { "Failed to serialize matchData to JSON", r => r.CheckDoneMatchOnly(null!), -1 },
        { "Failed to serialize matchData to JSON", r => r.GetActiveCardCountInDesk(0, null!), 0 },
        { "Failed to serialize matchData to JSON", r => r.CalculateNextTurn(null!), null },
        { "Failed to serialize card or matchData to JSON", r => r.IsThereAnyValidTarget(null!, BridgeFixtures.SmallState()), CardValidationStatus.Ok },
        { "Failed to serialize cardAction or matchData to JSON", r => r.CalculateCardAction(new CardActionData(), null!), null },
        { "Failed to serialize cardAction or matchData to JSON", r => r.IsValidCardAction(null!, BridgeFixtures.SmallState()), ValidationStatus.Ok },
        { "Failed to serialize action or matchData to JSON", r => r.UpdateAbilityQueue(null!, BridgeFixtures.SmallState()), null },
    };

    [Theory]
    [MemberData(nameof(EmptyState))]
    public void MissingRecordsGiveTheNeutralResultWithoutCallingTheBundle(string line, Func<MatchDataHelperJS, object?> call, object? expected)
    {
        // An answer of the wrong kind proves the bundle was not asked.
        BridgeFixtures.SetAnswer("({})");

        Assert.Equal(expected, call(rules));
        Assert.Contains((LogLevel.Error, line), log.Lines);
    }

    [Fact]
    public void ACardActionGivesANewStateAndLeavesTheCallersStateAsItWas()
    {
        var state = BridgeFixtures.SmallState();
        // The JSON snapshot compares the whole state by content. NotSame alone would not notice a
        // change made inside the caller's object.
        var before = JsonConvert.SerializeObject(state);
        var action = new CardActionData { fromPlayerIndex = 0, fromCharacterIndex = 1, toPlayerIndex = 1, toCharacterIndex = 2 };

        // The state crosses as JSON text, so the script parses and changes a copy of its own: turn
        // 0 becomes 1, turnCounter 4 becomes 5, and the action is added to actionLogs.
        var next = rules.CalculateCardAction(action, state);

        Assert.NotNull(next);
        Assert.NotSame(state, next);
        Assert.Equal(1, next.turn);
        Assert.Equal(5, next.turnCounter);
        // Single also fails if the log holds more than the one action just played.
        Assert.Equal(2, next.actionLogs.Single().toCharacterIndex);
        Assert.Equal(before, JsonConvert.SerializeObject(state));
    }

    /// <summary>
    /// The context text is visible because calculateDamage logs it and damageDataAlternative
    /// returns it unchanged. Both checks compare the full text, so a renamed, added or reordered
    /// member breaks them.
    /// </summary>
    [Fact]
    public void DamageContextsHoldTheirMembersInOrder()
    {
        var ability = new AbilityState { abilityName = "hero0_strike", damage = 60 };
        var action = new CardActionData { fromPlayerIndex = 1, toCharacterIndex = 2 };
        // Members left unset on the action are still written, as 0.
        const string card = """{"fromPlayerIndex":1,"fromCharacterIndex":0,"abilityIndex":0,"toPlayerIndex":0,"toCharacterIndex":2}""";

        var range = rules.DamageCalcualtor(ability, action, 1, 2, 3);
        var alternative = rules.DamageDataAlternative(ability, action, 1, 2);

        // The script answers with the damage as min and twice the damage as max, so 60 gives the
        // range 60 to 120.
        Assert.Equal(new GameRangeInt(60, 120), range);
        Assert.Contains("[JS] {\"damage\":60,\"cardActionData\":" + card + ",\"playerIndex\":1,\"characterIndex\":2,\"damageCount\":3}", log.Messages);
        // This context ends at characterIndex; damageCount belongs only to the damage calculation.
        Assert.Equal("{\"damage\":60,\"cardActionData\":" + card + ",\"playerIndex\":1,\"characterIndex\":2}", alternative);
        Assert.Equal("-60", rules.GetMiniDamageText(ability));
    }

    [Fact]
    public void ACardTravelsWithItsMembersInOrderAndWithoutItsPicture()
    {
        // The answer bundle's version of this function logs nothing, so a small bundle takes its
        // place that logs the card text as received and answers 4.
        BridgeFixtures.UseBundle("var MatchDataHelperJson = { isThereAnyValidTarget: function (card) { console.log(card); return 4; } };");
        var card = new AbilityCardDTO
        {
            cardIndex = 2, playerIndex = 1, characterIndex = 0, abilityIndex = 1, rage = true,
            ability = new AbilityState { abilityName = "rostam_fury", damage = 150 },
            image = new Veyloran.Engine.Drawing.TextureData(1, 1),
            visualAbilityData = new Veyloran.Game.Core.Data.Catalogue.VisualAbilityData { abilityName = "rostam_fury" },
            abilityData = new Veyloran.Game.Core.Data.Catalogue.AbilityData { abilityName = "rostam_fury", damage = 150, minLevel = 0 },
            abilitlyItem = new Veyloran.Game.Core.Data.Player.AbilityItem { abilityName = "rostam_fury", level = 2, xp = 9 },
        };

        Assert.Equal(CardValidationStatus.ThereIsNoTanget, rules.IsThereAnyValidTarget(card, BridgeFixtures.SmallState()));
        // The whole line must match, so the picture set above would show up if it were written.
        // Unset members are written too: numbers as 0, and texts as null or as empty text,
        // depending on the record.
        Assert.Contains(
            "[JS] {\"cardIndex\":2,\"playerIndex\":1,\"characterIndex\":0,\"abilityIndex\":1,\"rage\":true,"
            + "\"ability\":{\"abilityName\":\"rostam_fury\",\"ramagh\":0,\"level\":0,\"damage\":150,\"validationFlags\":null},"
            + "\"visualAbilityData\":{\"abilityName\":\"rostam_fury\",\"abilityDisplayName\":\"\",\"abilityDescription\":\"\"},"
            + "\"abilityData\":{\"characterName\":null,\"abilityName\":\"rostam_fury\",\"ramagh\":0,\"damage\":150,\"validationFlags\":null,\"minLevel\":0},"
            + "\"abilitlyItem\":{\"abilityName\":\"rostam_fury\",\"level\":2,\"xp\":9}}",
            log.Messages);
    }

    [Fact]
    public void TheRobotGetsUndefinedAsItsSecondArgument()
    {
        var state = BridgeFixtures.SmallState();
        // Turn 1 makes fromPlayerIndex differ from the 0 that an unread field would hold.
        state.turn = 1;

        var act = new MatchAIHelperJS().GetAIAct(state);

        Assert.NotNull(act);
        Assert.Equal(1, act.fromPlayerIndex);
        // The script puts its argument count into abilityIndex, so 2 means a second argument was
        // really passed. The next two values show that it was undefined: a null would have given 0
        // for both toPlayerIndex and toCharacterIndex.
        Assert.Equal(2, act.abilityIndex);
        Assert.Equal(1, act.toPlayerIndex);
        Assert.Equal(2, act.toCharacterIndex);
        Assert.Contains(log.Messages, m => m.StartsWith("matchDataJson: {\"turn\":1,", StringComparison.Ordinal));
    }

    [Fact]
    public void TheRobotWithoutAStateGivesNull()
    {
        Assert.Null(new MatchAIHelperJS().GetAIAct(null!));
        Assert.Contains((LogLevel.Error, "Failed to serialize matchData to JSON"), log.Lines);
    }

    /// <summary>
    /// The three functions are built to hit different limits: loop never stops running statements,
    /// recurse passes the depth of 64, and hog keeps long strings alive in an array.
    /// </summary>
    [Theory]
    [InlineData("loop", "statement limit")]
    [InlineData("recurse", "recursion limit")]
    [InlineData("hog", "memory limit")]
    public void ARunawayBundleFailsItsCallAndTheNextCallStillWorks(string function, string limit)
    {
        // The limits must not get in each other's way. The statement limit is lifted for hog so
        // that 32 MB of memory is used up first, and the five-minute timeout keeps a slow machine
        // from ending a case for the wrong reason.
        var limits = new RulesSandboxLimits
        {
            MaxStatements = function == "hog" ? int.MaxValue : 100_000,
            MaxRecursionDepth = 64,
            MaxMemoryBytes = 32L * 1024 * 1024,
            Timeout = TimeSpan.FromMinutes(5),
        };
        // The constructor has already loaded this bundle without these limits, so it is loaded
        // once more with them.
        BridgeFixtures.UseBundle(BridgeFixtures.AnswerBundle, limits);

        var error = Assert.Throws<RulesCallException>(
            () => JsEngineHelper.CallGlobal(JsEngineHelper.GetEngine(), "MatchDataHelperJson", function, JsNumber.Create(0)));

        Assert.Contains(limit, error.Message, StringComparison.Ordinal);
        // An ordinary answer after the failed call shows that the used-up limit does not carry
        // over.
        Assert.Equal(1, rules.OpponentIndex(0));
    }

    [Fact]
    public void TheBundleSeesNoDotNetTypes()
    {
        // In JavaScript, typeof on an undeclared name gives "undefined" instead of throwing, so
        // the script can probe all four names in one call.
        var answer = JsEngineHelper.CallGlobal(JsEngineHelper.GetEngine(), "MatchDataHelperJson", "sandbox");

        Assert.Equal("undefined undefined undefined undefined", answer.AsString());
    }

    [Fact]
    public void ABundleThatFailsToRunIsNotRunAgainAndLaterCallsFailClearly()
    {
        // The object is assigned before the throw, so it is still there after the script has
        // failed halfway.
        BridgeFixtures.UseBundle("var MatchDataHelperJson = { opponentIndex: function () { return 1; } };\nthrow new Error('half loaded');");

        var first = Assert.Throws<RulesCallException>(() => rules.OpponentIndex(0));
        // Running the bundle again would throw "half loaded" a second time. Getting 1 shows that
        // the call used what the first run had left behind.
        var later = rules.OpponentIndex(0);
        // AbilityHelperJson was not defined before the throw, so the call fails with the missing
        // name and not with the load error.
        var missing = Assert.Throws<RulesCallException>(() => rules.GetMiniHealText(new AbilityState()));

        Assert.Contains("half loaded", first.Message, StringComparison.Ordinal);
        Assert.Equal(1, later);
        Assert.Contains("AbilityHelperJson is not defined", missing.Message, StringComparison.Ordinal);
    }
}
