using Veyloran.Game.Collection.Profile;
using Veyloran.Engine.UI;
using Veyloran.Game.Ui.Catalogue;

namespace Veyloran.Game.Collection.Heroes;

/// <summary>The player's own level-up: the frames of the old and the new level and the coins it awards.</summary>
public class MainLevelUpPanelView : LevelUpViewPanel
{
    public Label? prizeText;
    public PlayerLevelView? prevLevelFrame;
    public PlayerLevelView? currentLevelFrame;

    public void Init(int level, int prize, CommonVisualDataSO? commonVisualData)
    {
        ShowPanel();
        prevLevelFrame?.Init(level - 1, commonVisualData);
        currentLevelFrame?.Init(level, commonVisualData);
        Set(prizeText, prize);
    }
}
