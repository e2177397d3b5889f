namespace Veyloran.Game.Ui.Utils;

/// <summary>One tip of the waiting screens.</summary>
public class TipData
{
    public string? tip { get; set; }
}
