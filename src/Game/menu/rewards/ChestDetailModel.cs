/*
 * Writes a chest's possible contents into labels, with Init passing each pair of bounds through
 * Range and skipping labels that are not set.
 */
using System.Globalization;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Ui.Catalogue;

namespace Veyloran.Game.Menu.Rewards;

/// <summary>What a chest may hold: its arena and the ranges of coins, firooze and experience written through a "n"–"m" template.</summary>
public sealed class ChestDetailModel : Component
{
    public Label? arenaText;
    public Label? coinText;
    public Label? firoozeText;
    public Label? characterXpText;
    public Label? characterCountText;
    public Label? abilityXpText;
    public Label? abilityCountText;

    /// <summary>The range template: "n" is replaced by the lower bound, then "m" by the upper.</summary>
    public string textPattern = "n - m";

    public void Init(ChestData chest, CommonVisualDataSO? visuals)
    {
        ArgumentNullException.ThrowIfNull(chest);
        Node.SetActive(true);
        Set(arenaText, visuals?.GetVisualArenaModel(chest.playerArenaId)?.displayName ?? string.Empty);
        Set(coinText, Range(chest.minCoin, chest.maxCoin));
        Set(firoozeText, Range(chest.minFirooze, chest.maxFirooze));
        // The bounds are per hero, so they are multiplied by the count: 3 heroes of 10 to 25 show
        // "30 - 75". The cast to long comes before the multiplication, which keeps large products
        // from overflowing int.
        Set(characterXpText, Range((long)chest.characterCount * chest.minCharacterXP, (long)chest.characterCount * chest.maxCharacterXP));
        Set(characterCountText, "×" + Num(chest.characterCount));
        Set(abilityXpText, Range((long)chest.abilityCount * chest.minAbilityXP, (long)chest.abilityCount * chest.maxAbilityXP));
        Set(abilityCountText, "×" + Num(chest.abilityCount));
    }

    /// <summary>
    /// The order of the two replacements does no harm, since a formatted number holds neither
    /// letter. Any other "n" or "m" in the pattern would be replaced as well, so its fixed text
    /// must avoid both.
    /// </summary>
    public string Range(long low, long high) =>
        textPattern.Replace("n", Num(low), StringComparison.Ordinal).Replace("m", Num(high), StringComparison.Ordinal);

    private static string Num(long value) => value.ToString(CultureInfo.InvariantCulture);

    private static void Set(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
