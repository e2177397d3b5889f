using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Helpers;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Catalogue;
using PlayerProfile = Veyloran.Game.Core.Data.Player.Profile;

namespace Veyloran.Game.Collection.Profile;

/// <summary>
/// Shows a robot opponent's profile, built from its side of the match with no server call: its
/// name shuffled the same way every time, its trophies and arena, the viewer's level and medals.
/// </summary>
public sealed class OpenBotProfileHandler(ProfilePanelController controller, CommonVisualDataSO? commonVisualDataSo = null)
    : IMainMenuMediatorHandler<OpenBotProfileMediatorData, int>
{
    public const int ShuffleSeed = 10;

    public int handle(OpenBotProfileMediatorData input)
    {
        controller.OpenProfile(Build(input?.Player, MultiplayerManager.profile, commonVisualDataSo));
        return 0;
    }

    /// <summary>The robot's profile from its match side and the viewer's own profile.</summary>
    public static PlayerProfile Build(Core.Data.Match.Player? player, PlayerProfile own, CommonVisualDataSO? catalogue)
    {
        var user = player?.userData ?? default;
        var lastArena = Math.Max((catalogue?.GetAllVisualArenaModel().Count ?? 1) - 1, 0);
        return new PlayerProfile
        {
            botProfile = true,
            displayName = user.displayName,
            clanName = user.clanName,
            clanAvatar = user.clanAvatar,
            username = Shuffle(user.userName ?? string.Empty),
            takook = user.takook == int.MinValue ? int.MaxValue : Math.Abs(user.takook),
            arenaId = ArenaHelper.GetArenaIdBasedOnTakook(user.takook, lastArena),
            playerLevel = own.playerLevel,
            playerXP = 2,
            playerNextLevelXP = own.playerNextLevelXP,
            selectedCharacters = [.. (player?.characters ?? []).Where(c => c is not null).Select(c => new SelectedCharacter
            {
                characterName = c.characterName,
                level = c.level,
                selectedRageAbility = new SelectedAbility { abilityName = c.rageAbility?.abilityName },
                selectedAbilities = [.. c.abilities.Select(a => new SelectedAbility { abilityName = a?.abilityName })],
            })],
            weeklyTournamentStats = new WeeklyTournamentStats(),
            medalState = own.medalState,
        };
    }

    /// <summary>The letters sorted by one draw each of a generator seeded afresh, so a name always shuffles alike.</summary>
    public static string Shuffle(string name)
    {
        var random = new Random(ShuffleSeed);
        var draws = name.Select(_ => random.Next()).ToArray();
        return new string([.. name.Select((letter, i) => (letter, i)).OrderBy(p => draws[p.i]).ThenBy(p => p.i).Select(p => p.letter)]);
    }
}
