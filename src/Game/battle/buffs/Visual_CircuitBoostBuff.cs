using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Battle.Heroes.Vorran;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>
/// The icon of the circuit boost: the damage it adds, as "+12". Set up on a living vorran it
/// raises his towers; its removing action lowers them, and so does the buff leaving the row
/// through a remove act or a resync that no longer lists it.
/// </summary>
public sealed class Visual_CircuitBoostBuff : PlusDataBuff
{
    public override string buffName => Keys.CircuitBoostBuff;

    protected override string DataKey => Keys.AdditionalDamage;

    public override void Init(GamePlayVisualHandler gamePlayVisualHandler, BuffState buff, int playerIndex, int characterIndex, int myIndex)
    {
        base.Init(gamePlayVisualHandler, buff, playerIndex, characterIndex, myIndex);
        if (Vorran() is { } hero && hero.GetHealth() > 0 && hero.characterModel is VisualVorranModel model)
        {
            model.SetActiveVorranTower(true);
        }
    }

    public override Sequence ApplyBuffAction(BuffAction buffAction)
    {
        ArgumentNullException.ThrowIfNull(buffAction);
        var sequence = Tweens.Sequence(this);
        if (buffAction.buff is { IsRemoved: true })
        {
            if (Vorran() is { } hero)
            {
                sequence.AppendCallback(() => (hero.characterModel as VisualVorranModel)?.SetActiveVorranTower(false));
            }

            return sequence;
        }

        Highlight();
        return sequence;
    }

    public override void SetActive(bool active)
    {
        base.SetActive(active);
        if (!active)
        {
            WhenLeftUnlisted(() => (Vorran()?.characterModel as VisualVorranModel)?.SetActiveVorranTower(false));
        }
    }

    private VisualCharacter? Vorran() =>
        gamePlayVisualHandler?.GetVisualCharacter(playerIndex, characterIndex) is { characterName: Keys.Vorran } hero ? hero : null;
}
