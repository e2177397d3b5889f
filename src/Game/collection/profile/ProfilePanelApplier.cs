/*
 * Writes a profile into the panel's widgets and sends the friend and clan requests of its buttons.
 * Init fills everything and remembers the user name and clan id; the button methods later read
 * those two fields, so they act on whichever profile Init saw last. Friend buttons are not part of
 * Init: the caller sets them afterwards with SetFriendState or DeActiveFriendBtn. Requests go
 * through the static menu mediator, and their failures are logged here and never reach the button.
 * A missing widget just leaves its part out.
 */
using System.Globalization;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Core.Data.Friends;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Helpers;
using Veyloran.Game.Social.Requests;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Models;
using Veyloran.Game.Ui.Utils;
using PlayerProfile = Veyloran.Game.Core.Data.Player.Profile;

namespace Veyloran.Game.Collection.Profile;

/// <summary>
/// The content of the profile panel: name plate, user name, clan, level, trophies and arena, the
/// deck heroes, and the friend and clan buttons acting on the last shown profile.
/// </summary>
public sealed class ProfilePanelApplier : Component
{
    public UserDisplayName? userDisplayName;
    public Label? usernameText;
    public Label? clanNameText;
    public Image? clanAvatarImage;
    public PlayerLevelView? playerLevelView;
    public Node? openClanButton;
    public Label? arenaText;
    public Label? takookText;
    public Node? addFriendButton;
    public Node? removeFriendButton;
    public List<ProfileHeroCard> heroCards = [];
    public List<RoleBasedVisibility> roleBasedObjects = [];

    private CommonVisualDataSO? commonVisualDataSo;
    private string? clanId;
    private string? _username;

    /// <summary>The user name the friend buttons act on.</summary>
    public string? Username => _username;

    /// <summary>The clan id the clan button acts on.</summary>
    public string? ClanId => clanId;

    /// <summary>
    /// Needed before Init: without the catalogue the avatar, arena name, hero icons and ability
    /// icons stay empty, while names and numbers still show.
    /// </summary>
    public void Construct(CommonVisualDataSO? commonVisualDataSo = null) => this.commonVisualDataSo = commonVisualDataSo;

    public void Init(PlayerProfile profile)
    {
        userDisplayName?.Init(profile.displayName, profile.clanTag, profile.elite);

        // Names and clan names are typed by players: shown as plain letters.
        _username = profile.username;
        // Only the label gets the stripped text. The field above keeps the raw name, because the
        // friend requests must name the account exactly.
        SetText(usernameText, RichTextHelper.RemoveRichTextTags(profile.username));
        clanId = profile.clanId;
        SetText(clanNameText, RichTextHelper.RemoveRichTextTags(profile.clanName));
        if (clanAvatarImage is not null)
        {
            clanAvatarImage.Sprite = commonVisualDataSo?.GetClanAvatar(profile.clanAvatar);
        }

        openClanButton?.SetActive(!string.IsNullOrEmpty(profile.clanId));
        playerLevelView?.Init(profile.playerLevel, profile.playerXP, profile.playerNextLevelXP, commonVisualDataSo);
        SetText(takookText, profile.takook.ToString(CultureInfo.InvariantCulture));
        SetText(arenaText, commonVisualDataSo?.GetVisualArenaModel(profile.arenaId)?.displayName);
        // A profile with no deck gives an empty list, which hides the cards left from the profile
        // shown before.
        FillHeroes(profile.selectedCharacters ?? []);
        foreach (var gated in roleBasedObjects)
        {
            gated.ApplyVisibility(profile);
        }
    }

    /// <summary>
    /// Maps the relation to the two buttons. PendingToAccept is the one state that offers both, and
    /// a value not listed hides both.
    /// </summary>
    public void SetFriendState(FriendState state)
    {
        var (add, remove) = state switch
        {
            FriendState.NoRelation => (true, false),
            FriendState.Mutual => (false, true),
            FriendState.Requested => (false, true),
            FriendState.PendingToAccept => (true, true),
            _ => (false, false),
        };
        addFriendButton?.SetActive(add);
        removeFriendButton?.SetActive(remove);
    }

