using Veyloran.Engine.Objects;
using Veyloran.Game.Server.Link;

namespace Veyloran.Game.Ui.Loading;

/// <summary>Shows the bad-connection warning every frame the server link's round trip is above the bad ping.</summary>
public sealed class BadConnectionWatch : Component
{
    public ConnectionMonitorController? monitor;
    private IMultiplayerManager? link;

    public void Construct(IMultiplayerManager? multiplayerManager = null) => link = multiplayerManager;

    protected override void OnUpdate()
    {
        if (link is not null && monitor is not null)
        {
            monitor.SetActiveBadConnectionWarning(link.currentPing > IMultiplayerManager.BadPing);
        }
    }
}
