using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Input;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.UI;

namespace Veyloran.Desktop.DevPages;

/// <summary>
/// A board hero that takes the pointer: a press lights it, a hold of half a second outlines it; a
/// card of the hand lies over its feet and keeps the press for itself.
/// </summary>
internal sealed class HeroPressPage : IDevToolsPage
{
    public const float HoldSeconds = 0.5f;

    public string Name => "hero-press";

    public void Build(SceneBuildContext context, Node canvas)
    {
        DevPageKit.Rig(context, canvas, size: 4f);
        DevPageKit.Floor(context, -2f);
        var hero = DevPageKit.Hero(context, 2, new Vector2(0, -2f), facingLeft: false);
        hero.RaycastTarget = true;
        var status = DevPageKit.Caption(canvas, "قهرمان را فشار دهید و نگه دارید", 0.15f);
        hero.Node.AddComponent(new PressableHero { view = hero, status = status });

        var hand = DevToolsScene.Child(canvas, "Card hand", new Vector2(0.5f, 0.8f), new Vector2(560, 150));
        hand.AddComponent(new Image { Color = Theme.SurfaceRaised, CornerRadius = Theme.RadiusMedium });
        for (var i = 0; i < 4; i++)
        {
            var card = DevToolsScene.Child(hand, "Card " + i, new Vector2(0.14f + (i * 0.24f), 0.5f), new Vector2(110, 130));
            card.AddComponent(new Image { Color = i % 2 == 0 ? Theme.Primary : Theme.Secondary, CornerRadius = Theme.RadiusSmall });
        }

        DevPageKit.Caption(canvas, "فشردن و نگه‌داشتن قهرمان");
    }

    /// <summary>The hero's side of the pointer: lit while pressed, outlined once held.</summary>
    internal sealed class PressableHero : Component, IPointerHandler
    {
        public SkeletonView? view;
        public Label? status;
        private float pressedFor = -1;

        public bool IsPressed => pressedFor >= 0;

        public bool IsHeld => pressedFor >= HoldSeconds;

        public int Presses { get; private set; }

        public void OnPointerDown(PointerEvent e)
        {
            Presses++;
            pressedFor = 0;
            Show(flash: 0.45f, outline: 0, "فشرده شد");
        }

        public void OnPointerUp(PointerEvent e)
        {
            pressedFor = -1;
            Show(flash: 0, outline: 0, "رها شد");
        }

        public void OnPointerClick(PointerEvent e)
        {
        }

        protected override void OnUpdate()
        {
            if (pressedFor < 0)
            {
                return;
            }

            var wasHeld = IsHeld;
            pressedFor += Clock.UnscaledDeltaTime;
            if (!wasHeld && IsHeld)
            {
                Show(flash: 0.2f, outline: 3, "نگه داشته شد");
            }
        }

        private void Show(float flash, float outline, string text)
        {
            if (view is not null)
            {
                var material = view.OwnMaterial();
                material.SetFloat(Material.FlashProperty, flash);
                material.SetColor(Material.FlashColorProperty, new Rgba(255, 240, 200));
                material.SetFloat(Material.OutlineProperty, outline);
                material.SetColor(Material.OutlineColorProperty, Theme.Primary);
            }

            if (status is not null)
            {
                status.Text = text;
            }
        }
    }
}
