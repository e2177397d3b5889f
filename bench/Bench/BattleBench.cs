/*
 * Measures a headless battle frame first, then draws the busy screen and a made-up battle board in
 * one window run and prints how the two compare. Run fixes that order and turns the outcome into
 * an exit code. BattleScene.Build does its work once, while the scene loads; the per-frame load
 * then comes from the components, tweens and emitters it leaves behind. CameraSwitcher and
 * Flincher keep that load from settling: each counts down on Clock.DeltaTime and starts a new
 * blend when its time runs out.
 */
using System.Globalization;
using System.Numerics;
using Veyloran.Engine.Cameras;
using Veyloran.Engine.Desktop.Platform;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Effects;
using Veyloran.Engine.Graphics;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Particles;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Skeletal;
using Veyloran.Engine.Text;
using Veyloran.Engine.Tweening;
using Veyloran.Engine.UI;
using Veyloran.Game.Ui.Rigs;

namespace Veyloran.Bench;

/// <summary>
/// A board of the battle's size drawn in the window, in the same run as the busy screen of the
/// <c>draw</c> benchmark so their ratio is printed: six hero rigs idling and cross-fading into and
/// out of their take-damage motion, six buff rows, four projectiles with trails flying arcs, three
/// additive emitters of 200 particles, two cameras with noise blending back and forth, and sixty
/// outlined labels. Targets: median CPU frame at most 4 ms, p99 at most 8 ms, at most 60 draw calls.
/// Before the window opens, <see cref="BattleFrameBench"/> measures the battle scene's own frame headless.
/// </summary>
public static class BattleBench
{
    /// <summary>
    /// Both scenes get these counts, and DrawBench uses the same two values for its own run, so its
    /// figures come from samples of equal size.
    /// </summary>
    private const int Warmup = 60;
    private const int Frames = 600;

    public static int Run(string[] args)
    {
        // The battle scene's own frame first: it needs no display.
        BattleFrameBench.Run();
        // Prepare gives null when a window can be opened, otherwise the text to print. It is asked
        // after the headless part, so those figures are printed even when this returns 2.
        var problem = VideoDriver.Prepare(offscreenAllowed: true);
        if (problem is not null)
        {
            Console.WriteLine(problem);
            return 2;
        }

        // Results are read by position below: the busy screen must stay first and the battle
        // second, or the labels and both ratios swap.
        var results = WindowRun.MeasureAll([DrawBench.Scene(), new BattleScene()], Warmup, Frames);
        var draw = results[0];
        var battle = results[1];
        draw.Print("draw");
        battle.Print("battle");
        // Above 1 the battle is the slower one: a median of 3 ms against 2 ms prints 1.50x. The
        // invariant culture keeps the decimal point whatever the machine's locale.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  battle / draw: frame {battle.FrameMedian / draw.FrameMedian:F2}x, cpu {battle.CpuMedian / draw.CpuMedian:F2}x"));
        return 0;
    }

    private sealed class BattleScene : ISceneBuilder
    {
        public string Name => "BattleBench";

