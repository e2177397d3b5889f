/*
 * Builds the balance panel and supplies the factories that make its rows. Create lays out the card
 * once and gives UpdateBalanceApplier the HeroRow method; each hero view in turn carries
 * AbilityRow as its own factory, so rows are made on demand rather than copied from a template.
 * Both kinds of row get their figures from Stat, which shares two arrow textures between them.
 * Rows and figures start hidden, and the code that fills them has to attach the rows to a parent
 * and show them.
 */
using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Menu.Balance;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.App.Scenes;

/// <summary>
/// The balance panel of the main menu: a card listing each changed hero (its picture, the change of
/// health and rage) with its changed abilities beside it, each change with a green or red arrow.
/// </summary>
internal static class BalanceParts
{
    public const string BalanceTitle = "تغییرات قهرمانان و توانایی‌ها";
    public const string HealthCaption = "جان";
    public const string RageCaption = "خشم";
    public const string DamageCaption = "آسیب";
    public const string RamaghCaption = "رمق";

    /// <summary>
    /// Sizes in pixels. Positions inside the card are given as fractions, so pixel offsets are
    /// divided by CardHeight: 40 / 620 puts the title's centre 40 pixels below the top.
    /// </summary>
    private const float CardWidth = 960;
    private const float CardHeight = 620;
    private const float HeroRowHeight = 200;
    private const float AbilityWidth = 170;

    /// <summary>
    /// Drawn when the first figure is built and then shared by later ones, so a change to either
    /// texture would show in every row.
    /// </summary>
    private static readonly Lazy<TextureData> Up = new(() => Arrow(up: true));
    private static readonly Lazy<TextureData> Down = new(() => Arrow(up: false));

    /// <summary>The panel's controller and its applier, hidden until opened.</summary>
    public static UpdateBalanceController Create(Node canvas)
    {
        var node = SceneParts.Child(canvas, "Balance changes");
        node.Rect!.Stretch();
        node.AddComponent(new Image { Color = Theme.Overlay });
        var panel = ShellParts.Panel(node);
        var card = SceneParts.Placed(node, "Card", 0.5f, 0.5f, CardWidth, CardHeight);
        card.AddComponent(new Image { Color = Theme.Surface, GradientTo = Theme.SurfaceRaised, CornerRadius = Theme.RadiusLarge });
        SceneParts.Text(card, "Title", 0.5f, 40f / CardHeight, 800, 50, BalanceTitle, Theme.Centered(Theme.Subtitle));
        // The list area spans 90 to 550 pixels of the card, between the title (15 to 65) and the
        // close button (560 to 608). At 460 high it can show at most two whole hero rows of 200;
        // the mask cuts off what reaches beyond it.
        var area = SceneParts.Placed(card, "Heroes", 0.5f, 320f / CardHeight, CardWidth - 60, 460);
        area.AddComponent(new Image { Color = Theme.BackgroundDeep, CornerRadius = Theme.RadiusMedium });
        area.AddComponent<Mask>();
        var list = SceneParts.Child(area, "List");
        list.Rect!.Stretch(Theme.SpacingSmall, Theme.SpacingSmall, Theme.SpacingSmall, Theme.SpacingSmall);
        list.AddComponent(new VerticalLayoutGroup { Spacing = Theme.SpacingSmall, ControlCrossSize = true });
        // The applier takes HeroRow as a delegate and calls for a new row when it needs one. It
        // has to exist before the close button, which is bound to its Close method.
        var applier = node.AddComponent(new UpdateBalanceApplier { charactersParent = list, panel = panel, createCharacter = HeroRow });
        SceneParts.Button(card, "Close", InboxParts.CloseText, 0.5f, (CardHeight - 36f) / CardHeight, 200, 48, applier.Close, Theme.SurfaceRaised);
        // Hidden only once the tree is complete. The controller goes on the canvas instead of this
        // node, so it is not switched off along with the panel.
        node.SetActive(false);
        return canvas.AddComponent(new UpdateBalanceController { updateBalanceApplier = applier });
    }

