using Veyloran.Engine.Tweening;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>The icon of the love shot: the turns it still holds; it lights up once its action's acts have landed.</summary>
public sealed class Visual_LoveShotBuff : VisualBuff
{
    public override string buffName => Keys.LoveShotBuff;

    public override Sequence ApplyBuffAction(BuffAction buffAction) =>
        base.ApplyBuffAction(buffAction).AppendCallback(Highlight);
}
