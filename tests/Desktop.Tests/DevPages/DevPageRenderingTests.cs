/*
 * Renders developer pages offscreen through the shared GlHost and samples the resulting pixels.
 * Each test opens a page with DevPageHost, runs frames up to the moment it wants, hands the draw
 * list to gl.Render and reads colours at fixed canvas points, at the page's own constants or at
 * points projected by WorldCamera.WorldToCanvas. Canvas y grows downwards. Checks use tolerances
 * and differences in brightness, so a slight change in rasterising does not fail them.
 */
using System.Numerics;
using Veyloran.Desktop.DevPages;
using Veyloran.Engine.Desktop.Tests.Drawing;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;

namespace Veyloran.Desktop.Tests.DevPages;

/// <summary>The engine's developer pages drawn offscreen by the desktop renderer: regions and colours, not golden images.</summary>
[Collection(GlPages.Name)]
public sealed class DevPageRenderingTests(GlHost gl)
{
    [GlFact]
    public async Task Cards_greyed_through_their_own_materials_are_grey_and_the_shared_ones_keep_their_colour()
    {
        using var page = new DevPageHost("materials", frames: 2);

        var pixels = await gl.Render(page.Draw());

        for (var i = 0; i < MaterialsPage.CardCount; i++)
        {
            // Below the star, on the card's own gradient.
            var at = MaterialsPage.CardCentre(i) + new Vector2(0, 90);
            var p = pixels[(int)at.X, (int)at.Y];
            // Largest channel minus smallest: (90, 90, 90) gives 0 and (200, 80, 60) gives 140. A
            // half-greyed card, with a spread between 4 and 80, passes neither check.
            var spread = Math.Max(p.R, Math.Max(p.G, p.B)) - Math.Min(p.R, Math.Min(p.G, p.B));
            if (MaterialsPage.IsGreyed(i))
            {
                Assert.True(spread <= 4, $"card {i} should be grey but is {p}");
            }
            else
            {
                Assert.True(spread >= 80, $"card {i} should keep its colour but is {p}");
            }
        }
    }

    [GlFact]
    public async Task Additive_fire_is_brighter_than_the_same_fire_blended_by_alpha_over_the_same_backdrop()
    {
        using var page = new DevPageHost("particles", frames: 60);

        var pixels = await gl.Render(page.Draw());

        var alpha = Brightness(pixels, ParticlesPage.FireCentre(BlendMode.Alpha));
        var additive = Brightness(pixels, ParticlesPage.FireCentre(BlendMode.Additive));
        // This point must stay clear of both fires. The margin of 60 over it shows that the alpha
        // fire is really there before the additive one is compared with it.
        var backdrop = Brightness(pixels, new Vector2(640, 250));
        Assert.True(alpha > backdrop + 60, $"the alpha fire ({alpha}) hardly shows over the backdrop ({backdrop})");
        Assert.True(additive > alpha + 30, $"additive {additive} is not brighter than alpha {alpha}");
    }

