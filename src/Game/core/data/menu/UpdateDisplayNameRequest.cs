namespace Veyloran.Game.Core.Data.Menu;

/// <summary>A new display name.</summary>
public class UpdateDisplayNameRequest
{
    public string? displayName { get; set; }
}
