namespace Veyloran.Game.Collection.Settings;

/// <summary>The dispatcher's request to give the player a new display name.</summary>
public sealed class ChangeNameMediatorData
{
    public string? newDisplayName { get; set; }
}
