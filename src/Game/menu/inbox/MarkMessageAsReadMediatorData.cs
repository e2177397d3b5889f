namespace Veyloran.Game.Menu.Inbox;

/// <summary>A tap on an inbox row: the entry's read-flag key and which list it belongs to.</summary>
public sealed class MarkMessageAsReadMediatorData
{
    /// <summary>The decimal text of the entry's creation time.</summary>
    public string? key { get; set; }

    /// <summary>True for a clan announcement, false for an administrator's message.</summary>
    public bool announcement { get; set; }
}
