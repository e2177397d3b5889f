using Veyloran.Engine.Injection;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Collection.Profile;
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Social.Chat;

/// <summary>
/// One chat sticker: the sender's name plate, the sticker's model (kept while the row shows the same
/// sticker), its time, and the options to report it or open the sender's profile. A press plays it.
/// </summary>
public sealed class StickerMessageViewItem : Component
{
    /// <summary>What a reported sticker is called in the report, before its id.</summary>
    public const string ReportPrefix = "Sticker, StickerName: ";

    public UserDisplayName? senderText;
    public Node? stickerParent;
    public Label? timeText;
    public Node? optionPanel;
    public StickerModel? stickerModel;
    public string? senderUserName;

    /// <summary>The sticker id the message named (the model may be the catalogue's fallback for an unknown one).</summary>
    public string? stickerName;
    public bool fromGlobalChat;

    /// <summary>How often the sticker's full animation was started in this row.</summary>
    public int Plays { get; private set; }

    public void Init(ClanStickerMessage stickerMessage, CommonVisualDataSO? commonVisualDataSo, bool playAnim)
    {
        ArgumentNullException.ThrowIfNull(stickerMessage);
        senderText?.Init(stickerMessage.senderName, stickerMessage.clanTag, stickerMessage.eliteUser);
        ChatTime.Write(timeText, stickerMessage.time);

        senderUserName = stickerMessage.senderUsername;
        stickerName = stickerMessage.stickerName;
        fromGlobalChat = stickerMessage.fromGlobalChat;
        optionPanel?.SetActive(false);
        stickerModel = ChatStickers.Show(stickerModel, stickerMessage.stickerName, commonVisualDataSo, stickerParent);
        if (playAnim)
        {
            Play();
        }

        stickerModel?.PlayDefaultAnim();
    }

    /// <summary>A press on the sticker plays it again.</summary>
    public void OnStickerClick()
    {
        Play();
        stickerModel?.PlayDefaultAnim();
    }

    public void OpenOptionsPanel() => optionPanel?.SetActive(!optionPanel.ActiveSelf);

    public void Report()
    {
        optionPanel?.SetActive(false);
        ReportUserMessagePopUp.Instance?.Open(ReportPrefix + stickerName, senderUserName, fromGlobalChat);
    }

    public void OpenProfile()
    {
        optionPanel?.SetActive(false);
        _ = MainMenuMediatorManager.Invoke<OpenProfileMediatorData, Task>(new OpenProfileMediatorData { username = senderUserName });
    }

    private void Play()
    {
        if (stickerModel is null || IsGone(stickerModel))
        {
            return;
        }

        Plays++;
        stickerModel.Play();
    }
}
