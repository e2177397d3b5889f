using System.Globalization;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Collection.Heroes;
using Veyloran.Game.Collection.Profile;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Models;
using Veyloran.Game.Ui.Utils;

namespace Veyloran.Game.Collection.History;

/// <summary>
/// One side of a finished match: the name plate, the clan, the trophies and the three heroes with
/// their abilities, on the frame of the signed-in player or of anybody else. Its button opens the
/// player's profile, or a robot's built one.
/// </summary>
public sealed class UserInfo : Component
{
    public UserDisplayName? displayName;
    public Label? clanName;
    public Image? clanImage;
    public Label? takookCount;
    public List<HeroCardModel?> heroCardModels = [];
    public Image? userDataFrame;

    /// <summary>The frame of the signed-in player (0) and of anybody else (1).</summary>
    public List<TextureData?> sprites = [];

    public Player? player;

    /// <summary>Shows <paramref name="shown"/>; a missing side leaves the block empty.</summary>
    public void Init(Player? shown, CommonVisualDataSO? visuals)
    {
        player = shown;
        var user = shown?.userData ?? default;
        var own = shown is not null && string.Equals(user.userName, MultiplayerManager.profile.username, StringComparison.Ordinal);
        if (userDataFrame is not null && sprites.Count > (own ? 0 : 1))
        {
            userDataFrame.Sprite = sprites[own ? 0 : 1];
        }

        displayName?.Init(user.displayName, user.clanTag, user.elite);
        if (clanImage is not null)
        {
            clanImage.Sprite = visuals?.GetClanAvatar(user.clanAvatar);
            clanImage.Node.SetActive(!string.IsNullOrEmpty(user.clanName));
        }

        if (clanName is not null)
        {
            clanName.Text = RichTextHelper.RemoveRichTextTags(user.clanName) ?? string.Empty;
        }

        if (takookCount is not null)
        {
            // The lowest integer has no positive counterpart; it shows as the highest.
            takookCount.Text = (user.takook == int.MinValue ? int.MaxValue : Math.Abs(user.takook)).ToString(CultureInfo.InvariantCulture);
        }

        var heroes = shown?.characters ?? [];
        for (var i = 0; i < heroCardModels.Count; i++)
        {
            if (heroCardModels[i] is not { } card)
            {
                continue;
            }

            var hero = i < heroes.Count ? heroes[i] : null;
            card.Node.SetActive(hero is not null);
            if (hero is not null)
            {
                card.Init(Card(hero, visuals));
            }
        }
    }

    /// <summary>The shown player's profile: a robot's is built from the match, anybody else's fetched by user name.</summary>
    public void OpenProfile()
    {
        if (player is null)
        {
            return;
        }

        if (IsRobot(player))
        {
            MainMenuMediatorManager.Invoke<OpenBotProfileMediatorData, int>(new OpenBotProfileMediatorData { Player = player });
            return;
        }

        _ = MainMenuMediatorManager.Invoke<OpenProfileMediatorData, Task>(new OpenProfileMediatorData { username = player.userData.userName });
    }

    public string? GetUserId() => player?.userData.userId;

    /// <summary>A robot has no account: its user name's first "_"-separated piece is "robot", or it has no user id.</summary>
    public static bool IsRobot(Player player)
    {
        ArgumentNullException.ThrowIfNull(player);
        var name = player.userData.userName ?? string.Empty;
        var cut = name.IndexOf('_', StringComparison.Ordinal);
        return string.Equals(cut < 0 ? name : name[..cut], "robot", StringComparison.Ordinal) || string.IsNullOrEmpty(player.userData.userId);
    }

    /// <summary>The hero's picture with one icon per ability in order, then its rage ability's; no level.</summary>
    private static CardModelData Card(CharacterState hero, CommonVisualDataSO? visuals)
    {
        var icons = new List<TextureData?>();
        foreach (var ability in hero.abilities)
        {
            icons.Add(visuals?.GetCardAbilityVisualData(ability?.abilityName, string.Empty).abilityIconImage);
        }

        if (hero.rageAbility is { } rage)
        {
            icons.Add(visuals?.GetCardAbilityVisualData(rage.abilityName, string.Empty).abilityIconImage);
        }

        return new CardModelData { cardImage = visuals?.GetCharacterIcon(hero.characterName), subCards = icons };
    }
}