    /// <summary>
    /// Makes a new, inactive row without a parent on every call. The hero stands at the right, the
    /// health and rage figures beside it and the abilities to the left, following the right-to-left
    /// reading order.
    /// </summary>
    private static CharacterBalanceView HeroRow()
    {
        var root = new Node("Hero change");
        root.SetActive(false);
        root.AddComponent<RectLayout>().Place(new Vector2(0.5f, 0), new Vector2(CardWidth - 76, HeroRowHeight));
        root.AddComponent(new Image { Color = Theme.Surface, CornerRadius = Theme.RadiusMedium });
        var heroCard = SceneParts.Placed(root, "Hero", 0.92f, 0.4f, 110, 110);
        // A radius of half the 110 pixel side makes the card a circle.
        heroCard.AddComponent(new Image { Color = Theme.SurfaceRaised, CornerRadius = 55 });
        var icon = SceneParts.Child(heroCard, "Icon");
        icon.Rect!.Stretch(8, 8, 8, 8);
        // Rich text is off, so markup characters in a name are shown as they are.
        var name = SceneParts.Text(root, "Name", 0.92f, 0.84f, 160, 30, string.Empty, Theme.Centered(Theme.Body with { RichText = false }));
        var model = heroCard.AddComponent(new CardModel { cardImage = icon.AddComponent(new Image { RaycastTarget = false }), cardNameText = name });
        // The 620 pixel list has room for three ability columns of 170 (510 plus two gaps); a
        // fourth would need 680 before gaps.
        var abilities = SceneParts.Placed(root, "Abilities", 0.4f, 0.5f, 620, HeroRowHeight - 16);
        abilities.AddComponent(new HorizontalLayoutGroup { Spacing = Theme.SpacingSmall, MainAlignment = LayoutAlignment.Start, CrossAlignment = LayoutAlignment.Center });
        return root.AddComponent(new CharacterBalanceView
        {
            characterCard = model,
            health = Stat(root, "Health", HealthCaption, 0.78f, 0.3f),
            rage = Stat(root, "Rage", RageCaption, 0.78f, 0.7f),
            abilitiesParent = abilities,
            createAbility = AbilityRow,
        });
    }

    /// <summary>
    /// Makes a new, inactive column for one ability: the card at the top, damage and ramagh below
    /// it. Its height is the hero row's less 16, the same as that of the list it goes into.
    /// </summary>
    private static AbilityBalanceView AbilityRow()
    {
        var root = new Node("Ability change");
        root.SetActive(false);
        root.AddComponent<RectLayout>().SizeDelta = new Vector2(AbilityWidth, HeroRowHeight - 16);
        var art = SceneParts.Placed(root, "Card", 0.5f, 0.26f, 70, 92);
        var picture = SceneParts.Child(art, "Art");
        picture.Rect!.Stretch(4, 4, 4, 4);
        // The frame is added after the art so that it lies over the picture's edges. Both frame
        // textures are handed to the model, which can then choose between normal and rage.
        var frame = SceneParts.Child(art, "Frame");
        frame.Rect!.Stretch();
        var model = art.AddComponent(new AbilityCardModel
        {
            cardImage = picture.AddComponent(new Image()),
            frame = frame.AddComponent(new Image { RaycastTarget = false }),
            normalFrame = GeneratedIcons.CardFrame(false),
            rageFrame = GeneratedIcons.CardFrame(true),
        });
        return root.AddComponent(new AbilityBalanceView
        {
            abilityCard = model,
            damage = Stat(root, "Damage", DamageCaption, 0.5f, 0.76f),
            ramagh = Stat(root, "Ramagh", RamaghCaption, 0.5f, 0.92f),
        });
    }

    /// <summary>A hidden change row: caption, amount and arrow.</summary>
    private static ChangeStatsView Stat(Node parent, string name, string caption, float x, float y)
    {
        // Laid out from right to left within 170 pixels: caption centred near 150, amount near 75,
        // arrow near 12. The amount itself is set left to right, so that a sign stays in front of
        // its digits.
        var row = SceneParts.Placed(parent, name, x, y, AbilityWidth, 30);
        SceneParts.Text(row, "Caption", 0.88f, 0.5f, 44, 30, caption, Theme.Caption);
        var amount = SceneParts.Text(row, "Amount", 0.44f, 0.5f, 86, 30, string.Empty, Theme.Centered(Theme.Body with { Size = 20, RichText = false, RightToLeft = false }));
        var arrow = SceneParts.Placed(row, "Arrow", 0.07f, 0.5f, 20, 20);
        var image = arrow.AddComponent(new Image { RaycastTarget = false });
        row.SetActive(false);
        return row.AddComponent(new ChangeStatsView { amountText = amount, changeIcon = image, increase = Up.Value, decrease = Down.Value });
    }

    /// <summary>A white arrow (tinted by its image): a triangle head over a stem.</summary>
    private static TextureData Arrow(bool up)
    {
        // Four bytes per pixel. The array starts at zero, so pixels outside the shape stay fully
        // transparent.
        const int size = 32;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            // Counts rows from the arrow's tip, so one shape serves both directions: for the down
            // arrow y = 31 gives row 0.
            var row = up ? y : size - 1 - y;
            for (var x = 0; x < size; x++)
            {
                // The centre lies between pixels 15 and 16, at 15.5, which keeps the shape
                // symmetrical.
                var fromCentre = Math.Abs(x - ((size - 1) / 2f));
                // The head widens by two pixels a row, from 2 at row 0 (x 15 and 16) to the full
                // 32 at row 15. From row 16 on the stem is 10 wide, x 11 to 20.
                var inside = row < size / 2 ? fromCentre <= row + 0.5f : fromCentre <= 5;
                if (inside)
                {
                    // Offset of the pixel's first byte, row by row: x = 2, y = 1 gives (32 + 2) x
                    // 4 = 136.
                    var i = ((y * size) + x) * 4;
                    pixels[i] = pixels[i + 1] = pixels[i + 2] = pixels[i + 3] = 255;
                }
            }
        }

        return new TextureData(size, size, pixels, up ? "arrow-up" : "arrow-down");
    }
}
