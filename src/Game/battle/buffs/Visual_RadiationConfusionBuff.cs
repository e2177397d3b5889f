/*
 * Shows the buff's missRate as a percentage, written in Init and again as the first step of an
 * action's sequence. That step rewrites the text before it decides on the highlight, and the
 * base's sequence follows it.
 */
using System.Globalization;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>The icon of the radiation's confusion: the hero's chance to miss, as "25" and a small percent sign.</summary>
public sealed class Visual_RadiationConfusionBuff : VisualBuff
{
    /// <summary>The whole percentage and a percent sign drawn at 80 % size.</summary>
    public const string MissFormat = "{0:F0}<size=80%>%</size>";

    public override string buffName => Keys.Solvenna_RadiationConfusionBuff;

    public override void Init(GamePlayVisualHandler gamePlayVisualHandler, BuffState buff, int playerIndex, int characterIndex, int myIndex)
    {
        base.Init(gamePlayVisualHandler, buff, playerIndex, characterIndex, myIndex);
        WriteMiss(buff);
    }

    public override Sequence ApplyBuffAction(BuffAction buffAction)
    {
        ArgumentNullException.ThrowIfNull(buffAction);
        return Tweens.Sequence(this)
            .AppendCallback(() =>
            {
                WriteMiss(buffAction.buff);
                // A missing buff still lights the icon, although WriteMiss then leaves the text
                // alone; a removed buff updates the text without lighting it.
                if (buffAction.buff is not { IsRemoved: true })
                {
                    Highlight();
                }
            })
            .Append(base.ApplyBuffAction(buffAction));
    }

    private void WriteMiss(BuffState? buff)
    {
        if (buff is not null)
        {
            // The rate is a fraction: 0.25 times 100 gives 25, and F0 rounds to no decimals.
            SetNumberText(string.Format(CultureInfo.InvariantCulture, MissFormat, buff.missRate * 100f));
        }
    }
}
