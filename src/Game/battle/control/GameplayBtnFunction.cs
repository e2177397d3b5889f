using Veyloran.Engine.Objects;
using Veyloran.Game.Core.Match;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Popups;

namespace Veyloran.Game.Battle.Control;

/// <summary>The actions of the battle's fixed buttons: end the turn, surrender (after asking), back to the main menu.</summary>
public sealed class GameplayBtnFunction : Component
{
    public const string SurrenderTitle = "هشدار";
    public const string SurrenderContent = "قصد گریز از میدان نبرد را داری؟؟";
    public const string StayText = "هرگز";
    public const string SurrenderText = "تسلیم";

    private IGamePlayManager? _gamePlayManager;
    private ICustomPopUpManager? customPopUpManager;
    private IMultiplayerManager? multiplayerManager;
    private VisualGamePlayController? gamePlayController;

    public void Construct(IGamePlayManager gamePlayManager, ICustomPopUpManager customPopUpManager, IMultiplayerManager multiplayerManager, VisualGamePlayController gamePlayController)
    {
        _gamePlayManager = gamePlayManager;
        this.customPopUpManager = customPopUpManager;
        this.multiplayerManager = multiplayerManager;
        this.gamePlayController = gamePlayController;
    }

    /// <summary>Ends the viewer's turn when it is theirs.</summary>
    public async Task NextTurn()
    {
        if (_gamePlayManager is { } match)
        {
            await match.NextTurn().ConfigureAwait(true);
        }
    }

    /// <summary>Asks first; giving up is the pop-up's second button.</summary>
    public void Surender() => customPopUpManager?.ShowPopUp(new PopupSetting
    {
        title = SurrenderTitle,
        content = SurrenderContent,
        submitText = StayText,
        cancleText = SurrenderText,
        cancle = () => _gamePlayManager?.Surender(),
    });

    public void BackToMainMenu() => gamePlayController?.BackToMainMenu();
}
