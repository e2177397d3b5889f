/*
 * Sets up the battle hand over a small fixed match and lets a test control the answers the hand
 * gets. The constructor builds the scene and registers two handlers with the process-wide
 * mediator: one records presses, the other asks the Validate function. A test may change State,
 * Rules or Validate and then calls Init, which passes the same match and rules to the deck, the
 * rage panel and both detail views. Dispose must follow, as it ends the host and the container.
 */
using Autofac;
using Veyloran.Engine.Objects;
using Veyloran.Game.App.Scenes;
using Veyloran.Game.Battle.Control;
using Veyloran.Game.Battle.Hud;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Ui;
using Veyloran.Game.Ui.Catalogue;

namespace Veyloran.Game.Tests.Battle.Hud;

/// <summary>
/// The battle hand as the scene builder places it, on a headless host, over a match whose viewer
/// (side 0) has three heroes with two ordinary abilities each, queued A to F, and a dispatcher
/// that records card presses and answers validation as the test says.
/// </summary>
internal sealed class HandFixture : IDisposable
{
    private readonly IContainer dispatcher;

    /// <summary>
    /// Presses, Rules and State are set by their initialisers before this body runs; Deck and
    /// Details are filled while the host builds the scene.
    /// </summary>
    public HandFixture()
    {
        Host = new UiHost((ctx, _) =>
        {
            var canvas = ctx.CreateRoot("canvas");
            canvas.AddComponent<Engine.Layout.RectLayout>().Stretch();
            Deck = BattleHandParts.Build(canvas);
            Details = BattleHandParts.AbilityDetails(canvas);
        });
        var builder = new ContainerBuilder();
        // Both handlers take the same card type, and the result type tells them apart: bool for a
        // press, CardValidationStatus for a validation.
        builder.RegisterInstance(new Press(Presses)).As<IGameplayMediatorHandler<AbilityCardDTO, bool>>();
        builder.RegisterInstance(new Validation(this)).As<IGameplayMediatorHandler<AbilityCardDTO, CardValidationStatus>>();
        dispatcher = builder.Build();
        GameplayMediatorManager.Initialize(dispatcher);
    }

    public UiHost Host { get; }

    public VisualDeckQueueHandler Deck { get; private set; } = null!;

    public AbilityDetailsHandler Details { get; private set; } = null!;

    public HandRules Rules { get; } = new();

    public List<AbilityCardDTO> Presses { get; } = [];

    /// <summary>The validation answer for a card; every card is playable unless the test says otherwise.</summary>
    public Func<AbilityCardDTO, CardValidationStatus> Validate { get; set; } = _ => CardValidationStatus.Ok;

    /// <summary>
    /// Made once per fixture and passed on as the same object, so a test can change the match
    /// through this property.
    /// </summary>
    public MatchData State { get; } = Match();

    public AbilitiesManitor Hand => Deck.abilitiesManitor!;

    public RageAbilitiesManitor RagePanel => Deck.rageAbilitiesManitor!;

    /// <summary>
    /// The search includes inactive nodes because the view may be hidden when it is asked for.
    /// </summary>
    public MiniAbilityDetailsHandler MiniDetails => Host.Scene.FindComponent<MiniAbilityDetailsHandler>(includeInactive: true)!;

    /// <summary>Queue position <paramref name="q"/>'s card of the viewer's hand.</summary>
    public AbilityCard Card(int q) => Hand.cards[q];

    /// <summary>
    /// Starts the four handlers for a viewer on side 0, all with the same state, injection and
    /// spectator flags, so they can't disagree about the match. Then the host runs on, so the cards
    /// have been updated before a test reads them.
    /// </summary>
    public void Init(bool isSpectate = false, bool live = false, bool global = false)
    {
        var injection = new BaseVisualHandlerInjection { commonVisualData = new CommonVisualDataSO(), coreHelper = Rules };
        var other = new BaseVisualHandlerOtherData { LiveSpectate = live, GlobalSpectator = global };
        // The rage panel is reached through the deck, so the deck must have been built by then.
        foreach (var handler in new BaseVisualHandler[] { Deck, RagePanel, MiniDetails, Details })
        {
            handler.Init(State, 0, default(GameData), default(Inventory), injection, isSpectate, default(StickerInventory), other);
        }

        Host.Run(2);
    }

