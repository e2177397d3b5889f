using Veyloran.Game.Menu.Shell;

namespace Veyloran.Game.Collection.Profile;

/// <summary>Uses an invite code through the profile controller and answers whether the server took it.</summary>
public sealed class UseInviteCodeHandler(ProfilePanelController controller) : IMainMenuMediatorHandler<UseInviteCodeMediatorData, Task<bool>>
{
    public Task<bool> handle(UseInviteCodeMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return controller.UseCode(input);
    }
}
