/*
 * Plays a match on the board: it sets up the heroes of both sides, turns the server-side style
 * match data into tween sequences, and applies the resulting acts to heroes and meters. Init comes
 * first, since it fills the hero lists, the player index and the turn count that the other methods
 * rely on. The Apply methods then build sequences from the action steps; ability visuals come back
 * through ApplyActionStep, and both routes end in ApplyActs. When a turn or the match finishes,
 * the heroes are redrawn from the match state and the turn count moves on, which makes ApplyActs
 * drop acts left from earlier turns.
 */
using System.Globalization;
using System.Numerics;
using Veyloran.Engine.Injection;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Buffs;
using Veyloran.Game.Battle.Control;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Ui.Catalogue;

namespace Veyloran.Game.Battle.Board;

/// <summary>
/// The battle director: builds the six board heroes, turns every card action, next turn and end
/// of match into sequences, and is the only place the board changes (<see cref="ApplyActs"/>).
/// Ability and buff visuals call back into it at their hit moments. While a card is selected it
/// highlights exactly the heroes the rules accept as targets.
/// </summary>
public sealed class GamePlayVisualHandler : BaseVisualHandler, IInputVisualHandler, IBoardResync
{
    /// <summary>
    /// Position in this list is the character index that GetVisualCharacter looks up, so heroes
    /// have to be added in the order of their places.
    /// </summary>
    public List<VisualCharacter> myVisualCharacters = [];
    /// <summary>
    /// Parent nodes for this side's heroes. They must be set before Init, which takes the number of
    /// places to visit on both sides from this list.
    /// </summary>
    public List<Node> myCharactersPos = [];
    public List<VisualCharacter> opponentVisualCharacters = [];
    public List<Node> opponentCharactersPos = [];
    public List<Node> myCharactersShootParents = [];
    /// <summary>
    /// Player index of the side held in myVisualCharacters; any other index resolves to the
    /// opponent's list.
    /// </summary>
    public int myIndex;
    public GameplayVisualDataSO? gameplayVisualDataSO;
    public CommonVisualDataSO? commonVisualDataSO;
    /// <summary>
    /// The oldest turn whose acts ApplyActs still accepts. Init takes it from the first match
    /// state, and the two finish methods move it once the heroes show the new state.
    /// </summary>
    public int currentTurnCount;
    public bool isSpectate;

    /// <summary>The energy bars the director's energy acts move.</summary>
    public Veyloran.Game.Battle.Hud.RamaghVisualHandler? ramaghVisualHandler;

    /// <summary>The rage meters the director's rage acts move.</summary>
    public Veyloran.Game.Battle.Hud.RageVisualHandler? rageVisualHandler;

    /// <summary>
    /// Answers which side is the opponent and which targets are valid. While it is null, no hero
    /// can be highlighted as a target.
    /// </summary>
    private ICoreHelper? _matchDataHelperCSharp;

    public void Construct(ICoreHelper matchDataHelper) => _matchDataHelperCSharp = matchDataHelper;

    /// <summary>
    /// Takes the visual data before placing any hero, because Place needs the registry for the
    /// template and hands both data objects on to the hero.
    /// </summary>
    public override void Init(MatchData matchData, int myIndex, GameData gameData, Inventory inventory, BaseVisualHandlerInjection injection, bool isSpectate, StickerInventory stickerInventory, BaseVisualHandlerOtherData otherData)
    {
        ArgumentNullException.ThrowIfNull(matchData);
        ArgumentNullException.ThrowIfNull(injection);
        this.myIndex = myIndex;
        this.isSpectate = isSpectate;
        gameplayVisualDataSO = injection.gameplayVisualData;
        commonVisualDataSO = injection.commonVisualData;
        // A helper already given through Construct is kept; the injected one only fills the gap.
        _matchDataHelperCSharp ??= injection.coreHelper;
        // Without a helper the other of the indices 0 and 1 is taken: myIndex 0 gives 1, and 1
        // gives 0.
        var opponent = _matchDataHelperCSharp?.OpponentIndex(myIndex) ?? (myIndex == 0 ? 1 : 0);
        // Both sides are filled in one pass by place index. An opponent place is used only if it
        // has a node at the same index as one of this side's.
        for (var i = 0; i < myCharactersPos.Count; i++)
        {
            Place(matchData.GetCharacter(myIndex, i), myCharactersPos[i], myVisualCharacters);
            if (i < opponentCharactersPos.Count)
            {
                Place(matchData.GetCharacter(opponent, i), opponentCharactersPos[i], opponentVisualCharacters);
            }
        }

        currentTurnCount = matchData.turnCounter;
    }

