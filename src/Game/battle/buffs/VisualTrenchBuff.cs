using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>
/// The icon of the trench: the damage it still absorbs. The trench stands before its hero while
/// the buff holds; a hit shakes it and raises dust, its destruction (an action from no one) fades
/// it out, and so does the buff leaving the row through a remove act or a resync that drops it.
/// </summary>
public sealed class VisualTrenchBuff : VisualBuff
{
    public Sangar? sangar;

    public override string buffName => Keys.TrenchBuffBuff;

    public override void Init(GamePlayVisualHandler gamePlayVisualHandler, BuffState buff, int playerIndex, int characterIndex, int myIndex)
    {
        base.Init(gamePlayVisualHandler, buff, playerIndex, characterIndex, myIndex);
        if (TryReadRequired(buff, Keys.DamageAbsorbAmount, out var value))
        {
            SetNumberText(TextForm(value));
        }

        var model = gamePlayVisualHandler?.GetVisualCharacter(playerIndex, characterIndex)?.characterModel;
        sangar?.Activate(model?.modelScaler ?? model?.Node);
    }

    public override Sequence ApplyBuffAction(BuffAction buffAction)
    {
        ArgumentNullException.ThrowIfNull(buffAction);
        var sequence = Tweens.Sequence(this);
        if (sangar is not { } trench)
        {
            return sequence;
        }

        if (buffAction.additionalData is { playerIndex: -1 })
        {
            return sequence.AppendCallback(() => trench.DeActive(true));
        }

        sequence.AppendCallback(Highlight);
        return sequence.Append(trench.ReceiveHit());
    }

    public override void SetActive(bool active)
    {
        base.SetActive(active);
        if (!active && sangar is { } trench)
        {
            WhenLeftUnlisted(() =>
            {
                if (trench.isActivated)
                {
                    trench.DeActive(true);
                }
            });
        }
    }
}
