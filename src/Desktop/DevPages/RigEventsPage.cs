/*
 * Sets up a stage with the demo rig on it and a pool of damage numbers, then leaves the running to
 * RigEventDemo. That component swings the rig on a timer and, on each hit event, takes a number
 * from the pool, animates it and releases it when it has faded.
 */
using System.Numerics;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Pooling;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Skeletal;
using Veyloran.Engine.UI;

namespace Veyloran.Desktop.DevPages;

/// <summary>A rig cross-fading between its idle and a swing whose event key pops a damage number.</summary>
internal sealed class RigEventsPage : IDevToolsPage
{
    public string Name => "rig-events";

    public void Build(SceneBuildContext context, Node canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        PageNodes.Text(canvas, "Title", new Vector2(0.5f, 0.08f), new Vector2(900, 60), "رویداد ضربه و آمیختن حرکت‌ها", Theme.Centered(Theme.Title) with { OutlineWidth = 2 });
        var stage = PageNodes.Box(canvas, "Stage", new Vector2(0.5f, 0.55f), new Vector2(700, 520));
        stage.AddComponent(new Image { Color = Theme.Surface, CornerRadius = Theme.RadiusMedium });
        var rigNode = PageNodes.Box(stage, "Hero", new Vector2(0.5f, 0.85f), new Vector2(10, 10));
        rigNode.LocalScale = new Vector2(1.6f);
        var view = rigNode.AddComponent(new SkeletonView { Rig = new SkeletonRig(DemoRig.Build(), SkeletonSpace.Screen) });

        // The numbers get a layer stretched over the stage rather than the rig's node, whose 1.6
        // scale would enlarge them too.
        var layer = stage.CreateChild("Numbers");
        layer.AddComponent<RectLayout>().Stretch();
        var template = new Node("Damage");
        template.AddComponent<RectLayout>().Place(new Vector2(0.5f, 0), new Vector2(360, 100), default, new Vector2(0.5f, 0.5f));
        template.AddComponent(new Label { Style = TextEffectsPage.DamageStyle(64) });
        // The template is anchored to the layer's top middle, so a number starts 150 left of the
        // centre and 150 below the top. RigEventDemo lifts it by 130, to 20 below the top.
        stage.AddComponent(new RigEventDemo { view = view, numbers = new NodePool(template, layer, 4), numberStart = new Vector2(-150, 150) });
    }
}
