namespace Veyloran.Game.Core.Data.Menu;

/// <summary>The chest to open, unlock or open with firooze.</summary>
public class OpenChestRequest
{
    public string? chestId { get; set; }
}
