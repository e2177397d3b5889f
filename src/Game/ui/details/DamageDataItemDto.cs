using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Ui.Details;

/// <summary>The values of one preview row: the effect on the opponent's hero and on the own hero in one slot.</summary>
public sealed class DamageDataItemDto
{
    public List<GameRangeInt> enemyDamages = [];

    public string enemyDamageExteraData = string.Empty;

    public List<GameRangeInt>? enemyNextLevelDamage;

    public List<GameRangeInt> myDamages = [];

    public string myDamageExteraData = string.Empty;

    public List<GameRangeInt>? myNextLevelDamage;
}
