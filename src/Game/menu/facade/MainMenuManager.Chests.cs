using System.Globalization;
using Newtonsoft.Json;
using Veyloran.Engine.Logging;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Progression;
using Veyloran.Game.Core.Json;
using Veyloran.Game.Server.Link;

namespace Veyloran.Game.Menu.Facade;

/// <summary>
/// The chest calls and the claims of the battle pass and the takook track. None of them changes the
/// chest queue or the wallet: the screens mirror what the server did after a positive answer.
/// </summary>
public sealed partial class MainMenuManager
{
    private const string ChestOpenedLine = "[+] The Chest has been open successfully, data : ";

    /// <summary>No reminder was scheduled for the chest, or scheduling it failed.</summary>
    private const int NoReminder = -1;

    public async Task<bool> OpenChest(OpenChestRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var payload = await Call(Core.Keys.OpenChest, JsonConvert.SerializeObject(request)).ConfigureAwait(true);
        Log.Info(ChestOpenedLine + payload);

        // The reply's record is a value: read as nullable, a refusal's null data is absent instead of unreadable.
        return Opened(request, JsonConvert.DeserializeObject<ServerResult<ChestRewardResponse?>>(payload, JsonSetting.GetSetting()));
    }

    public async Task<StartUnlockChestResponse?> UnlockChest(OpenChestRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var payload = await Call(Core.Keys.UnlockChest, JsonConvert.SerializeObject(request)).ConfigureAwait(true);
        Log.Info("[+] The Chest start Unlocking successfully, data : " + payload);
        var result = JsonConvert.DeserializeObject<ServerResult<StartUnlockChestResponse>>(payload, JsonSetting.GetSetting());
        return result is { success: true } ? result.data : null;
    }

    public async Task<bool> OpenChestWithFirooze(OpenChestRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var payload = await Call(Core.Keys.OpenChestWithFirooze, JsonConvert.SerializeObject(request)).ConfigureAwait(true);
        var result = JsonConvert.DeserializeObject<ServerResult<ChestRewardResponse?>>(payload, JsonSetting.GetSetting());
        Log.Info(ChestOpenedLine + payload);

        // The reply's record is a value: read as nullable, a refusal's null data is absent instead of unreadable.
        return Opened(request, result);
    }

    public void OpenCustomChest(ChestReward reward) => Raise(OnReciveChestReward, () => Copy(reward));

    public async Task<ClaimProgrationRewardResponse?> ClaimProgrationReward(int index)
    {
        var request = new ClaimProgrationRewardRequest { rewardIndex = index };
        var payload = await Call(Core.Keys.ClaimProgrationReward, JsonConvert.SerializeObject(request)).ConfigureAwait(true);
        Log.Info("Progress reward claim result => " + payload);
        var result = JsonConvert.DeserializeObject<ServerResult<ClaimProgrationRewardResponse>>(payload, JsonSetting.GetSetting());
        return result is { success: true } ? result.data : null;
    }

    public async Task<ClaimBattlePassRewardResponse?> ClaimBattlePassReward(int index, bool elite)
    {
        try
        {
            var request = new ClaimBattlePassRequest { StepIndex = index, Elite = elite };
            var payload = await Call(Core.Keys.ClaimBattlePassReward, JsonConvert.SerializeObject(request)).ConfigureAwait(true);
            Log.Info("result" + payload);
            var result = JsonConvert.DeserializeObject<ServerResult<ClaimBattlePassRewardResponse>>(payload, JsonSetting.GetSetting());
            if (result is { success: true })
            {
                return result.data;
            }

            Log.Error("Failed to claim battle pass reward, reason: " + payload);
        }
#pragma warning disable CA1031 // The battle pass reads nothing as the failure and shows its own notice.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("Failed to claim battle pass reward, reason: " + e.Message);
        }

        return null;
    }

    /// <summary>For an opened chest: cancels its reminder and hands its contents to the reveal.</summary>
    private bool Opened(OpenChestRequest request, ServerResult<ChestRewardResponse?>? result)
    {
        if (result is not { success: true })
        {
            return false;
        }

        var reminder = request.chestId is { } id ? preferences?.GetInt(id, NoReminder) ?? NoReminder : NoReminder;
        if (reminder != NoReminder)
        {
            notificationManager?.DeleteNotification(reminder);
        }

        if (result.data?.reward is { } reward)
        {
            Raise(OnReciveChestReward, () => Copy(reward));
        }
        else
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "[-] The opened chest {0} came without its contents", request.chestId));
        }

        return true;
    }
}
