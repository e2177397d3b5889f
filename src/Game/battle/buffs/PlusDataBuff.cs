using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>An icon that shows "+" and the text form of one value of its buff's data, which the rules bundle always sends.</summary>
public abstract class PlusDataBuff : VisualBuff
{
    /// <summary>The data key of the value shown.</summary>
    protected abstract string DataKey { get; }

    public override void Init(GamePlayVisualHandler gamePlayVisualHandler, BuffState buff, int playerIndex, int characterIndex, int myIndex)
    {
        base.Init(gamePlayVisualHandler, buff, playerIndex, characterIndex, myIndex);
        if (TryReadRequired(buff, DataKey, out var value))
        {
            SetNumberText("+" + TextForm(value));
        }
    }
}
