using Veyloran.Game.Core.Data.Settings;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Tutorial;

namespace Veyloran.Game.Menu.Tutorial;

/// <summary>
/// The first greeting of a new player. It never shows for an account linked to an e-mail login
/// (a returning player) or one that has already won more than a few trophies.
/// </summary>
public sealed class WelcomeToGame : TutorialGroupBase
{
    public const int MaxTakook = 9;

    public override bool showCondition =>
        !Node.ActiveSelf
        && !SettingConfig.isConnectedWithEmail
        && MultiplayerManager.profile.takook <= MaxTakook
        && TutorialManager.GroupTurn == Order;
}
