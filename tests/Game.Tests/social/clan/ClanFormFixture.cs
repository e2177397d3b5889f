/*
 * Signs a player in, has ClanFixture.Start build the form, search and summary screens, and answers
 * the requests they send with handlers that record them and, unless a test changes the answer,
 * report success. Tests act on Form, SearchTab or SummaryView and then read the handlers' records.
 */
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Social.Clan;
using Veyloran.Game.Social.Requests;
using Veyloran.Game.Tests.Social.Chat;

namespace Veyloran.Game.Tests.Social.Clan;

/// <summary>
/// The clan form, search tab and summary as the main menu builds them, on a headless host, with a
/// recording handler in place of every request they send and the pop-ups they ask for kept.
/// </summary>
internal sealed class ClanFormFixture : ClanFixture
{
    public ClanFormFixture()
    {
        // The base class saved the previous wallet in a field initialiser, which runs before this
        // body, so Dispose can undo this assignment.
        MultiplayerManager.wallet = new Wallet { firoozes = 1000 };
        Start(
            new Profile { username = "me", userId = "u-me", takook = 500 },
            (canvas, tabs) => Panels = ClanFormScreens.Create(canvas, tabs),
            builder =>
            {
                NameCheck.Bind(builder);
                Create.Bind(builder);
                Edit.Bind(builder);
                Search.Bind(builder);
                Summary.Bind(builder);
                Join.Bind(builder);
                Leave.Bind(builder);
            });
        // Loading is set while Start builds the scene, so the views can only be given it
        // afterwards.
        Form.loadingController = Loading;
        SearchTab.loadingController = Loading;
    }

    public ClanFormPanels Panels { get; private set; } = null!;

    public CreateClanView Form => Panels.createClanView!;

    public SearchClanView SearchTab => Panels.searchClanClanView!;

    public ClanSummeryView SummaryView => Panels.clanSummeryView!;

    /// <summary>
    /// The default answer false means that the name is not taken.
    /// </summary>
    public RecordingHandler<CheckClanNameExistMediatorData, Task<bool>> NameCheck { get; } = new(_ => Task.FromResult(false));

    public RecordingHandler<CreateClanMediatorData, Task<bool>> Create { get; } = new(_ => Task.FromResult(true));

    public RecordingHandler<EditClanMediatorData, Task> Edit { get; } = new(_ => Task.CompletedTask);

    public RecordingHandler<SearchClansMediatorData, Task<ClanList>> Search { get; } = new(_ => Task.FromResult(new ClanList()));

    public RecordingHandler<OpenClanSummeryMediatorData, bool> Summary { get; } = new(_ => true);

    public RecordingHandler<JoinClanMediatorData, Task> Join { get; } = new(_ => Task.CompletedTask);

    public RecordingHandler<LeaveClanMediatorData, Task<bool>> Leave { get; } = new(_ => Task.FromResult(true));

    public static int Firoozes
    {
        // Puts a new wallet in place and leaves the old object unchanged.
        set => MultiplayerManager.wallet = new Wallet { firoozes = value };
    }
}
