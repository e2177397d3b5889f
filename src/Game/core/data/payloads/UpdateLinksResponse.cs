namespace Veyloran.Game.Core.Data.Payloads;

/// <summary>The update pages of the two app stores.</summary>
public class UpdateLinksResponse
{
    public string? bazarUpdateLink { get; set; }

    public string? myketUpdateLink { get; set; }
}
