using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Tutorial;
using MatchType = Veyloran.Game.Core.Data.Messages.MatchType;

namespace Veyloran.Game.Battle.Hud;

/// <summary>The show rule the two tutorial matches' groups share.</summary>
internal static class TutorialMatchCondition
{
    /// <summary>True in a tutorial match while progress stands at <paramref name="order"/>; then progress becomes <paramref name="turnWhenShown"/> at once.</summary>
    public static bool Show(IMultiplayerManager? link, int order, int turnWhenShown)
    {
        if (link?.matchConfig.matchType != MatchType.tutorial || TutorialManager.GroupTurn != order)
        {
            return false;
        }

        TutorialManager.GroupTurn = turnWhenShown;
        return true;
    }
}