    [GlTheory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task The_shot_flies_in_front_of_the_back_hero_and_behind_the_front_hero(bool overBack)
    {
        using var page = new DevPageHost("projectile-trail", frames: 10);
        var shot = page.Host.World.FindComponent<ProjectilePage.Flight>()!;
        // Disabled first, so that the flight's own updates cannot carry the shot away from the
        // hero it is placed on next.
        shot.IsEnabled = false;
        shot.Node.Position = overBack ? ProjectilePage.BackHero : ProjectilePage.FrontHero;
        page.Host.RunFrames(1);
        var camera = page.Find<WorldCamera>();
        var at = camera.WorldToCanvas(shot.Node.Position);

        var pixels = await gl.Render(page.Draw());

        // Over the back hero the shot's own colour must show; over the front hero the hero's
        // colour must, because the shot is hidden behind it.
        var expected = overBack ? ProjectilePage.ShotColor : ProjectilePage.FrontColor;
        Assert.True(pixels.IsNear((int)at.X, (int)at.Y, expected, 8), $"at the shot {at} the colour is {pixels[(int)at.X, (int)at.Y]}, not {expected}");
    }

    [GlFact]
    public async Task The_beam_lights_the_line_between_the_heroes_and_nothing_far_off_it()
    {
        using var page = new DevPageHost("beam", frames: 5);
        var camera = page.Find<WorldCamera>();
        var start = camera.WorldToCanvas(BeamPage.From);
        var end = camera.WorldToCanvas(BeamPage.To);

        var pixels = await gl.Render(page.Draw());

        // Next to each end the lightning has not shaken off the line yet.
        foreach (var near in new[] { Vector2.Lerp(start, end, 0.02f), Vector2.Lerp(start, end, 0.98f) })
        {
            // Radius 1 averages only 3 by 3 pixels; a wider square would mix the dark surroundings
            // into a thin beam.
            Assert.True(Brightness(pixels, near, 1) > 200, $"the beam is dark at {near}: {pixels[(int)near.X, (int)near.Y]}");
        }

        var above = Vector2.Lerp(start, end, 0.5f) - new Vector2(0, 120);
        Assert.True(Brightness(pixels, above, 2) < 60, $"light far above the beam at {above}");
    }

    [GlFact]
    public async Task The_flash_whitens_the_screen_then_fades_and_the_vignette_darkens_the_corners()
    {
        using var page = new DevPageHost("flash", frames: 2);
        var flashed = await gl.Render(page.Draw());
        page.Host.RunFrames(60);
        // Taken one second after the first picture. The corners are judged on this one, once the
        // flash no longer covers the vignette.
        var after = await gl.Render(page.Draw());

        Assert.True(Brightness(flashed, new Vector2(640, 200)) > 200, $"no flash: {flashed[640, 200]}");
        Assert.True(Brightness(after, new Vector2(640, 200)) < 80, $"the flash did not fade: {after[640, 200]}");
        Assert.True(Brightness(after, new Vector2(8, 8), 2) + 8 < Brightness(after, new Vector2(640, 120), 2), "the corner is not darker than the middle");
    }

    [GlFact]
    public async Task The_board_moves_and_grows_on_screen_as_the_close_camera_takes_over()
    {
        using var page = new DevPageHost("camera-blend", frames: 2);
        var camera = page.Find<WorldCamera>();
        var floor = new Vector2(0, -2.4f);
        // The same world point is projected once under each camera, so each projection has to be
        // made before or after the frames that switch them. Frame 2 comes before the switch and
        // frame 242, about 4 s in, after the blend.
        var wideAt = camera.WorldToCanvas(floor);
        var wide = await gl.Render(page.Draw());
        page.Host.RunFrames(240);
        var closeAt = camera.WorldToCanvas(floor);
        var close = await gl.Render(page.Draw());

        Assert.True(closeAt.Y - wideAt.Y > 30, $"the floor stayed at {wideAt} -> {closeAt}");
        Assert.True(IsFloor(wide, wideAt), $"the wide shot shows {wide[(int)wideAt.X, (int)wideAt.Y]} where the floor is");
        Assert.True(IsFloor(close, closeAt), $"the close shot shows {close[(int)closeAt.X, (int)closeAt.Y]} where the floor is");
        var (wideBand, closeBand) = (FloorRows(wide), FloorRows(close));
        // A camera that only shifted would move the floor without stretching it, so the height of
        // the band is compared as well: a floor 40 rows tall in the wide shot must exceed 60 in
        // the close one.
        Assert.True(closeBand > wideBand * 1.5, $"the floor is {wideBand} rows tall wide and {closeBand} close");

        static bool IsFloor(Pixels pixels, Vector2 at) => pixels.IsNear((int)at.X, (int)at.Y, new Rgba(52, 60, 88), 6);

        // A column clear of the heroes in both shots.
        static int FloorRows(Pixels pixels) => Enumerable.Range(0, pixels.Height).Count(y => IsFloor(pixels, new Vector2(100, y)));
    }

    [GlFact]
    public async Task A_held_hero_is_outlined_in_the_accent_colour()
    {
        using var page = new DevPageHost("hero-press", frames: 2);
        var before = await gl.Render(page.Draw());
        page.Host.Input.PressPointer(new Vector2(640, 330));
        page.Host.RunFrames(40);
        var held = await gl.Render(page.Draw());

        // Round the hero, above the card hand.
        static int Accent(Pixels pixels)
        {
            var n = 0;
            for (var y = 120; y < 495; y++)
            {
                for (var x = 500; x < 780; x++)
                {
                    n += pixels.IsNear(x, y, Theme.Primary, 12) ? 1 : 0;
                }
            }

            return n;
        }

        // Measured against the picture before the press, as the region may already hold pixels
        // near the accent; only the gain counts as outline.
        Assert.True(Accent(held) > Accent(before) + 300, $"accent pixels: {Accent(before)} before, {Accent(held)} held");
    }

    /// <summary>The mean of the colour channels over a square of <paramref name="radius"/> pixels round a point.</summary>
    private static double Brightness(Pixels pixels, Vector2 at, int radius = 10)
    {
        var sum = 0.0;
        var n = 0;
        // Both ends are included, so radius r reads (2r + 1) squared points: 441 for the default
        // of 10, 25 for 2 and 9 for 1.
        for (var y = (int)at.Y - radius; y <= (int)at.Y + radius; y++)
        {
            for (var x = (int)at.X - radius; x <= (int)at.X + radius; x++)
            {
                // A point past the edge is clamped to the nearest edge pixel and still counted, so
                // a square that overhangs the picture leans towards its border colours.
                var p = pixels[Math.Clamp(x, 0, pixels.Width - 1), Math.Clamp(y, 0, pixels.Height - 1)];
                sum += (p.R + p.G + p.B) / 3.0;
                n++;
            }
        }

        return sum / n;
    }
}