    /// <summary>Makes the hero of <paramref name="character"/> from its registry template at <paramref name="characterPos"/>.</summary>
    public VisualCharacter? SetupCharacter(CharacterState character, Node characterPos)
    {
        ArgumentNullException.ThrowIfNull(character);
        ArgumentNullException.ThrowIfNull(characterPos);
        // A null name is looked up as an empty one. If the registry gives no template, the error
        // is logged and Place leaves the hero out.
        if (gameplayVisualDataSO?.GetVisualCharacter(character.characterName ?? string.Empty) is not { } template)
        {
            Log.Error("[-] No board hero template for " + character.characterName);
            return null;
        }

        var node = Injector.Instantiate(template.Node, characterPos);
        node.LocalPosition = Vector2.Zero;
        return node.GetComponent<VisualCharacter>();
    }

    /// <summary>
    /// Opens with the starter acts, then joins the starter buff actions and the ability's own
    /// sequence, so they are not queued one behind the other. Acts run from callbacks when the
    /// sequence plays, not while it is being built.
    /// </summary>
    public override Sequence ApplyCardAction(MatchData matchData, CardActionData cardActionData)
    {
        ArgumentNullException.ThrowIfNull(matchData);
        ArgumentNullException.ThrowIfNull(cardActionData);
        var steps = matchData.actionStepsList ?? new ActionStepsList();
        var sequence = Tweens.Sequence();
        sequence.AppendCallback(() =>
        {
            ApplyActs(steps.starterActs);
            Log.Info("ApplyCardAction");
        });
        foreach (var buffAction in steps.starterBuffActions)
        {
            sequence.Join(ApplyBuffAction(buffAction));
        }

        var hero = GetVisualCharacter(cardActionData.fromPlayerIndex, cardActionData.fromCharacterIndex);
        // The index just past the listed abilities means the rage ability: with two listed
        // abilities, 0 and 1 pick from the list and 2 picks rage.
        var ability = hero is null ? null : AbilityOf(hero, cardActionData.abilityIndex, cardActionData.abilityIndex == hero.abilities.Count);
        // With no hero or ability to show, the caller still gets a sequence that carries the
        // starter acts and buff actions.
        if (ability is null)
        {
            Log.Error("[-] No ability visual for " + cardActionData);
            return sequence;
        }

        // The visual spends the action steps itself: DefaultVisualAbility, for one, dequeues them
        // and passes each to ApplyActionStep after its hit delay.
        sequence.Join(ability.Execute(matchData, cardActionData));
        return sequence;
    }

    /// <summary>
    /// Here the order is the reverse of a card action: the buff actions are joined first and the
    /// acts are appended, so they land after the buff visuals.
    /// </summary>
    public override Sequence ApplyNextTurn(MatchData matchData, CardActionData cardActionData)
    {
        ArgumentNullException.ThrowIfNull(matchData);
        var steps = matchData.actionStepsList ?? new ActionStepsList();
        var sequence = Tweens.Sequence();
        foreach (var buffAction in steps.starterBuffActions)
        {
            sequence.Join(ApplyBuffAction(buffAction));
        }

        sequence.AppendCallback(() => ApplyActs(steps.starterActs));
        return sequence;
    }

    /// <summary>
    /// Redraws health and buffs from the state, then raises the turn count. Once it goes from 4 to
    /// 5, an act of turn 4 that arrives late is skipped instead of changing the refreshed heroes.
    /// </summary>
    public override void ApplyNextTurnFinish(MatchData matchData, CardActionData cardActionData)
    {
        ArgumentNullException.ThrowIfNull(matchData);
        ForceUpdateVisualCharacters(matchData);
        currentTurnCount = matchData.turnCounter;
    }

