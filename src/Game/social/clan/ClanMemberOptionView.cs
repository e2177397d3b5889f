using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Collection.Profile;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Social.Friends;
using Veyloran.Game.Social.Requests;
using Veyloran.Game.Ui.Models;
using Veyloran.Game.Ui.Popups;
using Veyloran.Game.Ui.Utils;

namespace Veyloran.Game.Social.Clan;

/// <summary>
/// The pop-up beside a tapped member row: the profile always; promote, demote and kick as far as
/// the viewer's role over the member's allows, each behind a confirmation. The server checks every
/// action again, so a button shown by mistake only leads to a refusal.
/// </summary>
public sealed class ClanMemberOptionView : PlayerOptionView
{
    public const string Title = "هشدار";
    public const string Yes = "بله";
    public const string Cancel = "لغو";

    public Node? promoteBtn;
    public Label? promoteText;
    public string promoteFormat = ClanSceneValues.PromoteFormat;
    public Node? demoteBtn;
    public Label? demoteText;
    public string demoteFormat = ClanSceneValues.DemoteFormat;
    public Node? kickBtn;
    public UserDisplayName? memberNameText;
    public ClanMember? clanMember;

    private ICustomPopUpManager? customPopUpManager;

    public void Construct(ICustomPopUpManager? customPopUpManager = null) => this.customPopUpManager = customPopUpManager;

    /// <summary>The member's name in gold for the confirmations; markup the player typed into it is removed, the colour stays.</summary>
    public string memberDisplayName => "<color=#D99C1E>" + RichTextHelper.RemoveRichTextTags(clanMember?.displayName) + "</color>";

    /// <summary>True while the pop-up is shown.</summary>
    public bool IsShown => panelScript is { } panel ? panel.activeSelf : Node.ActiveSelf;

    public static bool CanPromote(ClanRole viewer, ClanRole member) => viewer == ClanRole.Leader && member is ClanRole.CoLeader or ClanRole.Member;

    public static bool CanDemote(ClanRole viewer, ClanRole member) => viewer == ClanRole.Leader && member == ClanRole.CoLeader;

    public static bool CanKick(ClanRole viewer, ClanRole member) => viewer is ClanRole.Leader or ClanRole.CoLeader && member > viewer;

    public override void Init(RectLayout memberViewTransform, object? playerData, IReadOnlyList<object>? additionalData)
    {
        if (playerData is not ClanMember shown)
        {
            return;
        }

        if (IsShown && clanMember is not null && string.Equals(clanMember.username, shown.username, StringComparison.Ordinal))
        {
            Hide();
            return;
        }

        clanMember = shown;
        memberNameText?.Init(shown.displayName, string.Empty, shown.elite);

        // Without the viewer's role nothing beyond the profile is offered.
        var viewer = additionalData is { Count: > 0 } && additionalData[0] is ClanRole role ? role : ClanRole.RequestToJoin;
        promoteBtn?.SetActive(CanPromote(viewer, shown.role));
        demoteBtn?.SetActive(CanDemote(viewer, shown.role));
        kickBtn?.SetActive(CanKick(viewer, shown.role));
        promoteText?.Text = promoteFormat.Replace("N", RoleConverter.GetRoleName(shown.role - 1), StringComparison.Ordinal);
        demoteText?.Text = demoteFormat.Replace("N", RoleConverter.GetRoleName(shown.role + 1), StringComparison.Ordinal);
        InitPosition(memberViewTransform);
    }

    public void OnPromoteClicked()
    {
        if (clanMember is not { } m)
        {
            return;
        }

        Confirm("شما اقدام به افزایش رتبه ی " + memberDisplayName + " کرده اید. آیا مطمئن هستید؟؟", onSubmit: true, () =>
            ClanRequests.Start(new PromoteMemberMediatorData { UserId = m.userId, DisplayName = m.displayName, currentRole = m.role, Username = m.username }));
    }

    public void DemoteClicked()
    {
        if (clanMember is not { } m)
        {
            return;
        }

        Confirm("شما اقدام به کاهش رتبه ی " + memberDisplayName + " کرده اید. آیا مطمئن هستید؟؟", onSubmit: false, () =>
            ClanRequests.Start(new DemoteMemberMediatorData { UserId = m.userId, DisplayName = m.displayName, currentRole = m.role, Username = m.username }));
    }

    public void OnKickClicked()
    {
        if (clanMember is not { } m)
        {
            return;
        }

        Confirm("شما اقدام به بیرون کردن " + memberDisplayName + " کرده اید. آیا مطمئن هستید؟؟", onSubmit: false, () =>
            ClanRequests.Start(new KickMemberMediatorData { UserId = m.userId, DisplayName = m.displayName, Username = m.username }));
    }

    public void OnViewProfileClicked()
    {
        if (string.IsNullOrEmpty(clanMember?.username))
        {
            return;
        }

        Hide();
        ClanRequests.Start(new OpenProfileMediatorData { username = clanMember.username });
    }

    public void Hide() => panelScript?.SetActive(false);

    // A promotion confirms on the submit button; the destructive demotion and kick on the cancel
    // button, so that the button where a promotion's "yes" sits does nothing for them.
    private void Confirm(string content, bool onSubmit, Action send)
    {
        void Act()
        {
            Hide();
            send();
        }

        customPopUpManager?.ShowPopUp(new PopupSetting
        {
            title = Title,
            content = content,
            submitText = onSubmit ? Yes : Cancel,
            cancleText = onSubmit ? Cancel : Yes,
            submit = onSubmit ? Act : null,
            cancle = onSubmit ? null : Act,
        });
    }
}
