using Veyloran.Engine.UI;

namespace Veyloran.Game.Collection.History;

/// <summary>Writes the history's and the report screens' texts (null as ""), skipping a label a screen does not have.</summary>
public static class ReportLabels
{
    public static void Set(Label? label, string? text)
    {
        if (label is not null)
        {
            label.Text = text ?? string.Empty;
        }
    }
}
