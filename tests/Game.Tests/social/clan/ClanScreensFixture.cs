/*
 * Sets up the clan screens for tests and records what they ask for. The constructor hands the base
 * class's Start a signed-in profile, a callback that creates the panels and a callback that binds
 * the recording handlers. Tests then fill a view, for example through ShowDetails, replace a
 * handler's Answer where the default success does not suit, and read its Requests.
 */
using Veyloran.Game.Collection.Profile;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Social.Clan;
using Veyloran.Game.Social.Requests;
using Veyloran.Game.Tests.Social.Chat;

namespace Veyloran.Game.Tests.Social.Clan;

/// <summary>
/// The clan screens as the main menu builds them, on a headless host, signed in as "me", with a
/// recording handler in place of every request they send and every pop-up they ask for kept.
/// </summary>
internal sealed class ClanScreensFixture : ClanFixture
{
    public const string Me = "me";

    public ClanScreensFixture()
    {
        Start(
            new Profile { username = Me, userId = "u-me", displayName = "من" },
            (canvas, tabs) => Panels = ClanDetailsScreens.Create(canvas, tabs),
            builder =>
            {
                // Property initialisers run before the constructor body, so the handlers exist by
                // the time this callback binds them.
                Promote.Bind(builder);
                Demote.Bind(builder);
                Kick.Bind(builder);
                Accept.Bind(builder);
                Reject.Bind(builder);
                Leave.Bind(builder);
                Profiles.Bind(builder);
                Announce.Bind(builder);
                ClanInfo.Bind(builder);
                Summary.Bind(builder);
            });
        // Has to come after Start, because Panels is assigned in the callback given to it.
        Panels.clanAnnouncementPanel!.miniNoticeController = Notices;
    }

    /// <summary>
    /// Null until Start has run the screen callback; Details and Options read through it and share
    /// that precondition.
    /// </summary>
    public ClanDetailsPanels Panels { get; private set; } = null!;

    public ClanFullDetailsView Details => Panels.clanFullDetailsView!;

    public ClanMemberOptionView Options => Details.playerOptionView!;

    public RecordingHandler<PromoteMemberMediatorData, Task> Promote { get; } = new(_ => Task.CompletedTask);

    public RecordingHandler<DemoteMemberMediatorData, Task> Demote { get; } = new(_ => Task.CompletedTask);

    public RecordingHandler<KickMemberMediatorData, Task> Kick { get; } = new(_ => Task.CompletedTask);

    public RecordingHandler<AcceptJoinRequestMediatorData, Task> Accept { get; } = new(_ => Task.CompletedTask);

    public RecordingHandler<RejectJoinRequestMediatorData, Task> Reject { get; } = new(_ => Task.CompletedTask);

    public RecordingHandler<LeaveClanMediatorData, Task<bool>> Leave { get; } = new(_ => Task.FromResult(true));

    public RecordingHandler<OpenProfileMediatorData, Task> Profiles { get; } = new(_ => Task.CompletedTask);

    public RecordingHandler<SendAnnouncementMediatorData, Task<bool>> Announce { get; } = new(_ => Task.FromResult(true));

    /// <summary>
    /// Echoes the requested id with the other fields left at their defaults, so any clan exists
    /// unless a test sets an Answer that returns null.
    /// </summary>
    public RecordingHandler<GetClanInfoMediatorData, Task<ClanInfo?>> ClanInfo { get; } = new(r => Task.FromResult<ClanInfo?>(new ClanInfo { id = r.clanId }));

    public RecordingHandler<OpenClanSummeryMediatorData, bool> Summary { get; } = new(_ => true);

    /// <summary>
    /// The ids follow the username: M("me", ...) gets "u-me", the same userId as the signed-in
    /// profile, and so stands for the player. Without a display name it is shown as "me name".
    /// </summary>
    public static ClanMember M(string username, ClanRole role, int takook, string? displayName = null) =>
        new() { username = username, userId = "u-" + username, displayName = displayName ?? username + " name", role = role, takook = takook, level = 3 };

    /// <summary>
    /// The player's role is set apart from the member list, and "me" is not added. A test that
    /// needs the player among the members passes that row itself, with a matching role.
    /// </summary>
    public static ClanData OwnClan(ClanRole myRole, params ClanMember[] members) => new()
    {
        clanId = "c1",
        clanName = "Lions",
        clanTag = "LN",
        avatar = "2",
        maxMembers = 50,
        userRole = myRole,
        members = [.. members],
    };

    /// <summary>The member rows shown now, in list order.</summary>
    public List<ClanMemberViewItem> Rows() =>
        [.. Details.scroller!.contentRectTransform!.Node.Children.Where(r => r.ActiveSelf).OrderBy(r => Details.scroller.indexes[r]).Select(r => r.GetComponent<ClanMemberViewItem>()!)];

    /// <summary>Opens the details of <paramref name="clan"/> as the clan controller does.</summary>
    public void ShowDetails(ClanData clan)
    {
        // The view is opened before it is filled, and the UI run lets the rows settle before Rows
        // reads them.
        Details.Open();
        Details.Init(clan);
        Ui.Run(0.5f);
    }
}
