/*
 * Lets a pointer press on a world hero be tried out beside cards that lie over it. Build makes the
 * hero a raycast target, adds the game's touch area to its node and connects both to a
 * HeroTouchShow. That component listens to the click, hold and release events, counts clicks and
 * holds, and turns each event into a material effect and a status text. A click's flash then fades
 * frame by frame in OnUpdate.
 */
using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.UI;
using Veyloran.Game.Ui.Tabs;

namespace Veyloran.Desktop.DevPages;

/// <summary>
/// A board hero that takes the pointer through the game's touch area: a click lights it, a hold of
/// half a second outlines it until released; a card of the hand lies over its feet and keeps the
/// press for itself.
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
        var touch = hero.Node.AddComponent(new BtnHold { holdThreshold = HoldSeconds });
        // The fields are filled before the component is attached, because OnEnabled subscribes
        // only if touch is already set.
        hero.Node.AddComponent(new HeroTouchShow { view = hero, touch = touch, status = status });

        var hand = DevToolsScene.Child(canvas, "Card hand", new Vector2(0.5f, 0.8f), new Vector2(560, 150));
        hand.AddComponent(new Image { Color = Theme.SurfaceRaised, CornerRadius = Theme.RadiusMedium });
        for (var i = 0; i < 4; i++)
        {
            // Positions step by 0.24 through 0.14, 0.38, 0.62 and 0.86, which keeps the four cards
            // centred around 0.5.
            var card = DevToolsScene.Child(hand, "Card " + i, new Vector2(0.14f + (i * 0.24f), 0.5f), new Vector2(110, 130));
            card.AddComponent(new Image { Color = i % 2 == 0 ? Theme.Primary : Theme.Secondary, CornerRadius = Theme.RadiusSmall });
        }

        DevPageKit.Caption(canvas, "فشردن و نگه‌داشتن قهرمان");
    }

    /// <summary>Shows what the hero's touch area reports: a click lights the hero briefly, a hold outlines it until released.</summary>
    internal sealed class HeroTouchShow : Component
    {
        public SkeletonView? view;
        public BtnHold? touch;
        public Label? status;
        /// <summary>
        /// Seconds left of the click's flash and also its strength: it starts at 0.5, and 0.1 s
        /// later both are 0.4.
        /// </summary>
        private float lit;

        public int Clicks { get; private set; }

        public int Holds { get; private set; }

        /// <summary>
        /// Reads the state back from the material; with no view or no material the comparison with
        /// null gives false.
        /// </summary>
        public bool IsOutlined => view?.Material?.GetFloat(Material.OutlineProperty) > 0;

        protected override void OnEnabled()
        {
            if (touch is not null)
            {
                touch.OnClickEvent += Clicked;
                touch.OnHoldEvent += Held;
                touch.OnEndHoldEvent += Released;
            }
        }

        /// <summary>
        /// Mirrors OnEnabled handler for handler, so disabling and enabling again does not leave an
        /// event subscribed twice.
        /// </summary>
        protected override void OnDisabled()
        {
            if (touch is not null)
            {
                touch.OnClickEvent -= Clicked;
                touch.OnHoldEvent -= Held;
                touch.OnEndHoldEvent -= Released;
            }
        }

        protected override void OnUpdate()
        {
            if (lit > 0)
            {
                lit = MathF.Max(0, lit - Clock.DeltaTime);
                // Show writes flash and outline together, so the current outline is passed back
                // in; a plain 0 would erase it while the flash fades. The Max above makes the last
                // step write exactly 0, after which the update goes idle.
                Show(flash: lit, outline: IsOutlined ? 3 : 0);
            }
        }

        private void Clicked()
        {
            // Counted before anything is drawn, so the count rises even when view or status is
            // null.
            Clicks++;
            lit = 0.5f;
            Show(flash: lit, outline: 0);
            Say("لمس شد");
        }

        private void Held()
        {
            Holds++;
            Show(flash: 0, outline: 3);
            Say("نگه داشته شد");
        }

        private void Released()
        {
            Show(flash: 0, outline: 0);
            Say("رها شد");
        }

        /// <summary>
        /// Sets both effects on each call, so a caller must give the value of the one it does not
        /// mean to change. Without a view it does nothing.
        /// </summary>
        private void Show(float flash, float outline)
        {
            if (view is null)
            {
                return;
            }

            var material = view.OwnMaterial();
            material.SetFloat(Material.FlashProperty, flash);
            material.SetColor(Material.FlashColorProperty, new Rgba(255, 240, 200));
            material.SetFloat(Material.OutlineProperty, outline);
            material.SetColor(Material.OutlineColorProperty, Theme.Primary);
        }

        private void Say(string text)
        {
            if (status is not null)
            {
                status.Text = text;
            }
        }
    }
}
