using Veyloran.Game.Core.Data.Medals;
using Veyloran.Game.Menu.Shell;

namespace Veyloran.Game.Collection.Profile;

/// <summary>Starts a medal claim and answers at once; the claim goes on by itself.</summary>
public sealed class LevelUpMedalMediatorHandler(ProfilePanelController controller) : IMainMenuMediatorHandler<LevelUpMedalMediatorData, bool>
{
    public bool handle(LevelUpMedalMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        _ = controller.LevelUpMedalView(new LevelUpMedalRequest { MedalId = input.MedalId });
        return true;
    }
}
