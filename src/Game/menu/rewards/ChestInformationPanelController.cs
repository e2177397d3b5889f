/*
 * Drives the chest information panel from the slot that OpenPanel stores in chestQueueData. Each
 * button method hands a private task to Guarded, which runs it through ChestCallGuard with the
 * loading and notice controllers. The tasks send their request through the main menu facade, stop
 * on a refused or empty reply, and otherwise give that facade the new queue or wallet change.
 * Construct must supply the facade before a button is used, while the other collaborators may be
 * null. The current queue and wallet are read from the static state of MultiplayerManager.
 */
using Veyloran.Engine.Localisation;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Storage;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Json;
using Veyloran.Game.Menu.Facade;
using Veyloran.Game.Server.Analytics;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Server.Notifications;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Loading;
using Veyloran.Game.Ui.Notices;
using Veyloran.Game.Ui.Panels;
using Veyloran.Game.Ui.Popups;

namespace Veyloran.Game.Menu.Rewards;

/// <summary>
/// The chest information panel's three actions: start unlocking, open an unlocked chest, and open
/// at once for firooze. The client's queue and wallet change only after the server said yes.
/// </summary>
public sealed class ChestInformationPanelController : Component
{
    public const string Table = "MainMenu";
    public const string FastOpen = "fast";

    public ChestInformationPanelApplier? informationPanelApplier;
    public ChestStatusApplier? chestStatusApplier;

    /// <summary>The slot whose panel was opened last.</summary>
    public ChestQueueData? chestQueueData;

    private IMainMenuManager? mainMenuManager;
    private ICustomPopUpManager? customPopUpManager;
    private INotificationManager? notificationManager;
    private CommonVisualDataSO? commonVisualDataSo;
    private LoadingController? loadingController;
    private MiniNoticeController? miniNoticeController;
    private IPreferenceStore? preferences;
    private ILocalisation? localisation;
    private IMultiplayerManager? link;

    public void Construct(
        IMainMenuManager? mainMenuManager = null,
        ICustomPopUpManager? customPopUpManager = null,
        INotificationManager? notificationManager = null,
        CommonVisualDataSO? commonVisualDataSo = null,
        IPreferenceStore? preferences = null,
        ILocalisation? localisation = null,
        IMultiplayerManager? link = null,
        LoadingController? loadingController = null,
        MiniNoticeController? miniNoticeController = null)
    {
        this.mainMenuManager = mainMenuManager;
        this.customPopUpManager = customPopUpManager;
        this.notificationManager = notificationManager;
        this.commonVisualDataSo = commonVisualDataSo;
        this.preferences = preferences;
        this.localisation = localisation;
        this.link = link;
        this.loadingController = loadingController;
        this.miniNoticeController = miniNoticeController;
    }

    /// <summary>
    /// The one collaborator the actions cannot do without. The exception is raised inside the call
    /// that ChestCallGuard runs, not in the button method.
    /// </summary>
    private IMainMenuManager Menu => mainMenuManager ?? throw new InvalidOperationException("The chest panel was used before it was constructed.");

    public void OpenPanel(ChestQueueData slot)
    {
        ArgumentNullException.ThrowIfNull(slot);
        chestQueueData = slot;
        if (slot.chest is { } chest)
        {
            informationPanelApplier?.Init(chest, commonVisualDataSo);
        }

        // The flag is also true when this slot's own chest is the one unlocking; the status
        // applier separates the two cases by the chest's status.
        chestStatusApplier?.Init(slot, ChestHelper.IsAnyChestInThisStatus(MultiplayerManager.chestQueue, ChestStatus.Opening));
    }

    /// <summary>The lock state's button; runs without being awaited.</summary>
    public void StartUnlockingChest() => _ = Guarded("Starting to unlock the chest", StartUnlocking);

    /// <summary>The open state's button.</summary>
    public void OpenChest() => _ = Guarded("Opening the chest", Open);

    /// <summary>The open-now button.</summary>
    public void OpenChestWithFirooze() => _ = Guarded("Opening the chest with firooze", OpenWithFirooze);

    /// <summary>
    /// The button methods drop the returned task, so handling the outcome of a call is left to
    /// ChestCallGuard, which is told the action's name.
    /// </summary>
    private Task Guarded(string what, Func<Task> call) => ChestCallGuard.Run(what, loadingController, miniNoticeController, call);

