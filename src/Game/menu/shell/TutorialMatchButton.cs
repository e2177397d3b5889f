using Veyloran.Engine.Objects;
using Veyloran.Game.Core.Tutorial;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Tutorial;

namespace Veyloran.Game.Menu.Shell;

/// <summary>The menu's tutorial-match button: shown only while a tutorial match is due, it starts that predefined local match.</summary>
public sealed class TutorialMatchButton : Component
{
    public MainMenuController? mainMenuController;

    /// <summary>The predefined match the button starts; -1 while none is due.</summary>
    public int index = -1;

    public void Click()
    {
        if (index < 0 || mainMenuController is null)
        {
            return;
        }

        // Choosing the first tutorial match before the welcome has ended counts as its last step,
        // so the match's guide shows.
        if (index == 0 && TutorialManager.GroupTurn < TutorialMatchTurns.FirstMatchOrder)
        {
            TutorialManager.GroupTurn = TutorialMatchTurns.FirstMatchOrder;
        }

        _ = mainMenuController.FindCustomMatch(index);
    }

    /// <summary>Shows the button when a tutorial match is due for the stored progress and profile.</summary>
    public void Refresh()
    {
        index = TutorialMatchTurns.DueMatch(TutorialManager.GroupTurn, MultiplayerManager.profile.playerLevel);
        Node.SetActive(index >= 0);
    }

    protected override void OnStart() => Refresh();
}
