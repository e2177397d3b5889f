using System.Globalization;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Ui.Details;

/// <summary>The value and gain texts of the custom preview panels.</summary>
public static class CustomDamageText
{
    public static string Value(AbilityState ability, int factor = 1) =>
        ((long)ability.damage * factor).ToString(CultureInfo.InvariantCulture);

    /// <summary>"+" and the next level's gain, or "" without a next level.</summary>
    public static string Gain(AbilityState ability, AbilityState? next, int factor = 1) =>
        next is null ? string.Empty : "+" + (((long)next.damage - ability.damage) * factor).ToString(CultureInfo.InvariantCulture);

    public static void Set(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
