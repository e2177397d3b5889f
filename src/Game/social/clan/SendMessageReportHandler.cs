using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Social.Requests;

namespace Veyloran.Game.Social.Clan;

/// <summary>Reports a chat message of the clan or the global chat.</summary>
public sealed class SendMessageReportHandler(ClanController clanController) : IMainMenuMediatorHandler<SendMessageReportMediatorData, Task>
{
    public Task handle(SendMessageReportMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return clanController.SendMessageReport(input);
    }
}