    /// <summary>
    /// The starter acts are applied during this call, before the returned sequence plays; a result
    /// without match data gives an empty sequence.
    /// </summary>
    public override Sequence ApplyDoneMatch(DoneMatch doneMatchData)
    {
        ArgumentNullException.ThrowIfNull(doneMatchData);
        var steps = doneMatchData.matchData?.actionStepsList ?? new ActionStepsList();
        var sequence = Tweens.Sequence();
        foreach (var buffAction in steps.starterBuffActions)
        {
            sequence.Join(ApplyBuffAction(buffAction));
        }

        ApplyActs(steps.starterActs);
        return sequence;
    }

    /// <summary>
    /// A result without match data leaves both the heroes and the turn count as they are.
    /// </summary>
    public override void ApplyDoneMatchFinished(DoneMatch doneMatchData)
    {
        ArgumentNullException.ThrowIfNull(doneMatchData);
        if (doneMatchData.matchData is { } matchData)
        {
            ForceUpdateVisualCharacters(matchData);
            currentTurnCount = matchData.turnCounter;
        }
    }

    /// <summary>The hero at a place, or null outside the board.</summary>
    public VisualCharacter? GetVisualCharacter(int playerIndex, int characterIndex)
    {
        var list = playerIndex == myIndex ? myVisualCharacters : opponentVisualCharacters;
        return characterIndex >= 0 && characterIndex < list.Count ? list[characterIndex] : null;
    }

    /// <summary>One step of an action: its acts at the sequence's start, then its buff actions one after the other.</summary>
    public Sequence ApplyActionStep(ActionStep? actionStep)
    {
        var sequence = Tweens.Sequence();
        if (actionStep is null)
        {
            return sequence;
        }

        // The notice is sent during this call, while the acts wait for the sequence. Ability
        // indices above 1 name the rage ability, and an unknown hero or ability gives an empty
        // name.
        if (actionStep.isMissed && actionStep.cardActionData is { } card)
        {
            var list = card.fromPlayerIndex == myIndex ? myVisualCharacters : opponentVisualCharacters;
            var hero = card.fromCharacterIndex >= 0 && card.fromCharacterIndex < list.Count ? list[card.fromCharacterIndex] : null;
            var ability = hero is null ? null : AbilityOf(hero, card.abilityIndex, card.abilityIndex > 1);
            ShowMiss(ability?.abilityName ?? string.Empty);
        }

        // The acts come first so that the buff actions appended below play on a board that already
        // shows them.
        sequence.AppendCallback(() => ApplyActs(actionStep.acts));
        foreach (var buffAction in actionStep.buffActions)
        {
            sequence.Append(ApplyBuffAction(buffAction));
        }

        return sequence;
    }

    /// <summary>
    /// The starter acts run whether or not the buff has an icon; with an icon, its own animation is
    /// appended after them.
    /// </summary>
    public Sequence ApplyBuffAction(BuffAction buffAction)
    {
        ArgumentNullException.ThrowIfNull(buffAction);
        Log.Info("applyBuffAction");
        // The icon is looked up while the sequence is built, so it must already be in the hero's
        // row at this point.
        var visual = buffAction.buff is { } buff ? GetVisualCharacter(buffAction.playerIndex, buffAction.characterIndex)?.GetBuff(buff) : null;
        var sequence = Tweens.Sequence();
        sequence.AppendCallback(() => ApplyActs(buffAction.starterActBase));
        if (visual is not null)
        {
            sequence.Append(visual.ApplyBuffAction(buffAction));
            return sequence;
        }

        // An id of -1 in the log means that the action carried no buff at all.
        Log.Error("buff not found fount  : " + buffAction.playerIndex.ToString(CultureInfo.InvariantCulture) + "  " + buffAction.characterIndex.ToString(CultureInfo.InvariantCulture) + "  "
            + (buffAction.buff?.buffId ?? -1).ToString(CultureInfo.InvariantCulture) + " " + buffAction.buff?.buffName);
        return sequence;
    }

