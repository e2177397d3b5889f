using System.Globalization;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Ui.Details;

/// <summary>
/// One side of a preview row: the damage or heal numbers of the three hits, or the rules' own
/// sentence with the numbers put in, and beneath them the gain the next level brings.
/// </summary>
public class DamageDataText : Component
{
    public Rgba damageColor = new(255, 0, 0, 255);

    public Rgba healColor = new(0, 255, 0, 255);

    public Label? damageText;

    public Label? nextLevelDamageText;

    /// <summary>The texts last shown (kept for screens and tests that read them without a label).</summary>
    public string DamageString { get; private set; } = string.Empty;

    public string NextLevelString { get; private set; } = string.Empty;

    public Rgba ShownColor { get; private set; } = new(255, 0, 0, 255);

    public void Show(IReadOnlyList<GameRangeInt>? damages, string? extraData, IReadOnlyList<GameRangeInt>? nextLevelDamage)
    {
        nextLevelDamage ??= [];
        damages ??= [];
        var values = new List<string>();
        var gains = new List<string>();
        var colour = ShownColor;
        for (var i = 0; i < damages.Count; i++)
        {
            var d = damages[i];
            if (d.min == 0)
            {
                continue;
            }

            var heal = d.min < 0;
            var min = Math.Abs((long)d.min);
            var max = Math.Abs((long)d.max);
            var range = d.min < d.max;

            // A heal range min..max (both below 0) reads from its larger amount down: |min| ~ |max|.
            values.Add(range ? Text(min) + " ~ " + Text(max) : Text(min));
            if (i < nextLevelDamage.Count)
            {
                var next = nextLevelDamage[i];
                var gainMin = (long)next.min - d.min;
                var gainMax = (long)next.max - d.max;
                if (heal)
                {
                    gainMin = Math.Abs(gainMin);
                    gainMax = Math.Abs(gainMax);
                }

                gains.Add(range ? "+" + Text(gainMin) + " ~ +" + Text(gainMax) : "+" + Text(gainMin));
            }

            colour = heal ? healColor : damageColor;
        }

        string shown;
        string nextShown;
        if (string.IsNullOrEmpty(extraData))
        {
            shown = string.Join(" + ", values);
            nextShown = string.Join(" + ", gains);
        }
        else if (values.Count == 0)
        {
            shown = string.Empty;
            nextShown = string.Empty;
        }
        else
        {
            shown = extraData;
            nextShown = string.Empty;
            for (var i = 1; i <= values.Count; i++)
            {
                shown = shown.Replace("n" + i.ToString(CultureInfo.InvariantCulture), values[i - 1], StringComparison.Ordinal);
                if (i - 1 < gains.Count)
                {
                    nextShown += gains[i - 1] + " ";
                }
            }
        }

        DamageString = shown;
        NextLevelString = nextShown;
        ShownColor = colour;
        if (damageText is not null)
        {
            damageText.Text = shown;
            damageText.Color = colour;
        }

        if (nextLevelDamageText is not null)
        {
            nextLevelDamageText.Text = nextShown;
        }
    }

    private static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);
}