    private async Task StartUnlocking()
    {
        // Chest and slot are taken into locals, so opening the panel for another slot during the
        // await does not change which chest this call updates.
        if (chestQueueData is not { chest: { } chest } slot)
        {
            return;
        }

        var reply = await Menu.UnlockChest(new OpenChestRequest { chestId = chest.id }).ConfigureAwait(true);
        // A null reply ends the action with chest, slot and queue untouched and the panel still
        // open.
        if (reply is null)
        {
            return;
        }

        // An unlock time out of range fails here, before anything was changed.
        var fireTime = DateTimeOffset.FromUnixTimeSeconds(reply.unlockAt).LocalDateTime;
        // From here on the chest and slot objects are changed in place; UpdateSlot then gives the
        // queue that is handed to the facade below.
        chest.status = ChestStatus.Opening;
        slot.unlockAt = reply.unlockAt;
        var queue = ChestHelper.UpdateSlot(MultiplayerManager.chestQueue, slot);
        var name = commonVisualDataSo?.GetChestModel(chest.type)?.GetChestName() ?? chest.type.ToString();
        // The notification id is stored under the chest's id; without a notification manager the
        // stored value is -1.
        var id = notificationManager?.SetUnlockChestNotification(name, fireTime) ?? -1;
        preferences?.SetInt(chest.id ?? string.Empty, id);
        Menu.UpdateChestQueue(queue);
        Panel_Item.Back();
    }

    private async Task Open()
    {
        if (chestQueueData is not { chest: { } chest })
        {
            return;
        }

        // The panel goes back before the request is sent, unlike in StartUnlocking. The queue
        // still changes only on a true answer.
        Panel_Item.Back();
        if (await Menu.OpenChest(new OpenChestRequest { chestId = chest.id }).ConfigureAwait(true))
        {
            informationPanelApplier?.Hide();
            Menu.UpdateChestQueue(ChestHelper.RemoveChestFromQueue(MultiplayerManager.chestQueue, chest.id));
        }
    }

    private async Task OpenWithFirooze()
    {
        if (chestQueueData is not { chest: { } chest } slot)
        {
            return;
        }

        // The price depends on the current time, so it is computed once, and the same number
        // serves the balance check and the fallback in MirrorCharge.
        var price = ChestHelper.GetOpenNowPrice(slot, MultiplayerManager.DateTimeNow.ToUnixTimeSeconds());
        // Holding exactly the price is enough: at a price of 12, a wallet of 12 goes on, while 11
        // shows the pop-up and sends no request.
        if (MultiplayerManager.wallet.firoozes < price)
        {
            customPopUpManager?.ShowPopUp(new PopupSetting
            {
                title = Text("warning"),
                content = Text("not enough firooze"),
                submitText = Text("accept"),
            });
            return;
        }

        Panel_Item.Back();
        if (!await Menu.OpenChestWithFirooze(new OpenChestRequest { chestId = chest.id }).ConfigureAwait(true))
        {
            return;
        }

        // A wallet read that throws is handled inside MirrorCharge, so the opened chest is still
        // taken out of the queue afterwards.
        await MirrorCharge(price).ConfigureAwait(true);
        Menu.UpdateChestQueue(ChestHelper.RemoveChestFromQueue(MultiplayerManager.chestQueue, chest.id));
    }

    /// <summary>
    /// The server is the judge of what it charged: its wallet is read again and mirrored. Only when
    /// that read fails does the mirror take the price computed here.
    /// </summary>
    private async Task MirrorCharge(int price)
    {
        // Stays null after a missing link, a null reply, an unsuccessful result or an exception;
        // null selects the computed price below.
        Wallet? server = null;
        try
        {
            var reply = link is null ? null : await link.SendRPC(Keys.GetWallet, "{}").ConfigureAwait(true);
            if (reply is not null)
            {
                var result = ServerResultConvertor.ConvertToServerResult<Wallet>(reply.Payload, JsonSetting.GetSetting());
                server = result.success ? result.data : null;
            }
        }
#pragma warning disable CA1031 // The computed price stands in for a wallet that could not be read.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Exception(e, "[-] Reading the wallet after opening the chest failed");
        }

        // Read after the await, so a local wallet change made during the request is part of the
        // difference and is not counted twice.
        var stored = MultiplayerManager.wallet;
        if (server is { } wallet)
        {
            // UpdateWallet takes changes, not totals: with 40 firoozes on the server and 65
            // stored, it gets -25. Coins are brought into line the same way.
            Menu.UpdateWallet(wallet.coins - stored.coins, wallet.firoozes - stored.firoozes, AnalyticsLogic.SourceType.Chest, FastOpen, true);
            return;
        }

        Log.Warning("[-] The wallet could not be read after opening the chest; charging the computed price " + price);
        Menu.UpdateWallet(0, -price, AnalyticsLogic.SourceType.Chest, FastOpen, true);
    }

    /// <summary>
    /// Shows the key itself when there is no localisation or it gives null.
    /// </summary>
    private string Text(string key) => localisation?.GetText(Table, key) ?? key;
}
