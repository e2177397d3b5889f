using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>The icon of the circuit boost: the damage it adds, as "+12".</summary>
public sealed class Visual_CircuitBoostBuff : VisualBuff
{
    public override string buffName => Keys.CircuitBoostBuff;

    public override void Init(GamePlayVisualHandler gamePlayVisualHandler, BuffState buff, int playerIndex, int characterIndex, int myIndex)
    {
        base.Init(gamePlayVisualHandler, buff, playerIndex, characterIndex, myIndex);
        if (TryReadRequired(buff, Keys.AdditionalDamage, out var value))
        {
            SetNumberText("+" + TextForm(value));
        }
    }
}
