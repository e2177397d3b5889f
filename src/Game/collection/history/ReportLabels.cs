using Veyloran.Engine.UI;

namespace Veyloran.Game.Collection.History;

/// <summary>Writes the report screens' texts, skipping a label a screen does not have.</summary>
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
