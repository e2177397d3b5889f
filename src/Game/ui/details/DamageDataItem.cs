using Veyloran.Engine.Objects;

namespace Veyloran.Game.Ui.Details;

/// <summary>One preview row: what the ability does to the opponent's and to the own hero in one slot.</summary>
public class DamageDataItem : Component
{
    public DamageDataText? enemyDamageText;

    public DamageDataText? myDamageText;

    /// <summary>Shown when the first hit does anything on either side.</summary>
    public Node? point;

    public void Init(DamageDataItemDto dto)
    {
        ArgumentNullException.ThrowIfNull(dto);
        enemyDamageText?.Show(dto.enemyDamages, dto.enemyDamageExteraData, dto.enemyNextLevelDamage);
        myDamageText?.Show(dto.myDamages, dto.myDamageExteraData, dto.myNextLevelDamage);
        var active = (dto.enemyDamages.Count > 0 && dto.enemyDamages[0].min != 0) || (dto.myDamages.Count > 0 && dto.myDamages[0].min != 0);
        point?.SetActive(active);
    }
}
