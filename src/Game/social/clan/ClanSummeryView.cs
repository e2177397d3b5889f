/*
 * Shows one clan's details and offers to join it, or gives the reason why the player cannot. Init
 * fills the view and Open only makes it visible, so a caller needs both. Init first restores the
 * join button and then lets up to three checks replace it with a text through Refuse. Join sends
 * the id of the clan kept by the last Init to the menu's dispatcher.
 */
using System.Globalization;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Social.Requests;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Panels;
using Veyloran.Game.Ui.Utils;

namespace Veyloran.Game.Social.Clan;

/// <summary>
/// Another clan's summary: name and description without markup, members, trophies, requirement
/// and whether it is open, with the button that joins or asks to join, or the reason the player
/// cannot.
/// </summary>
public sealed class ClanSummeryView : Component
{
    public static readonly Rgba OpenColor = new(0, 255, 0);

    /// <summary>The closed clan's saturated yellow (components above one show as one).</summary>
    public static readonly Rgba ClosedColor = new(255, 235, 4);

    public const string NotEnoughTakookText = "تکوک کافی برای ورود به این گردان را ندارید.";
    public const string FullText = "گردان پر است.";
    public const string AlreadyInClanText = "در حال حاضر عضو یک گردان هستید.";

    public PanelScript? panel;
    public Label? clanNameText;
    public Label? clanDescriptionText;
    public Label? clanMembersText;
    public Label? takookAvgText;
    public Label? clanRequierTakookText;
    public Label? openStateText;
    public Node? lockObj;
    public Node? unlockObj;
    public Image? clanAvatar;
    public Button? joinButton;
    public Image? joinButtonImage;
    public Label? joinButtonText;
    public Node? joinDetail;
    public Label? joinText;
    public CommonVisualDataSO? commonVisualDataSo;

    /// <summary>
    /// Null until the first Init, and Join does nothing while it is null. It is not cleared when
    /// the view is hidden.
    /// </summary>
    public ClanInfo? currentClanInfo { get; private set; }

    /// <summary>
    /// A null argument keeps the catalogue that is already set, so calling this without arguments
    /// changes nothing.
    /// </summary>
    public void Construct(CommonVisualDataSO? commonVisualDataSo = null) => this.commonVisualDataSo = commonVisualDataSo ?? this.commonVisualDataSo;

    /// <summary>
    /// Goes through the panel when there is one and otherwise shows the component's own node.
    /// </summary>
    public void Open()
    {
        if (panel is not null)
        {
            panel.SetActive(true);
        }
        else
        {
            Node.SetActive(true);
        }
    }

    public void Init(ClanInfo clanInfo, bool isAlreadyInClan)
    {
        ArgumentNullException.ThrowIfNull(clanInfo);
        currentClanInfo = clanInfo;

        // A listed clan without metadata asks for no trophies.
        var requirement = clanInfo.metadata?.takookRequirement ?? 0;
        clanNameText?.Text = RichTextHelper.RemoveRichTextTags(clanInfo.name) ?? string.Empty;
        clanDescriptionText?.Text = RichTextHelper.RemoveRichTextTags(clanInfo.description) ?? string.Empty;
        clanMembersText?.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", clanInfo.memberCount, clanInfo.maxCount);
        takookAvgText?.Text = clanInfo.takook.ToString(CultureInfo.InvariantCulture);
        clanRequierTakookText?.Text = string.Format(CultureInfo.InvariantCulture, "{0}", requirement);
        if (clanAvatar is not null && commonVisualDataSo is not null)
        {
            clanAvatar.Sprite = commonVisualDataSo.GetClanAvatar(clanInfo.avatar);
        }

        // The view is reused from clan to clan, and Refuse may have hidden the button for the
        // previous one. The button and the reason line are therefore put back before the checks
        // below; without this a refusal would stick to the next clan.
        joinButton?.Node.SetActive(true);
        var colour = clanInfo.open ? OpenColor : ClosedColor;
        joinButtonImage?.Color = colour;
        openStateText?.Color = colour;
        joinButtonText?.Text = clanInfo.open ? "پیوستن" : "درخواست پیوستن";
        openStateText?.Text = clanInfo.open ? "باز" : "درخواستی";
        unlockObj?.SetActive(clanInfo.open);
        lockObj?.SetActive(!clanInfo.open);
        joinDetail?.SetActive(false);

        // Each that holds replaces the button; the last one that holds is the text shown.
        if (MultiplayerManager.profile.takook < requirement)
        {
            Refuse(NotEnoughTakookText);
        }

        // At 50/50 the clan is full, at 49/50 it is not; a count above the maximum is treated as
        // full too.
        if (clanInfo.memberCount >= clanInfo.maxCount)
        {
            Refuse(FullText);
        }

        if (isAlreadyInClan)
        {
            Refuse(AlreadyInClanText);
        }
    }

    /// <summary>The join button: joins an open clan, asks to join a closed one.</summary>
    public void Join()
    {
        if (currentClanInfo is null)
        {
            return;
        }

        try
        {
            // The same request serves open and closed clans and carries only the id, so the choice
            // between joining and asking is not made here. The call returns without waiting for
            // the answer.
            _ = MainMenuMediatorManager.Invoke<JoinClanMediatorData, Task>(new JoinClanMediatorData { ClanId = currentClanInfo.id });
        }
        catch (Exception e)
        {
            Log.Exception(e, "[-] Joining the clan failed");
        }
    }

    /// <summary>
    /// Swaps the join button for the reason line. Init undoes this swap, so each later call in the
    /// same Init only overwrites the text.
    /// </summary>
    private void Refuse(string text)
    {
        joinButton?.Node.SetActive(false);
        joinDetail?.SetActive(true);
        joinText?.Text = text;
    }
}
