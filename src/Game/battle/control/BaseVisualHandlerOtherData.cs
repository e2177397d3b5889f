namespace Veyloran.Game.Battle.Control;

/// <summary>How the viewer watches the match, given to every handler at start-up.</summary>
public sealed class BaseVisualHandlerOtherData
{
    /// <summary>The viewer joined a running match of others.</summary>
    public bool LiveSpectate;

    /// <summary>The viewer's user id is on the match's list of global spectators.</summary>
    public bool GlobalSpectator;
}