        public void Build(SceneBuildContext context)
        {
            var scene = context.Scene;
            var cameras = scene.CreateRoot("Cameras");
            cameras.AddComponent(new CameraRig { DefaultBlend = new CameraBlend(0.8f, Ease.InOutSine) });
            // Both cameras start with equal priority, so the first switch finds neither one higher
            // and raises the first.
            var wide = Camera(scene, "Wide", new Vector2(0, 0), 6, seed: 1);
            var close = Camera(scene, "Close", new Vector2(1.5f, 0.5f), 4.5f, seed: 2);
            cameras.AddComponent(new CameraSwitcher { first = wide, second = close });

            var canvas = scene.CreateRoot("Canvas");
            canvas.AddComponent<RectLayout>().Stretch();
            // The board in layers, as the battle scene stacks it: rigs, then buff rows, then texts,
            // so each layer's pictures share an atlas page and draw in few batches.
            var heroes = Layer(canvas, "Heroes");
            var buffs = Layer(canvas, "Buffs");
            var texts = Layer(canvas, "Texts");
            var outlined = TextStyle.Default with { Size = 20, Alignment = TextAlignment.Center, Wrap = false, OutlineWidth = 2, OutlineColor = new Rgba(20, 10, 10) };
            // Made once and shared by all six rows, so the rows add no textures of their own. The
            // buff loop indexes this array by b, so it needs at least as many icons as that loop
            // has turns.
            var buffIcons = new[] { IconKind.Shield, IconKind.Sword, IconKind.Heart, IconKind.Star }
                .Select(k => IconTextures.Create(k, 32, Theme.Primary)).ToArray();
            // Each hero adds ten labels (name, health, four counts, four damage numbers), which is
            // where the sixty come from; changing a loop here changes the load the targets are
            // stated for.
            for (var i = 0; i < 6; i++)
            {
                var side = i < 3 ? -1 : 1;
                // Mirrored around x = 640, with each later hero of a side further out and lower:
                // hero 0 stands at (420, 430), hero 2 at (120, 550) and hero 5 at (1160, 550).
                var centre = new Vector2(640 + (side * (220 + (i % 3 * 150))), 430 + (i % 3 * 60));
                var hero = BenchScenes.Box(heroes, "Hero" + i, centre, new Vector2(10, 10));
                var rig = new SkeletonRig(HeroRigFactory.Build(HeroRigs.All[i]), SkeletonSpace.Screen, HeroAnimations.Idle);
                // Flincher passes no mix time with its cross-fades, so this default is what makes
                // them blend.
                rig.State.DefaultMix = 0.25f;
                // A scale of -1 mirrors the left three, so the two sides face opposite ways.
                rig.Skeleton.ScaleX = side;
                hero.AddComponent(new SkeletonView { Rig = rig });
                // Periods run from 0.9 to 1.55 seconds, so the heroes drift apart after a shared
                // first flinch and their blends spread over many frames.
                hero.AddComponent(new Flincher { period = 0.9f + (i * 0.13f) });

                var name = BenchScenes.Box(texts, "Name" + i, centre + new Vector2(0, -190), new Vector2(180, 30)).AddComponent<Label>();
                name.Style = outlined;
                name.Text = "قهرمان " + AmountFormat.Plain(i + 1, persianDigits: true);
                var health = BenchScenes.Box(texts, "Health" + i, centre + new Vector2(0, -160), new Vector2(180, 30)).AddComponent<Label>();
                health.Style = outlined with { Size = 18 };
                health.Text = AmountFormat.WithSeparators(1200 + (i * 75), persianDigits: true);

                var row = BenchScenes.Box(buffs, "Buffs" + i, centre + new Vector2(0, 40), new Vector2(200, 36));
                row.AddComponent(new HorizontalLayoutGroup { Spacing = 4 });
                for (var b = 0; b < 4; b++)
                {
                    var buff = row.CreateChild("Buff" + b);
                    buff.AddComponent<RectLayout>().SizeDelta = new Vector2(32, 32);
                    buff.AddComponent(new Image { Sprite = buffIcons[b] });
                    // The counts sit in another layer, outside the row's layout group, so their
                    // places are worked out by hand. The step of 36 is the icon's 32 plus the
                    // spacing of 4, giving offsets 84, 48, 12 and -24; change the icon size or
                    // spacing and this must follow.
                    var count = BenchScenes.Box(texts, "Count" + i + "_" + b, centre + new Vector2(84 - (b * 36), 50), new Vector2(30, 20)).AddComponent<Label>();
                    count.Style = outlined with { Size = 14 };
                    count.Text = AmountFormat.Plain(b + 1, persianDigits: true);
                }

                for (var d = 0; d < 4; d++)
                {
                    var number = BenchScenes.Box(texts, "Damage" + i + "_" + d, centre + new Vector2((d - 1.5f) * 40, -120 - (d * 18)), new Vector2(90, 30)).AddComponent<Label>();
                    // With a left-to-right base the leading minus stays on the left of the Persian
                    // digits.
                    number.Style = outlined with { Size = 22, RightToLeft = false, GradientTop = new Rgba(255, 130, 110), GradientBottom = new Rgba(200, 20, 20) };
                    number.Text = "-" + AmountFormat.Plain(40 + (d * 15), persianDigits: true);
                }
            }

            // One texture serves the projectiles and the emitters alike.
            var glow = ShapeTextures.Circle(16, Rgba.White);
            for (var p = 0; p < 4; p++)
            {
                var projectile = scene.CreateRoot("Projectile" + p);
                projectile.Position = new Vector2(-4, -1 + (p * 0.6f));
                projectile.AddComponent(new WorldSprite { Sprite = glow, Size = new Vector2(0.3f, 0.3f), Color = new Rgba(255, 200, 90), SortingOrder = 5 });
                projectile.AddComponent(new Trail { Lifetime = 0.35f, StartWidth = 0.25f, Color = new Rgba(255, 170, 60), Blend = BlendMode.Additive });
                // Looping back and forth without end keeps the trails moving for the whole run,
                // and the last term, 1.1 to 1.4, keeps the four from flying in step.
                projectile.TweenArc(new Vector2(4, -1 + (p * 0.6f)), 1.5f, 1.1f + (p * 0.1f)).SetLoops(-1, LoopType.Yoyo);
            }

            for (var e = 0; e < 3; e++)
            {
                // 200 particles a second living about one second each hold roughly 200 alive,
                // which is also the cap. The seed makes each emitter repeat the same particles
                // from run to run.
                var emitter = new ParticleEmitter(new ParticleSettings
                {
                    Rate = 200,
                    MaxParticles = 200,
                    LifetimeMin = 0.8f,
                    LifetimeMax = 1.2f,
                    SpeedMin = 0.5f,
                    SpeedMax = 1.5f,
                    Direction = 90,
                    Spread = 40,
                    SizeMin = 0.1f,
                    SizeMax = 0.25f,
                    Blend = BlendMode.Additive,
                    Texture = glow,
                    ColorOverLife = ColorGradient.Fade(new Rgba(255, 140, 40), new Rgba(255, 60, 0, 0)),
                }, seed: e);
                var fire = scene.CreateRoot("Fire" + e);
                fire.Position = new Vector2(-3 + (e * 3), -2);
                fire.AddComponent(new ParticleView { Emitter = emitter, WorldSpace = true });
            }
        }

