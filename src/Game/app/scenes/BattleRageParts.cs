using System.Numerics;
using Veyloran.Engine.Graphics;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Particles;
using Veyloran.Engine.UI;
using Veyloran.Game.Battle.Hud;

namespace Veyloran.Game.App.Scenes;

/// <summary>
/// The two rage meters in the top strip, each between its side's name plate and the turn banner,
/// and the particles that carry each gain into them.
/// </summary>
public static class BattleRageParts
{
    public static RageVisualHandler Build(Node canvas)
    {
        var layer = SceneParts.Child(canvas, "Rage particles");
        layer.Rect!.Stretch();
        var particles = layer.AddComponent(new ExplodeThenGatherParticles { particlePrefab = ParticleTemplate() });
        return canvas.AddComponent(new RageVisualHandler { myRageManitor = Meter(canvas, "My rage", new Vector2(0, 0), 1, particles), opponentRageManitor = Meter(canvas, "Opponent rage", new Vector2(1, 0), -1, particles) });
    }

    /// <summary>The look of one particle carrying rage to its meter.</summary>
    public static ParticleSettings ParticleTemplate() => new()
    {
        Texture = ShapeTextures.Circle(16, Theme.Primary),
        SizeMin = 9,
        SizeMax = 12,
        ColorOverLife = ColorGradient.Fade(Theme.Primary, Theme.Danger),
    };

    private static RageManitor Meter(Node canvas, string name, Vector2 corner, float inward, ExplodeThenGatherParticles particles)
    {
        // Level with the name plates' middle, in the gap between a plate's inner end and the turn banner.
        var node = SceneParts.Pinned(canvas, name, corner, inward * 365, 29, 150, 18);
        var left = inward > 0;
        node.AddComponent(new Image { Color = Theme.BackgroundDeep, CornerRadius = 8 });
        var fill = SceneParts.Child(node, "Fill");
        fill.Rect!.Stretch();
        var image = fill.AddComponent(new Image { Color = Theme.Danger, GradientTo = Theme.Primary, GradientAngle = 0, CornerRadius = 8, RaycastTarget = false });
        var slider = node.AddComponent(new Slider { Fill = image, Interactable = false, RightToLeft = !left });
        var amount = SceneParts.Text(node, "Amount", 0.5f, 0.5f, 150, 18, "0/100", Theme.Centered(Theme.Caption with { Size = 12, Color = Theme.TextPrimary, Bold = true }));
        amount.RaycastTarget = false;
        var icon = SceneParts.Placed(node, "Icon", left ? -0.1f : 1.1f, 0.5f, 26, 26);
        icon.AddComponent(new Image { Sprite = IconTextures.Create(IconKind.Star, 26, Theme.Danger), RaycastTarget = false });
        return node.AddComponent(new RageManitor { rageSlider = slider, rageAmount = amount, particles = particles, icon = icon });
    }
}
