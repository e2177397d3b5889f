using Veyloran.Engine.Scenes;
using Veyloran.Game.Core.Tutorial;

namespace Veyloran.Game.Menu.Tutorial;

/// <summary>Finds the panels of other screens that the tutorial waits on, by their kind.</summary>
public static class TutorialPanels
{
    /// <summary>The shown state of the scene's panel of <paramref name="kind"/> (hidden ones included), or null when there is none.</summary>
    public static Func<bool>? Find(Scene? scene, TutorialPanelKind kind)
    {
        var panel = scene?.FindComponents<ITutorialPanel>(includeInactive: true).Find(p => p.TutorialPanelKind == kind);
        return panel is null ? null : () => panel.TutorialPanelShown;
    }
}
