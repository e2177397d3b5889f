/*
 * Shows the same two particle effects under alpha and additive blending, side by side, so that the
 * blend mode is the difference to look at. Build loops over the two modes and gives each a fire, a
 * glow and a caption, placed from FireCentre. Fire and Glow make a new emitter per call, with the
 * same settings and seeds for both sides, while one soft round texture serves them all. The fire
 * also carries a spark emitter that works only as its sub-emitter.
 */
using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Graphics;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Particles;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.UI;

namespace Veyloran.Desktop.DevPages;

/// <summary>
/// The same fire and glow twice over one dark backdrop: on the left blended by alpha, on the right
/// added, which only ever brightens; sparks burst from each dying ember.
/// </summary>
internal sealed class ParticlesPage : IDevToolsPage
{
    /// <summary>
    /// Kept dark because additive blending sums colours towards white: over a bright backdrop the
    /// right-hand fire would wash out.
    /// </summary>
    public static readonly Rgba Backdrop = new(18, 16, 30);

    public string Name => "particles";

    /// <summary>The middle of each fire on the canvas: alpha on the left, additive on the right.</summary>
    public static Vector2 FireCentre(BlendMode blend) => new(blend == BlendMode.Additive ? 900 : 380, 400);

    public void Build(SceneBuildContext context, Node canvas)
    {
        // Created before the fires, so it comes ahead of them in the tree and they draw over it.
        var backdrop = DevToolsScene.Child(canvas, "Backdrop", new Vector2(0.5f, 0.55f), new Vector2(1160, 520));
        backdrop.AddComponent(new Image { Color = Backdrop, CornerRadius = Theme.RadiusLarge });
        // White that fades to clear at the rim, so each emitter's colour gradient alone decides
        // the tint.
        var soft = GradientTextures.Radial(64, 64, Rgba.White, Rgba.White with { A = 0 });
        foreach (var blend in new[] { BlendMode.Alpha, BlendMode.Additive })
        {
            var centre = FireCentre(blend);
            // Turns canvas units into anchor fractions: the alpha fire at (380, 400) sits at about
            // (0.30, 0.56), the additive one at about (0.70, 0.56).
            var node = DevToolsScene.Child(canvas, blend + " fire", new Vector2(centre.X / 1280, centre.Y / 720), new Vector2(10, 10));
            node.AddComponent(new ParticleView { Emitter = Fire(soft, blend) });
            // The glow sits 40 units above the fire's origin, at 360 / 720 = 0.5 of the height,
            // nearer the body of the flames than their base.
            var glow = DevToolsScene.Child(canvas, blend + " glow", new Vector2(centre.X / 1280, (centre.Y - 40) / 720), new Vector2(10, 10));
            glow.AddComponent(new ParticleView { Emitter = Glow(soft, blend) });
            var caption = DevToolsScene.Child(canvas, blend + " caption", new Vector2(centre.X / 1280, 0.88f), new Vector2(300, 40));
            caption.AddComponent(new Label { Text = blend == BlendMode.Additive ? "افزایشی" : "آلفا", Style = Theme.Centered(Theme.Body) });
        }

        DevPageKit.Caption(canvas, "آتش و درخشش افزایشی");
    }

    private static ParticleEmitter Fire(TextureData soft, BlendMode blend)
    {
        // At 90 a second and at most 1.1 seconds of life, about 99 embers live at once, so the cap
        // of 200 doesn't thin the fire. Raise the cap along with the rate or lifetime.
        var fire = new ParticleEmitter(
            new ParticleSettings
            {
                Rate = 90,
                MaxParticles = 200,
                LifetimeMin = 0.7f,
                LifetimeMax = 1.1f,
                SpeedMin = 80,
                SpeedMax = 150,
                Direction = -90,
                Spread = 40,
                Shape = EmissionShape.Edge,
                ShapeSize = new Vector2(120, 0),
                SizeMin = 40,
                SizeMax = 70,
                SizeOverLife = FloatCurve.Line(1f, 0.3f),
                ColorOverLife = ColorGradient.Fade(new Rgba(255, 150, 40, 200), new Rgba(200, 40, 20, 0)),
                Texture = soft,
                Blend = blend,
            },
            seed: 5);
        // With a rate of 0 and no looping, this emitter sends out nothing by itself; its particles
        // come from the fire it is attached to below.
        var sparks = new ParticleEmitter(
            new ParticleSettings
            {
                Rate = 0,
                Looping = false,
                MaxParticles = 200,
                LifetimeMin = 0.3f,
                LifetimeMax = 0.5f,
                SpeedMin = 60,
                SpeedMax = 120,
                Spread = 360,
                SizeMin = 6,
                SizeMax = 10,
                ColorOverLife = ColorGradient.Fade(new Rgba(255, 230, 140), new Rgba(255, 120, 40, 0)),
                Texture = soft,
                Blend = blend,
            },
            seed: 6);
        // Ties the sparks to the fire, so the caller needs to show only the fire in a
        // ParticleView.
        fire.AddSubEmitter(sparks, 1);
        return fire;
    }

    /// <summary>
    /// Few, large and nearly still particles overlap into one soft light. About 12 x 1.6 = 19 live
    /// at once, well under the cap of 40.
    /// </summary>
    private static ParticleEmitter Glow(TextureData soft, BlendMode blend) => new(
        new ParticleSettings
        {
            Rate = 12,
            MaxParticles = 40,
            LifetimeMin = 1.2f,
            LifetimeMax = 1.6f,
            SpeedMin = 0,
            SpeedMax = 10,
            Spread = 360,
            Shape = EmissionShape.Circle,
            ShapeRadius = 30,
            SizeMin = 160,
            SizeMax = 200,
            ColorOverLife = ColorGradient.Fade(new Rgba(255, 180, 80, 90), new Rgba(255, 120, 40, 0)),
            Texture = soft,
            Blend = blend,
        },
        seed: 7);
}
