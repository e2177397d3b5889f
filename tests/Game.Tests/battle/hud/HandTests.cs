/*
 * Drives a hand through HandFixture and reads the resulting nodes, texts and materials back. A
 * test that needs special rules, a validator or a match state sets them before Init, because the
 * cards are checked straight after it; later changes reach the widgets through ApplyCardAction.
 * Pointer input aims at a card's laid-out corners and runs frames, and what the hand sends is
 * collected in hand.Presses. Sharing one xUnit collection keeps these tests from running in
 * parallel with the other classes in it.
 */
using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Game.Battle.Hud;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Tests.Core.Rules;

namespace Veyloran.Game.Tests.Battle.Hud;

/// <summary>The battle hand as placed by the scene builder: card states, the arc, presses, who may use it, the rage panel.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class HandTests
{
    /// <summary>
    /// One letter per queue place: A playable, N next, U hidden. With active 2, places 0 and 1 are
    /// playable, place 2 waits and 3 to 5 are hidden; with active 0 the very first card is the
    /// waiting one.
    /// </summary>
    [Theory]
    [InlineData(2, "AANUUU")]
    [InlineData(0, "NUUUUU")]
    [InlineData(5, "AAAAAN")]
    public void TheHeadOfTheQueueIsPlayableTheNextCardWaitsAtItsPlaceAndTheRestAreHidden(int active, string states)
    {
        using var hand = new HandFixture();
        hand.Rules.Active = active;
        hand.Init();

        for (var q = 0; q < 6; q++)
        {
            var expected = states[q] switch { 'A' => AbilityCardState.Available, 'N' => AbilityCardState.NextCard, _ => AbilityCardState.Unavailable };
            Assert.Equal(expected, hand.Card(q).abilityCardState);
            Assert.Equal(expected != AbilityCardState.Unavailable, hand.Card(q).Node.ActiveSelf);
        }

        var next = hand.Card(states.IndexOf('N', StringComparison.Ordinal));
        Assert.Equal(hand.Hand.cardArcPlacer!.nextCardPlace!.Node.Position, next.Node.Position);
        Assert.Equal("5", hand.Card(0).damageManitor!.amountText!.Text);
        Assert.False(hand.Card(1).damageManitor!.Node.ActiveSelf);
        Assert.Equal("3", hand.Card(1).ramaghManitor!.amountText!.Text);
    }

    /// <summary>
    /// Neighbours stand 60 degrees apart and the group is centred on zero, so two cards take 30 and
    /// -30. The first entry of activeCards has the largest angle and so sits furthest right.
    /// </summary>
    [Theory]
    [InlineData(1, new float[] { 0 })]
    [InlineData(2, new float[] { 30, -30 })]
    [InlineData(3, new float[] { 60, 0, -60 })]
    public void PlayableCardsSettleOnTheArcTurnedAlongIt(int active, float[] angles)
    {
        using var hand = new HandFixture();
        hand.Rules.Active = active;
        hand.Init();
        var placer = hand.Hand.cardArcPlacer!;

        Assert.Equal(angles.Length, placer.activeCards.Count);
        for (var i = 0; i < angles.Length; i++)
        {
            var rect = placer.activeCards[i];
            Assert.Equal(angles[i], rect.Node.LocalRotation, 2);
            var fromCentre = rect.AnchoredPosition - placer.offset;
            // A card's distance from the arc's centre is the radius plus its own horizontal scale,
            // so changing the scale also moves the card outward or inward. At 30 degrees X is half
            // that distance, as sin 30 is 0.5.
            Assert.Equal(placer.radius + rect.Node.LocalScale.X, fromCentre.Length(), 1);
            Assert.Equal(MathF.Sin(angles[i] * MathF.PI / 180), fromCentre.X / fromCentre.Length(), 3);
            Assert.True(fromCentre.Y < 0, "the arc bows upward");
        }
    }

    [Fact]
    public void AGreyPlayableCardStillSendsItsPressAndTheNextCardSendsNone()
    {
        using var hand = new HandFixture();
        hand.Rules.Active = 1;
        // The failing status only greys card 0; its place in the queue keeps it playable. Card 1
        // is the waiting card, as one card is active, and its tap must add nothing to Presses.
        hand.Validate = _ => CardValidationStatus.ThereIsNoTanget;
        hand.Init();
        var first = hand.Card(0);
        Assert.Equal(1, first.grayscalesImages[0].Material!.GetFloat(Material.GrayscaleEnabledProperty));
        Assert.Equal(first.ramaghManitor!.unavailableImageColor, first.ramaghManitor.image!.Color);

        Tap(hand, first);
        Tap(hand, hand.Card(1));

        Assert.Same(first.cardData, Assert.Single(hand.Presses));
    }

    [Fact]
    public void AnyTouchedCardShowsItsShortDetailsUntilTheViewerActs()
    {
        using var hand = new HandFixture();
        hand.Rules.Active = 1;
        hand.Validate = c => c.characterIndex == 0 ? CardValidationStatus.RamaghNotEnugh : CardValidationStatus.Ok;
        hand.Init();
        var area = hand.MiniDetails.dataParent!;
        Assert.False(area.ActiveSelf);

        foreach (var card in new[] { hand.Card(0), hand.Card(1) })
        {
            Tap(hand, card);
            Assert.True(area.ActiveSelf);
            Assert.Same(card.cardData, hand.MiniDetails.currentAbilityCardDTO);
        }

        // The viewer is player 0 here: the rival's action leaves the preview open, and the
        // viewer's own closes it.
        hand.MiniDetails.ApplyCardAction(hand.State, new CardActionData { fromPlayerIndex = 1 });
        Assert.True(area.ActiveSelf);
        hand.MiniDetails.ApplyCardAction(hand.State, new CardActionData { fromPlayerIndex = 0 });
        Assert.False(area.ActiveSelf);
    }

    [Fact]
    public void HoldingACardOpensItsFullDetailsUntilItIsLetGo()
    {
        using var hand = new HandFixture();
        hand.Init();
        var card = hand.Card(1);
        var centre = Centre(card);

        // No release comes during the run, which makes this a hold instead of a tap. Letting go
        // must close the panel and must not count as a press of the card, hence the empty Presses
        // at the end.
        hand.Host.Host.Input.PressPointer(centre);
        hand.Host.Run(1);
        Assert.True(hand.Details.panel!.ActiveSelf);
        Assert.Equal("4", hand.Details.abilityDetailsManitor!.levelText!.Text);
        hand.Host.Host.Input.ReleasePointer(centre);
        hand.Host.Host.RunFrame();

        Assert.False(hand.Details.panel.ActiveSelf);
        Assert.Empty(hand.Presses);
    }

    [Theory]
    [InlineData(false, false, false, true, false, true)]
    [InlineData(true, false, false, false, true, false)]
    [InlineData(false, true, false, false, false, false)]
    [InlineData(false, true, true, false, true, false)]
    public void WhoWatchesDecidesWhetherTheHandIsUsableAndWhetherTheOtherHandShows(bool spectate, bool live, bool global, bool usable, bool otherShown, bool rageOpens)
    {
        using var hand = new HandFixture();
        // All cards fail validation, so a card in colour at the end can only come from spectating;
        // the live rows still show grey.
        hand.Validate = _ => CardValidationStatus.RamaghNotEnugh;
        hand.Init(spectate, live, global);

        Assert.Equal(usable, hand.Hand.canvasGroup!.Interactable);
        Assert.Equal(otherShown, hand.Deck.opponentAbilitiesManitor!.Node.ActiveInHierarchy);
        Assert.Equal(otherShown ? 6 : 0, hand.Deck.opponentAbilitiesManitor.cards.Count);
        Assert.Equal(rageOpens, hand.RagePanel.rageBtn!.Node.ActiveSelf);
        // Clicked even where the button is hidden: the click must then leave the panel closed and
        // the hand's cards visible.
        hand.RagePanel.rageBtn.Click();
        Assert.Equal(rageOpens, hand.RagePanel.GetActive());
        Assert.Equal(!rageOpens, hand.Hand.cardsParentGroup!.ActiveSelf);

        // Spectators see every card in colour, whatever the rules say of it.
        var grey = hand.Card(0).grayscalesImages[0].Material!.GetFloat(Material.GrayscaleEnabledProperty);
        Assert.Equal(spectate ? 0 : 1, grey);
    }

    /// <summary>
    /// Full rage is 100 or more, so 130 glows as well; 99 falls short, and 100 on the rival's turn
    /// (turn 1) stays dark.
    /// </summary>
    [Theory]
    [InlineData(100, 0, true)]
    [InlineData(130, 0, true)]
    [InlineData(99, 0, false)]
    [InlineData(100, 1, false)]
    public void TheRageButtonGlowsOnlyOnTheViewersTurnWithFullRage(int rage, int turn, bool glows)
    {
        using var hand = new HandFixture();
        hand.State.players[0].playerRage = rage;
        hand.State.turn = turn;
        hand.Init();

        Assert.Equal(glows, hand.RagePanel.rageBtn!.Glowing);
        Assert.Equal(glows, hand.RagePanel.rageBtn.anim!.ActiveSelf);
    }

    [Fact]
    public void AnOwnActionOnTheOwnTurnClosesTheRagePanelAndADeadHerosRageCardIsHidden()
    {
        using var hand = new HandFixture();
        hand.Init();
        hand.RagePanel.rageBtn!.Click();
        Assert.True(hand.RagePanel.GetActive());
        Assert.True(hand.RagePanel.rageBtn.backIcon!.ActiveSelf);
        Assert.All(hand.RagePanel.cards, c => Assert.True(c.cardData!.rage));

        // The hero dies in the state, not through the action's own data, so the second rage card
        // can vanish only if the cards are refreshed from the state handed in.
        hand.State.players[0].characters![1].health = 0;
        var action = new CardActionData { fromPlayerIndex = 0, fromCharacterIndex = 0, abilityIndex = 0, toPlayerIndex = 1 };
        hand.RagePanel.ApplyCardAction(hand.State, action);
        hand.Deck.ApplyCardAction(hand.State, action);

        Assert.False(hand.RagePanel.GetActive());
        Assert.False(hand.RagePanel.rageBtn.current);
        Assert.True(hand.Hand.cardsParentGroup!.ActiveSelf);
        Assert.Equal([true, false, true], hand.RagePanel.cards.Select(c => c.Node.ActiveSelf));
    }

    private static Vector2 Centre(AbilityCard card)
    {
        // Corners 0 and 2 lie diagonally opposite, so their mean is the centre even for a card
        // turned along the arc.
        var corners = card.Rect!.GetWorldCorners();
        return (corners[0] + corners[2]) / 2;
    }

    private static void Tap(HandFixture hand, AbilityCard card)
    {
        var centre = Centre(card);
        hand.Host.Host.Input.PressPointer(centre);
        hand.Host.Host.RunFrame();
        hand.Host.Host.Input.ReleasePointer(centre);
        hand.Host.Host.RunFrame();
    }
}
