/*
 * Checks the draw commands an image produces for straight and radial fills, rounded corners,
 * rotation and gradients. Each test puts an image in a box given by its centre and size, runs one
 * frame so that layout is done, then draws and inspects positions, texture coordinates, tint or
 * pixels. Positions are in screen units with y growing downwards.
 */
using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.UI;

namespace Veyloran.Engine.Tests.UI;

public sealed class ImageTests
{
    /// <summary>
    /// The box spans (100, 100) to (200, 140). Each row gives the expected x, y, width and height,
    /// then the texture corners. A quarter from the bottom is 10 high, starts at y = 130 and uses v
    /// from 0.75 to 1, so the picture is cut and not squeezed.
    /// </summary>
    [Theory]
    [InlineData(FillOrigin.Left, 0.5f, 100, 100, 50, 40, 0, 0, 0.5f, 1)]
    [InlineData(FillOrigin.Right, 0.5f, 150, 100, 50, 40, 0.5f, 0, 1, 1)]
    [InlineData(FillOrigin.Top, 0.25f, 100, 100, 100, 10, 0, 0, 1, 0.25f)]
    [InlineData(FillOrigin.Bottom, 0.25f, 100, 130, 100, 10, 0, 0.75f, 1, 1)]
    [InlineData(FillOrigin.Right, 1f, 100, 100, 100, 40, 0, 0, 1, 1)]
    public void Progress_draws_that_share_of_the_image_with_matching_texture_coordinates(FillOrigin origin, float progress, float x, float y, float w, float h, float u0, float v0, float u1, float v1)
    {
        using var screen = new UiTestScreen();
        var node = UiTestScreen.Box(screen.Canvas, "bar", new Vector2(150, 120), new Vector2(100, 40));
        var image = node.AddComponent(new Image { Sprite = new TextureData(4, 4), FillOrigin = origin });
        // The share is given through the named float here, while the radial test sets FillAmount.
        image.SetFloat("_Progress", progress);
        screen.Frames(1);

        var c = Assert.Single(screen.Draw().Commands);

        Assert.Equal(new Vector2(x, y), c.TopLeft);
        Assert.Equal(new Vector2(x + w, y + h), c.BottomRight);
        Assert.Equal(new Vector2(u0, v0), c.UvMin);
        Assert.Equal(new Vector2(u1, v1), c.UvMax);
    }

    /// <summary>
    /// The box's centre is (150, 120). A quarter covers the upper right part and a half the whole
    /// right side. Three quarters adds the lower left, so the bounds are already the full box
    /// although the upper left is still empty.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 150, 100, 200, 120)]
    [InlineData(0.5f, 150, 100, 200, 140)]
    [InlineData(0.75f, 100, 100, 200, 140)]
    public void A_radial_fill_sweeps_clockwise_from_the_top_middle_as_a_fan_mapped_onto_the_sprite(float progress, float minX, float minY, float maxX, float maxY)
    {
        using var screen = new UiTestScreen();
        var node = UiTestScreen.Box(screen.Canvas, "cover", new Vector2(150, 120), new Vector2(100, 40));
        var sprite = new TextureData(4, 4);
        var image = node.AddComponent(new Image { Sprite = sprite, FillOrigin = FillOrigin.Radial, FillAmount = progress });
        screen.Frames(1);

        var c = Assert.Single(screen.Draw().Commands);

        var mesh = c.Mesh!;
        Assert.Same(sprite, c.Texture);
        var points = mesh.Vertices.Select(v => v.Position).ToList();
        Assert.Equal(new Vector2(minX, minY), points.Aggregate(Vector2.Min), new ApproxVector());
        Assert.Equal(new Vector2(maxX, maxY), points.Aggregate(Vector2.Max), new ApproxVector());
        // Each vertex's texture coordinate must be its relative place in the box, so the sprite
        // stays fixed while the fan opens over it.
        Assert.All(mesh.Vertices, v => Assert.Equal((v.Position - new Vector2(100, 100)) / new Vector2(100, 40), v.Uv, new ApproxVector()));
    }

    [Fact]
    public void A_rounded_image_is_nine_sliced_over_its_rectangle_and_grey_phase_reaches_every_piece()
    {
        using var screen = new UiTestScreen();
        var node = UiTestScreen.Box(screen.Canvas, "panel", new Vector2(300, 200), new Vector2(300, 100));
        var image = node.AddComponent(new Image { Color = Theme.Surface, CornerRadius = Theme.RadiusMedium });
        image.SetFloat("_GrayPhase", 0.75f);
        screen.Frames(1);

        var commands = screen.Draw().Commands;

        // Three by three pieces, one command each; together their corners must span exactly the
        // box from (150, 150) to (450, 250).
        Assert.Equal(9, commands.Count);
        Assert.All(commands, c => Assert.Equal(0.75f, c.GrayPhase));
        Assert.Equal(new Vector2(150, 150), commands.Select(c => c.TopLeft).Aggregate(Vector2.Min));
        Assert.Equal(new Vector2(450, 250), commands.Select(c => c.BottomRight).Aggregate(Vector2.Max));
        var corner = commands[0].Texture!;
        Assert.Equal(0, corner.GetPixel(0, 0).A); // the corner is cut round
        Assert.Equal(255, corner.GetPixel(corner.Width / 2, corner.Height / 2).A);
    }

    [Fact]
    public void Rotated_and_scaled_images_draw_their_turned_corners()
    {
        using var screen = new UiTestScreen();
        var node = UiTestScreen.Box(screen.Canvas, "card", new Vector2(300, 300), new Vector2(100, 50));
        node.AddComponent(new Image { Color = Theme.Primary });
        node.LocalRotation = 90;
        // Scaling makes the half size 100 by 50. The top-left corner (-100, -50) turned by 90
        // degrees becomes (50, -100) from the centre.
        node.LocalScale = new Vector2(2, 2);
        screen.Frames(1);

        var c = Assert.Single(screen.Draw().Commands);

        // TopLeft is the image's own corner after turning, not the top left of its bounds.
        Assert.Equal(300 + 50, c.TopLeft.X, 3);
        Assert.Equal(300 - 100, c.TopLeft.Y, 3);
    }

    [Fact]
    public void A_gradient_image_runs_from_its_colour_to_the_other_and_fades_with_its_groups()
    {
        using var screen = new UiTestScreen();
        var node = UiTestScreen.Box(screen.Canvas, "sky", new Vector2(300, 200), new Vector2(300, 100));
        // Half of 255 is 127.5, which the tint holds rounded as 128.
        node.AddComponent(new AlphaGroup { Alpha = 0.5f });
        node.AddComponent(new Image { Color = new Rgba(255, 0, 0), GradientTo = new Rgba(0, 0, 255) });
        screen.Frames(1);

        var c = Assert.Single(screen.Draw().Commands);
        var texture = c.Texture!;

        Assert.Equal(128, c.Tint.A);
        // The gradient lies in the texture, from red at the top to blue at the bottom. The limit
        // of 200 allows for end rows that are already slightly mixed.
        Assert.True(texture.GetPixel(texture.Width / 2, 0).R > 200);
        Assert.True(texture.GetPixel(texture.Width / 2, texture.Height - 1).B > 200);
    }

    /// <summary>
    /// Compares with a tolerance, since computed corners carry rounding errors. The constant hash
    /// keeps the rule that values counted as equal must hash alike.
    /// </summary>
    private sealed class ApproxVector : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) < 0.01f;

        public int GetHashCode(Vector2 obj) => 0;
    }
}
