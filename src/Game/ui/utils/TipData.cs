namespace Veyloran.Game.UI.Utils;

/// <summary>One tip of the waiting screens.</summary>
public class TipData
{
    public string? tip { get; set; }
}
