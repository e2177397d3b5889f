/*
 * Fixes the JSON contract of the match state: what is accepted on reading and exactly what is
 * written. Read parses text with Json.NET's default call, so the behaviour seen here comes from
 * the data types' own attributes and converters or from Json.NET itself. Samples from MatchSamples
 * cover whole states, and short inline texts cover single rules such as odd logs, unknown members
 * and null lists.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Tests.Core.Data.Match;

public sealed class MatchDataJsonTests
{
    private static MatchData Read(string json) => JsonConvert.DeserializeObject<MatchData>(json)!;

    /// <summary>
    /// Compact strips only the layout, so member order, number forms such as 0.0 and explicit nulls
    /// all have to survive the trip.
    /// </summary>
    [Fact]
    public void AMidMatchStateWritesBackLetterForLetter()
    {
        var state = Read(MatchSamples.MidMatch);

        Assert.Equal(MatchSamples.Compact(MatchSamples.MidMatch), JsonConvert.SerializeObject(state));
    }

    /// <summary>
    /// Whole numbers arrive as long and fractions as double, hence 120L. The date must stay a
    /// string, although Json.NET by default turns ISO date texts into DateTime. Nested objects and
    /// arrays stay as JObject and JArray.
    /// </summary>
    [Fact]
    public void FreeFormValuesKeepTheirJsonKinds()
    {
        var data = Read(MatchSamples.MidMatch).players[0].characters![0].buffs[0].additionalData!;

        Assert.Equal(120L, data["amount"]);
        Assert.Equal(1.5, data["ratio"]);
        Assert.Equal("2026-12-27T10:00:00Z", data["since"]);
        Assert.Equal(2, ((JObject)data["source"]!)["c"]!.Value<int>());
        Assert.IsType<JArray>(data["tags"]);
        Assert.Null(data["none"]);
    }

    /// <summary>
    /// The array form carries steps only, so the two starter lists come out empty. Writing doesn't
    /// restore the array: the output is the object form in LogAsArrayWritten.
    /// </summary>
    [Fact]
    public void ALogSentAsABareArrayBecomesTheStepsAndIsWrittenAsAnObject()
    {
        var state = Read(MatchSamples.LogAsArray);

        Assert.Empty(state.actionStepsList.starterActs);
        Assert.Empty(state.actionStepsList.starterBuffActions);
        Assert.True(state.actionStepsList.steps.Single().isMissed);
        Assert.Equal(MatchSamples.Compact(MatchSamples.LogAsArrayWritten), JsonConvert.SerializeObject(state));
    }

    /// <summary>
    /// Covers an absent member, a null, a value of the wrong kind and an empty object. Each must
    /// give a usable empty log, so callers need no null check.
    /// </summary>
    [Theory]
    [InlineData("""{"turn":1}""")]
    [InlineData("""{"turn":1,"actionStepsList":null}""")]
    [InlineData("""{"turn":1,"actionStepsList":7}""")]
    [InlineData("""{"turn":1,"actionStepsList":{}}""")]
    public void AMissingOrOddLogReadsAsAnEmptyLog(string json)
    {
        var state = Read(json);

        Assert.NotNull(state.actionStepsList);
        Assert.Empty(state.actionStepsList.steps);
        Assert.Empty(state.actionStepsList.starterActs);
        Assert.Null(state.actionStepsList.PeekFirstAction());
    }

    /// <summary>
    /// "TURN" and "TurnDuration" still match their members. Lists the text doesn't mention stay as
    /// the constructor made them, empty for randomNumbers and abilitiesQueue, while characters and
    /// spectatorsId stay null.
    /// </summary>
    [Fact]
    public void ReadingMatchesNamesWithoutCaseSkipsUnknownMembersAndKeepsConstructorValues()
    {
        var state = Read("""{"TURN":1,"TurnDuration":25,"somethingNew":{"x":[1,2]},"players":[{"ramagh":2}]}""");

        Assert.Equal(1, state.turn);
        Assert.Equal(25, state.turnDuration);
        Assert.Empty(state.randomNumbers);
        Assert.Empty(state.players[0].abilitiesQueue);
        Assert.Null(state.players[0].characters);
        Assert.Null(state.players[0].spectatorsId);
    }

    /// <summary>
    /// The list content sits under "$values" and has to be unwrapped. The tags name unrelated types
    /// such as System.Uri, so the values can come out right only if the declared member types
    /// decide.
    /// </summary>
    [Fact]
    public void TypeTaggedListsAreReadButTheirTagsNeverChooseATypeAndAreNotWritten()
    {
        const string json = """
            {"players":{"$type":"System.Collections.Generic.List`1[[System.IO.FileInfo, System.IO.FileSystem]], System.Private.CoreLib",
              "$values":[{"$type":"System.IO.DirectoryInfo, System.IO.FileSystem","ramagh":6,
                "abilitiesQueue":{"$type":"System.Object[]","$values":[{"$type":"System.Uri, System","characterIndex":2,"abilityIndex":1}]}}]}}
            """;

        var state = Read(json);

        Assert.Equal(6, state.players[0].ramagh);
        Assert.Equal(2, state.players[0].abilitiesQueue[0].characterIndex);
        Assert.DoesNotContain("$type", JsonConvert.SerializeObject(state), StringComparison.Ordinal);
    }

    [Fact]
    public void AHerosListsAreFilledInPlaceAndNeverReplacedByNull()
    {
        var hero = new CharacterState();
        var abilities = hero.abilities;

        // PopulateObject fills an existing object, which makes it visible whether the list
        // instance is kept. The null for buffs must be skipped, leaving the list in place.
        JsonConvert.PopulateObject("""{"abilities":[{"abilityName":"a"}],"buffs":null}""", hero);

        Assert.Same(abilities, hero.abilities);
        Assert.Equal("a", hero.abilities.Single().abilityName);
        Assert.NotNull(hero.buffs);
    }

    [Fact]
    public void ABuffWithoutDataReadsWithANullMap()
    {
        var buff = JsonConvert.DeserializeObject<BuffState>("""{"buffName":"stun","priority":2}""")!;

        Assert.Null(buff.additionalData);
        Assert.Equal(2, buff.priority);
    }

    /// <summary>
    /// Compares the complete text, so any additional member written for an ability would fail here,
    /// as would a change of member order.
    /// </summary>
    [Fact]
    public void TheFloatDamageIsNeverWritten()
    {
        var json = JsonConvert.SerializeObject(new AbilityState { abilityName = "a", damage = 5 });

        Assert.Equal("""{"abilityName":"a","ramagh":0,"level":0,"damage":5,"validationFlags":null}""", json);
    }

    [Fact]
    public void TheWrittenLogHasNoBuildStack()
    {
        var log = new ActionStepsList();
        // The buff action is deliberately left open, so the log still holds build state at the
        // moment it is written.
        log.OpenNewBuffActionStep(0, 1, new BuffState { buffName = "b" }, null);

        var json = JsonConvert.SerializeObject(new MatchData { actionStepsList = log });
        var back = Read(json);

        Assert.DoesNotContain("buffActionsStack", json, StringComparison.Ordinal);
        Assert.Equal("b", back.actionStepsList.starterBuffActions.Single().buff!.buffName);

        // Read back, nothing is open: an act goes to the opening effects.
        back.actionStepsList.AddAct(new Act { damage = 4 });
        Assert.Equal(4, back.actionStepsList.starterActs.Single().damage);
    }
}
