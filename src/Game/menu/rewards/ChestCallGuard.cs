using Veyloran.Engine.Logging;
using Veyloran.Game.Ui.Loading;
using Veyloran.Game.Ui.Notices;

namespace Veyloran.Game.Menu.Rewards;

/// <summary>
/// Runs one chest call behind the loading overlay: the overlay is hidden on every path, and a
/// call that fails with an error is logged and shown as the error notice instead of reaching the frame loop.
/// </summary>
public static class ChestCallGuard
{
    public const string ErrorNotice = "خطایی در دریافت رخ داد";

    public static async Task Run(string what, LoadingController? loading, MiniNoticeController? notices, Func<Task> call)
    {
        ArgumentNullException.ThrowIfNull(call);
        loading?.SetActive(true);
        try
        {
            await call().ConfigureAwait(true);
        }
#pragma warning disable CA1031 // A failed chest call ends the operation with a notice; the menu runs on.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Exception(e, "[-] " + what + " failed");
            notices?.ShowNotice(ErrorNotice, MiniNoticeType.Error);
        }
        finally
        {
            loading?.SetActive(false);
        }
    }
}
