namespace Veyloran.Game.Ui.Utils;

/// <summary>Open match ids and whether the server is draining.</summary>
public class AvalableMatchResult
{
    public List<string>? matchIds { get; set; }

    public bool isDraining { get; set; }
}
