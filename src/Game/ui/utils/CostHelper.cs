using System.Globalization;

namespace Veyloran.Game.Ui.Utils;

/// <summary>Prices counted in thousands, shown with the thousand or the million word.</summary>
public static class CostHelper
{
    public const string Thousand = " هزار";
    public const string Million = " میلیون";

    public static string ToCostString(long cost)
    {
        if (cost < 1000)
        {
            return cost.ToString("0.###", CultureInfo.InvariantCulture) + Thousand;
        }

        return (cost / 1000m).ToString("0.###", CultureInfo.InvariantCulture) + Million;
    }
}
