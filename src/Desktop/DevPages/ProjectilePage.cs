using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Effects;
using Veyloran.Engine.Graphics;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.UI;

namespace Veyloran.Desktop.DevPages;

/// <summary>
/// A glowing shot with a fading trail flies to and fro on an arc between two heroes: in front of
/// the one on the back layer, behind the one on the front layer, though both come before it in the tree.
/// </summary>
internal sealed class ProjectilePage : IDevToolsPage
{
    public const int BackLayer = 0;
    public const int ShotLayer = 1;
    public const int FrontLayer = 2;

    public static readonly Rgba BackColor = new(70, 120, 230);
    public static readonly Rgba FrontColor = new(220, 70, 80);
    public static readonly Rgba ShotColor = new(255, 236, 120);

    public static readonly Vector2 BackHero = new(-3f, -0.5f);
    public static readonly Vector2 FrontHero = new(3f, -0.5f);

    public string Name => "projectile-trail";

    public void Build(SceneBuildContext context, Node canvas)
    {
        DevPageKit.Rig(context, canvas, size: 4f);
        DevPageKit.Block(context, "Back hero", BackHero, new Vector2(1.6f, 2.6f), BackColor, sortingLayer: BackLayer);
        DevPageKit.Block(context, "Front hero", FrontHero, new Vector2(1.6f, 2.6f), FrontColor, sortingLayer: FrontLayer);

        var shot = context.CreateRoot("Shot");
        shot.AddComponent(new WorldSprite
        {
            Sprite = ShapeTextures.Circle(64, Rgba.White),
            Size = new Vector2(0.5f, 0.5f),
            Color = ShotColor,
            SortingLayer = ShotLayer,
        });
        shot.AddComponent(new Trail
        {
            Lifetime = 0.45f,
            StartWidth = 0.4f,
            Color = new Rgba(255, 190, 80, 220),
            Blend = BlendMode.Additive,
            SortingLayer = ShotLayer,
            SortingOrder = -1,
        });
        shot.AddComponent(new Flight { from = new Vector2(-6.5f, -0.5f), to = new Vector2(6.5f, -0.5f), height = 1.2f, seconds = 2f });
        DevPageKit.Caption(canvas, "پرتابه با رد، از میان دو لایه");
    }

    /// <summary>Moves its object on an arc from one point to another and back, the given seconds each way.</summary>
    internal sealed class Flight : Component
    {
        public Vector2 from;
        public Vector2 to;
        public float height;
        public float seconds = 1f;
        private float elapsed;

        /// <summary>Where the flight is at <paramref name="t"/> (0 at the start, 1 at the end of one way).</summary>
        public Vector2 At(float t) => Vector2.Lerp(from, to, t) + new Vector2(0, 4 * height * t * (1 - t));

        protected override void OnStart() => Node.Position = from;

        protected override void OnUpdate()
        {
            elapsed += Clock.DeltaTime;
            var legs = elapsed / MathF.Max(0.01f, seconds);
            var leg = (int)legs;
            var t = legs - leg;
            Node.Position = At(leg % 2 == 0 ? t : 1 - t);
        }
    }
}
