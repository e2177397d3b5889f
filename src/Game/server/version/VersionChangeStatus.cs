namespace Veyloran.Game.Server.Version;

/// <summary>What the version gate decided about the installed build.</summary>
public enum VersionChangeStatus
{
    /// <summary>The build may go on.</summary>
    NoChange = 0,

    /// <summary>An update is offered; the player may go on without it.</summary>
    MinorChange = 1,

    /// <summary>The update is required.</summary>
    MajorChange = 2,
}
