/*
 * Builds the opening scene in one pass on a single canvas: the texts, three hero badges and the
 * title card. The controller is created before the badges, so that each can be added to its
 * animated list as it is made; the title card is handed to it separately. Music and the click
 * player are attached to the scene, and the layout is rebuilt at the end.
 */
using Veyloran.Engine.Graphics;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Text;
using Veyloran.Engine.UI;

namespace Veyloran.Game.App.Scenes;

/// <summary>Scene 0: the game's name and the title card, with three hero badges that pop in one after another.</summary>
public sealed class IntroSceneBuilder : ISceneBuilder
{
    /// <summary>
    /// Can be set only while the builder is being created; Build passes it on to the controller as
    /// the duration of the intro animation.
    /// </summary>
    public float AnimationSeconds { get; init; } = 0.5f;

    public string Name => "Intro";

    public void Build(SceneBuildContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var canvas = SceneParts.Canvas(context.CreateRoot("Canvas"), Theme.BackgroundDeep, Theme.Background);
        SceneParts.Text(canvas, "Title", 0.5f, 0.2f, 1000, 110, "Veyloran", Theme.Display with { Size = 84, RightToLeft = false, Vertical = VerticalAlignment.Middle });
        SceneParts.Text(canvas, "Subtitle", 0.5f, 0.32f, 1000, 50, "نبرد کارت‌های قهرمانان، دو نفره و نوبتی", Theme.Centered(Theme.Subtitle with { Color = Theme.TextSecondary }));

        canvas.AddComponent<SettingApplier>();
        var controller = canvas.AddComponent(new IntroSceneController { introAnimationDuration = AnimationSeconds });
        // Badges are placed by anchor with the pivot on the anchor, so centres lie 0.2 x (1280 - 180)
        // apart: a 40-unit gap between cards 180 wide.
        var heroes = new[] { ("جادوگر", IconKind.Star, Theme.Primary, 0.3f), ("نگهبان", IconKind.Shield, Theme.Secondary, 0.5f), ("شمشیرزن", IconKind.Sword, Theme.Danger, 0.7f) };
        // The array's order becomes the order of the controller's list, from left to right at 0.3,
        // 0.5 and 0.7. Each badge starts fully transparent but active, so it already has its place
        // in the layout.
        foreach (var (name, icon, accent, x) in heroes)
        {
            var badge = SceneParts.Badge(canvas, name, icon, accent, x, 0.56f);
            badge.AddComponent(new AlphaGroup { Alpha = 0 });
            controller.animated.Add(badge);
        }

        var card = SceneParts.Placed(canvas, "Title card", 0.5f, 0.84f, 560, 56);
        card.AddComponent(new Image { Color = Theme.Surface, CornerRadius = Theme.RadiusPill });
        SceneParts.Text(card, "Line", 0.5f, 0.5f, 540, 50, "آماده‌ی نبرد", Theme.Centered(Theme.Subtitle with { Color = Theme.Primary }));
        controller.introStaticImage = card;
        SceneToolkit.Music(context.Scene, SceneDirector.Intro);
        SceneToolkit.ClickPlayer(context.Scene);
        // Comes last, so that the rebuild covers every node added above.
        LayoutRebuilder.ForceRebuild(canvas);
    }
}