    public void Dispose()
    {
        // The host goes first, so the handlers are still there while the scene is taken down.
        Host.Dispose();
        dispatcher.Dispose();
    }

    /// <summary>
    /// Both sides get the same heroes, abilities and queue, so names such as a00 occur twice and
    /// just the side index tells them apart. Names read as hero, then ability: a21 is the second
    /// ability of the third hero.
    /// </summary>
    private static MatchData Match()
    {
        var state = new MatchData { turn = 0 };
        for (var p = 0; p < 2; p++)
        {
            var player = new Player { characters = [] };
            for (var c = 0; c < 3; c++)
            {
                // The rage ability is kept apart from the abilities list and so never enters the
                // queue.
                var hero = new CharacterState { playerIndex = p, characterIndex = c, characterName = "hero" + c, health = 10, rageAbility = new AbilityState { abilityName = "rage" + c } };
                hero.abilities.Add(new AbilityState { abilityName = $"a{c}0", ramagh = 2 });
                // The second ability differs in ramagh and level, so a card that reads the wrong
                // ability shows a different figure.
                hero.abilities.Add(new AbilityState { abilityName = $"a{c}1", ramagh = 3, level = 4 });
                player.characters.Add(hero);
            }

            for (var q = 0; q < 6; q++)
            {
                // Six positions cover three heroes with two abilities each: position 3 gives hero
                // 3 / 2 = 1 and ability 3 % 2 = 1, which is card D.
                player.abilitiesQueue.Add(new AbilityQueueItem { characterIndex = q / 2, abilityIndex = q % 2 });
            }

            state.players.Add(player);
        }

        return state;
    }

    /// <summary>The rules the hand asks: how many cards lead the queue, and the small figures.</summary>
    internal sealed class HandRules : UnaskedRules
    {
        /// <summary>
        /// Answers for both sides alike; a test sets it to change how many cards lead the queue.
        /// </summary>
        public int Active { get; set; } = 2;

        public override int GetActiveCardCountInDesk(int playerIndex, MatchData matchData) => Active;

        /// <summary>
        /// Gives a figure to a00 alone, the first card in the queue, so a test can compare a card
        /// with a damage text to cards without one.
        /// </summary>
        public override string GetMiniDamageText(AbilityState abilityState) => abilityState.abilityName == "a00" ? "5" : string.Empty;

        public override string GetMiniHealText(AbilityState abilityState) => string.Empty;

        /// <summary>
        /// Returns the base damage as both ends of the range, so 3 gives 3 to 3 and no bonus can
        /// blur the expected text.
        /// </summary>
        public override GameRangeInt DamageCalcualtor(AbilityState abilityState, CardActionData cardActionData, int playerIndex, int characterIndex, int damageCount) => new(damageCount, damageCount);

        public override string DamageDataAlternative(AbilityState abilityState, CardActionData cardActionData, int playerIndex, int characterIndex) => string.Empty;
    }

    /// <summary>
    /// Records the card and reports the press as accepted, whatever Validate would say about it.
    /// </summary>
    private sealed class Press(List<AbilityCardDTO> presses) : IGameplayMediatorHandler<AbilityCardDTO, bool>
    {
        public bool Handle(AbilityCardDTO input)
        {
            presses.Add(input);
            return true;
        }
    }

    /// <summary>
    /// Holds the fixture and not the function, so a Validate set after construction is used from
    /// the next question on.
    /// </summary>
    private sealed class Validation(HandFixture fixture) : IGameplayMediatorHandler<AbilityCardDTO, CardValidationStatus>
    {
        public CardValidationStatus Handle(AbilityCardDTO input) => fixture.Validate(input);
    }
}
