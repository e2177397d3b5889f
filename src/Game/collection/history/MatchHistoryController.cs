using Veyloran.Engine.Localisation;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Game.Core.Controllers;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Menu.Facade;
using Veyloran.Game.Ui.Loading;
using Veyloran.Game.Ui.Panels;
using Veyloran.Game.Ui.Popups;

namespace Veyloran.Game.Collection.History;

/// <summary>
/// Opens the match history: the panel first, then the matches fetched anew under the loading
/// overlay. A failed fetch leaves the panel open and empty behind a pop-up that tries again or
/// goes back.
/// </summary>
public sealed class MatchHistoryController : Component, IMatchHistoryController
{
    public MatchHistoryApplier? matchHistoryApplier;

    private IMainMenuManager? mainMenuManager;
    private ICustomPopUpManager? customPopUpManager;
    private LoadingController? loadingController;
    private ILocalisation? localisation;

    public void Construct(
        IMainMenuManager? mainMenuManager = null,
        ICustomPopUpManager? customPopUpManager = null,
        LoadingController? loadingController = null,
        ILocalisation? localisation = null)
    {
        this.mainMenuManager = mainMenuManager;
        this.customPopUpManager = customPopUpManager;
        this.loadingController = loadingController;
        this.localisation = localisation;
    }

    public void Open() => _ = OpenAsync();

    /// <summary>Shows the panel and fills it from the server; the overlay comes down however the fetch ends.</summary>
    public async Task OpenAsync()
    {
        matchHistoryApplier?.Panel?.SetActive(true);
        loadingController?.SetActive(true);
        MatchSummeryResponse? reply = null;
        try
        {
            reply = mainMenuManager is null ? null : await mainMenuManager.GetMatchHistory().ConfigureAwait(true);
        }
#pragma warning disable CA1031 // A failed fetch ends in the retry pop-up; nothing reaches the frame loop.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Exception(e, "[-] Loading the match history failed");
        }
        finally
        {
            loadingController?.SetActive(false);
        }

        if (reply is not null)
        {
            matchHistoryApplier?.Init(reply.matches);
            return;
        }

        customPopUpManager?.ShowPopUp(new PopupSetting
        {
            title = HistoryTexts.Text(localisation, HistoryTexts.Warning),
            content = HistoryTexts.Text(localisation, HistoryTexts.LoadFailed),
            submitText = HistoryTexts.Text(localisation, HistoryTexts.TryAgain),
            cancleText = HistoryTexts.Text(localisation, HistoryTexts.Back),
            submit = Open,
            cancle = Panel_Item.Back,
        });
    }

    public void OpenReportedMatches() => Log.Warning("[-] This menu has no reported matches panel yet");

    public void OpenAllReporterPlayer() => Log.Warning("[-] This menu has no reporters panel yet");
}
