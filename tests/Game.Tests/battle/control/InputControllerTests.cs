/*
 * Drives InputController directly and checks what a press on a card, a hero or a sticker leads to:
 * a selection, a notice or a move sent to the match. The controller is built over a DriverFixture,
 * so the rules' answers are scripted, sent actions are recorded in the fake match and the driver's
 * calls appear in the handlers' journals. A card press comes first and stores the selection, which
 * a later hero press uses up when the target is valid. One test goes past the controller and
 * checks the miss banner through the fixture's notices.
 */
using Veyloran.Game.Battle.Control;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Rules;

namespace Veyloran.Game.Tests.Battle.Control;

public sealed class InputControllerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the battle, the controller
    /// and the card are fresh each time and no selection carries over.
    /// </summary>
    private readonly DriverFixture battle = new();
    private readonly InputController input;
    private readonly AbilityCardDTO card = new() { playerIndex = 0, characterIndex = 1, abilityIndex = 2 };

    public InputControllerTests() => input = new InputController(battle.Match, battle.Notices, battle.Driver, battle.Rules);

    public void Dispose() => battle.Dispose();

    /// <summary>
    /// The newest entry of the first handler's journal without its first word: the text after the
    /// first space is kept. An entry without a space comes back whole, since IndexOf gives -1 and
    /// the slice then starts at 0. An empty journal gives an empty string.
    /// </summary>
    private string Last => battle.First.Journal.Count == 0 ? string.Empty : battle.First.Journal[^1][(battle.First.Journal[^1].IndexOf(' ', StringComparison.Ordinal) + 1)..];

    // newest: the answer on the running match's newest state; shown: on the state the screen shows.
    [Theory]
    [InlineData(CardValidationStatus.Ok, CardValidationStatus.Ok, null)]
    [InlineData(CardValidationStatus.Ok, CardValidationStatus.RageNotEnough, null)]
    [InlineData(CardValidationStatus.Ok, CardValidationStatus.TurnError, NoticeType.NotYourTurn)]
    [InlineData(CardValidationStatus.TurnError, CardValidationStatus.Ok, NoticeType.NotYourTurn)]
    [InlineData(CardValidationStatus.RamaghNotEnugh, CardValidationStatus.Ok, NoticeType.RamaghNotEnough)]
    [InlineData(CardValidationStatus.RageNotEnough, CardValidationStatus.Ok, NoticeType.RageNotEnough)]
    [InlineData(CardValidationStatus.ThereIsNoTanget, CardValidationStatus.Ok, NoticeType.Reject)]
    [InlineData(CardValidationStatus.LockedAbility, CardValidationStatus.Ok, NoticeType.Reject)]
    public void ACardPressIsSelectedOrRefusedWithItsNotice(CardValidationStatus newest, CardValidationStatus shown, NoticeType? notice)
    {
        // Two states are in play: turn 5 is put on the screen through the driver, while the match
        // has already moved on to turn 6. The scripted rule tells them apart by reference and
        // gives each its own answer.
        var screen = DriverFixture.State(5);
        battle.Driver.OnReciveApplyAbility(new ApplyAbility { matchData = screen, cardActionData = new CardActionData() });
        battle.Match.currentMatchData = DriverFixture.State(6);
        battle.Rules.AnyTarget = (_, state) => ReferenceEquals(state, screen) ? shown : newest;
        using var log = new Engine.Logging.CaptureLogSink();

        input.PressAbilityCard(card);

        // The rows show how the two answers combine. The newest state must accept the card
        // outright, and a wrong turn on the shown state refuses it as well. Too little rage on the
        // shown state alone does not matter, because the newest state already has enough.
        if (notice is null)
        {
            Assert.Same(card, input.selectedAbilityCard);
            Assert.Equal("selected 2", Last);
            Assert.False(battle.Notices.errorObject!.IsShowing);
        }
        else
        {
            Assert.Null(input.selectedAbilityCard);
            Assert.Equal("deselected", Last);
            Assert.Equal(battle.TextOf(notice.Value), battle.Notices.errorObject!.ShownText);
        }

        // Among the rows only the locked ability reaches the branch that logs an unexpected
        // result; the other refusals have a case of their own, even where the notice is the same.
        Assert.Equal(newest == CardValidationStatus.LockedAbility, log.Contains("Other result error"));
    }

    [Fact]
    public void AHeroPressWithoutACardShowsThatNoAbilityIsSelected()
    {
        _ = input.PressCharacter(new PressCharacterData(1, 0));

        Assert.Equal(battle.TextOf(NoticeType.AbilityNotSelected), battle.Notices.errorObject!.ShownText);
        Assert.Empty(battle.Match.Sent);
    }

    [Theory]
    [InlineData(ValidationStatus.WrongTarget, NoticeType.WrongTarget)]
    [InlineData(ValidationStatus.RamaghIsNotEnough, NoticeType.RamaghNotEnough)]
    [InlineData(ValidationStatus.TurnError, NoticeType.NotYourTurn)]
    [InlineData(ValidationStatus.RageNotEnough, NoticeType.RageNotEnough)]
    [InlineData(ValidationStatus.WrongTargetBuff, NoticeType.WrongTarget)]
    [InlineData(ValidationStatus.AbilityError, NoticeType.WrongTarget)]
    public void ARefusedTargetShowsItsOwnNoticeKeepsTheCardAndAValidTargetThenSends(ValidationStatus refusal, NoticeType notice)
    {
        input.PressAbilityCard(card);
        // The answer depends on the target: hero 0 is refused with the row's status and any other
        // hero is accepted. One card can thus be refused first and sent afterwards.
        battle.Rules.Valid = (action, _) => action.toCharacterIndex == 0 ? refusal : ValidationStatus.Ok;

        _ = input.PressCharacter(new PressCharacterData(1, 0));
        Assert.Equal(battle.TextOf(notice), battle.Notices.errorObject!.ShownText);
        // A refused target keeps the card selected, so the player can press another hero at once,
        // as the second press below does.
        Assert.Same(card, input.selectedAbilityCard);
        Assert.Empty(battle.Match.Sent);

        _ = input.PressCharacter(new PressCharacterData(1, 2));
        var sent = Assert.Single(battle.Match.Sent);
        // The action joins the card's three indices with the pressed hero's two. The objects are
        // distinct instances, so their texts are compared.
        Assert.Equal(new CardActionData { fromPlayerIndex = 0, fromCharacterIndex = 1, abilityIndex = 2, toPlayerIndex = 1, toCharacterIndex = 2 }.ToString(), sent.ToString());
        Assert.Null(input.selectedAbilityCard);
        Assert.Equal("deselected", Last);
    }

    [Fact]
    public void ASecondHeroPressWhileTheCardIsSendingFindsNoCard()
    {
        // An unfinished gate holds the send open, so the second press arrives while the first is
        // still waiting.
        battle.Match.SendGate = new TaskCompletionSource();
        input.PressAbilityCard(card);
        var sending = input.PressCharacter(new PressCharacterData(1, 0));

        // This press must find no card, which requires the selection to be cleared before the send
        // is awaited. If it were cleared afterwards, a quick double press would send the card
        // twice.
        _ = input.PressCharacter(new PressCharacterData(1, 1));

        Assert.False(sending.IsCompleted);
        Assert.Single(battle.Match.Sent);
        Assert.Equal(battle.TextOf(NoticeType.AbilityNotSelected), battle.Notices.errorObject!.ShownText);
        // Opening the gate must complete the first press straight away, without another frame.
        battle.Match.SendGate.SetResult();
        Assert.True(sending.IsCompletedSuccessfully);
    }

    [Fact]
    public void TheMissBannerShowsTheMissedAbilitysCardAndRestartsForTheNext()
    {
        var catalogue = BoardFixture.Catalogue;
        var miss = (MissNotice)battle.Notices.missObject!;
        // The fixture's miss banner has only a label, so the test supplies the catalogue and the
        // card model that the picture needs.
        miss.commonVisualDataSo = catalogue;
        miss.abilityCardModel = miss.Node.CreateChild("card").AddComponent(new Veyloran.Game.Ui.Models.AbilityCardModel { cardImage = new Engine.UI.Image() });
        var abilities = catalogue.visualCharacters.SelectMany(h => h.abilities).Take(2).ToList();

        battle.Notices.ShowNotice(NoticeType.Miss, abilities[0].abilityName!);
        // Four frames of a quarter second let the first banner run for a second, so the next
        // notice meets one that has already begun.
        battle.Frames(4);
        battle.Notices.ShowNotice(NoticeType.Miss, abilities[1].abilityName!);

        // The second ability's picture must have replaced the first, and the banner must still be
        // showing. The error banner stays hidden, because a miss has a banner of its own.
        Assert.Same(abilities[1].abilityImage, miss.abilityCardModel.cardImage!.Sprite);
        Assert.Equal(battle.TextOf(NoticeType.Miss), miss.ShownText);
        Assert.True(miss.IsShowing);
        Assert.False(battle.Notices.errorObject!.IsShowing);
    }

    [Fact]
    public void AStickerGoesStraightToTheMatch()
    {
        // No card is selected and no rule is scripted here, so the sticker must reach the match
        // without either.
        input.PressSticker("smile");
        Assert.Equal(["sticker smile"], battle.Match.Moves);
    }
}