        private static VirtualCamera Camera(Scene scene, string name, Vector2 position, float size, int seed)
        {
            var node = scene.CreateRoot(name);
            node.Position = position;
            node.AddComponent(new CameraNoise { Seed = seed, Amplitude = 0.08f, Frequency = 0.7f });
            return node.AddComponent(new VirtualCamera { OrthographicSize = size, Priority = 10 });
        }

        /// <summary>
        /// Every layer fills the canvas, so one centre means the same point in all of them and a
        /// hero's labels and buffs line up with its rig.
        /// </summary>
        private static Node Layer(Node canvas, string name)
        {
            var layer = canvas.CreateChild(name);
            layer.AddComponent<RectLayout>().Stretch();
            return layer;
        }
    }

    /// <summary>Raises one camera over the other every second and a half, so the rig keeps blending.</summary>
    private sealed class CameraSwitcher : Component
    {
        public VirtualCamera? first;
        public VirtualCamera? second;
        /// <summary>
        /// Starts full, so the opening view holds for one interval before the first switch.
        /// </summary>
        private float left = 1.5f;

        protected override void OnUpdate()
        {
            left -= Clock.DeltaTime;
            if (left > 0 || first is null || second is null)
            {
                return;
            }

            // Adding the interval instead of resetting carries the overshoot: at -0.01 the next
            // wait is 1.49, so the average stays 1.5. The swap leaves one camera at 20 and the
            // other at 10, so the comparison flips on each turn.
            left += 1.5f;
            (first.Priority, second.Priority) = first.Priority > second.Priority ? (10, 20) : (20, 10);
        }
    }

    /// <summary>Cross-fades its hero into the take-damage motion and back to the idle, over and over.</summary>
    private sealed class Flincher : Component
    {
        public float period = 1f;
        /// <summary>
        /// Starts at zero, so the first update that finds a rig flinches at once. Without a rig it
        /// keeps falling and the lookup is tried again on the next update.
        /// </summary>
        private float left;

        protected override void OnUpdate()
        {
            left -= Clock.DeltaTime;
            if (left > 0 || GetComponent<SkeletonView>()?.Rig is not { } rig)
            {
                return;
            }

            left += period;
            // The order matters: the idle is queued behind the damage motion on the same track,
            // which brings the hero back without this component having to watch for the end.
            rig.State.CrossFade(0, HeroAnimations.TakeDamage, loop: false);
            rig.State.AddAnimation(0, HeroAnimations.Idle, loop: true);
        }
    }
}