    /// <summary>A sequence with one callback that applies the step's acts.</summary>
    public Sequence ApplyActions(BuffActionStep buffActionStep)
    {
        ArgumentNullException.ThrowIfNull(buffActionStep);
        return Tweens.Sequence().AppendCallback(() => ApplyActs(buffActionStep.acts));
    }

    /// <summary>Applies acts to the board at once; acts of a turn older than the board's are skipped.</summary>
    public void ApplyActs(List<Act>? acts)
    {
        foreach (var act in acts ?? [])
        {
            if (act is null)
            {
                continue;
            }

            // With the board at turn 5, an act of turn 4 is logged and skipped, while acts of
            // turns 5 and 6 are applied.
            if (act.turnCount < currentTurnCount)
            {
                Log.Info("turn count of act is expired .. " + act.turnCount.ToString(CultureInfo.InvariantCulture) + " " + currentTurnCount.ToString(CultureInfo.InvariantCulture));
                continue;
            }

            // May be null for a place outside the board. Damage and buff acts then do nothing,
            // while the Set acts still work, as they need only the player index.
            var hero = GetVisualCharacter(act.playerIndex, act.characterIndex);
            switch (act.actType)
            {
                case ActType.AddRageAct:
                    AddVisualRage(act.playerIndex, act.characterIndex, act.changeAmount);
                    break;
                case ActType.TakeDamageAct:
                    hero?.TakeDamage(act.damage);
                    break;
                // The guard sends a buff act without a buff state to the default case, where it
                // has no effect.
                case ActType.BuffAct_Add when act.buffState is { } buff:
                    hero?.AddBuff(buff);
                    break;
                case ActType.BuffAct_Remove when act.buffState is { } buff:
                    hero?.RemoveBuff(buff);
                    break;
                case ActType.BuffAct_Change when act.buffState is { } buff:
                    hero?.ModifyBuff(buff);
                    break;
                // Set acts carry the new total in newValue, whereas AddRageAct above carries a
                // gain in changeAmount.
                case ActType.SetRageAct:
                    UpdateVisualRage(act.playerIndex, act.newValue);
                    break;
                case ActType.SetRamaghAct:
                    SetVisualRamagh(act.playerIndex, act.newValue);
                    break;
                default:
                    break;
            }
        }
    }

    public Node? GetShootParent(int characterIndex) =>
        characterIndex >= 0 && characterIndex < myCharactersShootParents.Count ? myCharactersShootParents[characterIndex] : null;

    /// <summary>
    /// This side acts towards positive x and the opponent towards negative x.
    /// </summary>
    public Vector2 GetCharacterDirection(int playerIndex) => playerIndex == myIndex ? Vector2.UnitX : -Vector2.UnitX;

    /// <summary>Every hero's health and buff row from <paramref name="matchData"/>.</summary>
    public void ForceUpdateVisualCharacters(MatchData matchData)
    {
        ArgumentNullException.ThrowIfNull(matchData);
        // The loops follow the sizes in the match data, a null player counting as no characters. A
        // place needs both a hero and a state to be refreshed; rage and energy are not touched
        // here.
        for (var p = 0; p < matchData.players.Count; p++)
        {
            var count = matchData.players[p]?.characters?.Count ?? 0;
            for (var c = 0; c < count; c++)
            {
                if (GetVisualCharacter(p, c) is { } hero && matchData.GetCharacter(p, c) is { } state)
                {
                    hero.RefreshHealth(state);
                    hero.RefreshBuff(state);
                }
            }
        }
    }

    /// <summary>
    /// Rebuilds just the buff rows, leaving health alone, over two sides of three places; a place
    /// lacking a hero or a state is passed over.
    /// </summary>
    public void ForceRefreshVisualBuffs(MatchData matchData)
    {
        ArgumentNullException.ThrowIfNull(matchData);
        for (var p = 0; p < 2; p++)
        {
            for (var c = 0; c < 3; c++)
            {
                if (GetVisualCharacter(p, c) is { } hero && matchData.GetCharacter(p, c) is { } state)
                {
                    hero.RefreshBuff(state);
                }
            }
        }
    }

