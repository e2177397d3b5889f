using Veyloran.Engine.Graphics;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.UI;

namespace Veyloran.Game.App.Scenes;

/// <summary>Scene 3's entry until the battle arrives: the joined match is read from the hand-over and named.</summary>
public sealed class BattleSceneBuilder : ISceneBuilder
{
    public string Name => "Battle";

    public void Build(SceneBuildContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var canvas = SceneParts.Canvas(context.CreateRoot("Canvas"), Theme.BackgroundDeep, Theme.Surface);
        var entry = canvas.AddComponent(new BattleEntry());
        var main = SceneToolkit.MainPanel(canvas);
        SceneParts.Badge(main, "نبرد", IconKind.Sword, Theme.Danger, 0.5f, 0.42f);
        entry.matchLine = SceneParts.Text(main, "Match", 0.5f, 0.7f, 1000, 50, string.Empty, Theme.Centered(Theme.Subtitle));
        SceneToolkit.Overlays(canvas);
        SceneToolkit.Music(context.Scene, SceneDirector.Battle);
        LayoutRebuilder.ForceRebuild(canvas);
    }
}