    public void DeActiveFriendBtn()
    {
        addFriendButton?.SetActive(false);
        removeFriendButton?.SetActive(false);
    }

    /// <summary>
    /// The button entry points drop the task, which is harmless to the caller because the async
    /// methods catch the failures of their requests themselves.
    /// </summary>
    public void AddFriend() => _ = AddFriendAsync();

    public void RemoveFriend() => _ = RemoveFriendAsync();

    public void OpenUserClan() => _ = OpenUserClanAsync();

    public async Task AddFriendAsync()
    {
        // The buttons change only after a true answer, without fetching the friend list again.
        // Requested and Mutual show the same buttons, so adding a player from PendingToAccept also
        // ends with removal alone on offer.
        if (await Dispatch<AddFriendMediatorData>(new AddFriendMediatorData { username = _username }))
        {
            SetFriendState(FriendState.Requested);
        }
    }

    public async Task RemoveFriendAsync()
    {
        if (await Dispatch<RemoveFriendMediatorData>(new RemoveFriendMediatorData { username = _username }))
        {
            SetFriendState(FriendState.NoRelation);
        }
    }

    public async Task OpenUserClanAsync()
    {
        try
        {
            // Two requests in a row: the first fetches the clan by id, the second opens its
            // summary with that result. A null clan opens nothing.
            var clan = await MainMenuMediatorManager.Invoke<GetClanInfoMediatorData, Task<ClanInfo?>>(new GetClanInfoMediatorData { clanId = clanId });
            if (clan is not null)
            {
                MainMenuMediatorManager.Invoke<OpenClanSummeryMediatorData, bool>(new OpenClanSummeryMediatorData { ClanInfo = clan });
            }
        }
        catch (Exception e)
        {
            Log.Error("[-] Opening the clan " + clanId + " failed: " + e.Message);
        }
    }

    /// <summary>
    /// Turns an exception into false, so the caller treats a failed request like a refused one and
    /// leaves the buttons as they were. T is given explicitly because the mediator call is typed by
    /// the request.
    /// </summary>
    private static async Task<bool> Dispatch<T>(T request)
    {
        try
        {
            return await MainMenuMediatorManager.Invoke<T, Task<bool>>(request);
        }
        catch (Exception e)
        {
            Log.Error("[-] The friend request failed: " + e.Message);
            return false;
        }
    }

    private void FillHeroes(List<SelectedCharacter> heroes)
    {
        // The deck has as many card widgets as slots; heroes past them are not shown.
        for (var i = 0; i < heroCards.Count; i++)
        {
            // Walks the widgets, not the heroes: with 3 cards and 2 heroes, card 2 gets null and
            // is hidden. A null entry in the deck hides its card too.
            var hero = i < heroes.Count ? heroes[i] : null;
            heroCards[i].Node.SetActive(hero is not null);
            if (hero is null)
            {
                continue;
            }

            var abilities = hero.selectedAbilities ?? [];
            // The icon places are fixed: two chosen abilities, then the rage ability. A hero with
            // one chosen ability gives icon, null, rage icon, so the rage ability never slides
            // into the second place.
            heroCards[i].Init(new CardModelData
            {
                cardName = hero.characterName,
                cardImage = commonVisualDataSo?.GetCharacterIcon(hero.characterName),
                cardLevel = hero.level,
                subCards =
                [
                    AbilityIcon(abilities.Count > 0 ? abilities[0]?.abilityName : null),
                    AbilityIcon(abilities.Count > 1 ? abilities[1]?.abilityName : null),
                    AbilityIcon(hero.selectedRageAbility?.abilityName),
                ],
            });
        }
    }

    private Engine.Drawing.TextureData? AbilityIcon(string? abilityName) =>
        string.IsNullOrEmpty(abilityName) ? null : commonVisualDataSo?.GetCardAbilityVisualData(abilityName, string.Empty).abilityIconImage;

    private static void SetText(Label? label, string? text)
    {
        if (label is not null)
        {
            label.Text = text ?? string.Empty;
        }
    }
}