    public void UpdateVisualRage(int playerIndex, int rage) => rageVisualHandler?.SetVisualRage(playerIndex, rage);

    /// <summary>The hero's rage icon shakes and its gain flies from the icon into the side's meter.</summary>
    public void AddVisualRage(int playerIndex, int characterIndex, int rage)
    {
        var hero = GetVisualCharacter(playerIndex, characterIndex);
        hero?.ShakeRage();
        // Without a meter or a live icon there is no start or end for the flight, so the method
        // stops after the shake.
        if (rageVisualHandler is null || hero?.variables?.rageIcon is not { } icon || Node.IsGone(icon))
        {
            return;
        }

        // The icon stands on the canvas; the meter takes a board point and projects it itself.
        var camera = WorldCamera.FindLive(Node.Scene?.World);
        // If no world camera is live, the icon's canvas position is passed on unconverted.
        rageVisualHandler.AddVisualRage(playerIndex, camera?.CanvasToWorld(icon.Position) ?? icon.Position, rage);
    }

    /// <summary>
    /// The energy handler takes the amount first and the player second, the reverse of this method.
    /// Both are ints, so the compiler would not notice a swap.
    /// </summary>
    public void SetVisualRamagh(int playerIndex, int ramagh) => ramaghVisualHandler?.SetVisualRamagh(ramagh, playerIndex);

    public bool IsSpectateGame() => isSpectate;

    /// <summary>
    /// Tries the card against each of the six places by asking the rules about a full action.
    /// Places that fail are switched off in the same pass, so highlights of a previously selected
    /// card do not linger.
    /// </summary>
    public void AnAbilitySelected(AbilityCardDTO abilityCard, MatchData matchData)
    {
        ArgumentNullException.ThrowIfNull(abilityCard);
        for (var p = 0; p < 2; p++)
        {
            for (var c = 0; c < 3; c++)
            {
                var action = new CardActionData
                {
                    fromPlayerIndex = abilityCard.playerIndex,
                    fromCharacterIndex = abilityCard.characterIndex,
                    abilityIndex = abilityCard.abilityIndex,
                    toPlayerIndex = p,
                    toCharacterIndex = c,
                };
                // A null helper compares as not Ok, which turns the highlight off.
                var valid = _matchDataHelperCSharp?.IsValidCardAction(action, matchData) == ValidationStatus.Ok;
                GetVisualCharacter(p, c)?.Highlight(valid);
            }
        }
    }

    public void DeSelectAbility()
    {
        for (var p = 0; p < 2; p++)
        {
            for (var c = 0; c < 3; c++)
            {
                GetVisualCharacter(p, c)?.Highlight(false);
            }
        }
    }

    /// <summary>
    /// Gives null for an index outside the list, so callers must handle a hero that lacks the
    /// ability.
    /// </summary>
    private static VisualAbility? AbilityOf(VisualCharacter hero, int abilityIndex, bool rage)
    {
        if (rage)
        {
            return hero.rageAbility;
        }

        return abilityIndex >= 0 && abilityIndex < hero.abilities.Count ? hero.abilities[abilityIndex] : null;
    }

    private static void ShowMiss(string abilityName)
    {
        try
        {
            GameplayMediatorManager.Invoke<NoticMediatorData, bool>(new NoticMediatorData { noticeType = NoticeType.Miss, additionalData = abilityName });
        }
#pragma warning disable CA1031 // A miss notice that cannot be shown must not stop the action.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Exception(e, "[-] Miss notice of " + abilityName);
        }
    }

    /// <summary>
    /// Adds nothing when the place has no state or its hero has no template.
    /// </summary>
    private void Place(CharacterState? state, Node pos, List<VisualCharacter> heroes)
    {
        if (state is null || SetupCharacter(state, pos) is not { } hero)
        {
            return;
        }

        // The hero joins the list before its Init, so a lookup through this director during Init
        // already finds it.
        heroes.Add(hero);
        hero.Init(state, myIndex, this, commonVisualDataSO!, gameplayVisualDataSO!);
    }
}
