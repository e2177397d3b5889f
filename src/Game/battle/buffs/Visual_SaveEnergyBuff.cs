/*
 * Turns buffCount into the icon's number, both in Init and in UpdateBuff, after the base has done
 * its part.
 */
using System.Globalization;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>The icon of saved energy: three for each stacked save.</summary>
public sealed class Visual_SaveEnergyBuff : VisualBuff
{
    public override string buffName => Keys.SaveEnergyBuff;

    public override void Init(GamePlayVisualHandler gamePlayVisualHandler, BuffState buff, int playerIndex, int characterIndex, int myIndex)
    {
        base.Init(gamePlayVisualHandler, buff, playerIndex, characterIndex, myIndex);
        SetNumberText(Saved(buff));
    }

    public override void UpdateBuff(BuffState buff)
    {
        base.UpdateBuff(buff);
        SetNumberText(Saved(buff));
    }

    /// <summary>
    /// The count widens to long before the multiplication, so a large int count cannot wrap: 4
    /// gives "12", 1,000,000,000 gives "3000000000".
    /// </summary>
    private static string Saved(BuffState buff) => ((long)buff.buffCount * 3).ToString(CultureInfo.InvariantCulture);
}
