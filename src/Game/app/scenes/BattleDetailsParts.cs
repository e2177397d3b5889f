/*
 * Builds the battle's hero details panel and connects its labels, card and ability list to a
 * CharacterDetailsHandler. HeroDetails creates the tree under the canvas with empty texts, Figure
 * adds the captioned numbers, and CardTemplate makes the ability card that the handler receives as
 * a pattern. The panel starts hidden, while the handler sits on the canvas, outside the part that
 * is hidden.
 */
using System.Numerics;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Battle.Hud;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.App.Scenes;

/// <summary>The hero details of the battle: opened by holding a board hero, closed by its button.</summary>
public static class BattleDetailsParts
{
    /// <summary>
    /// Returns the handler for a panel that is complete but inactive. The texts, 560 wide around
    /// the middle of the 1000 pixel body, end at 780, just short of the hero card, which begins at
    /// 785.
    /// </summary>
    public static CharacterDetailsHandler HeroDetails(Node canvas)
    {
        var panel = SceneParts.Child(canvas, "Hero details");
        panel.Rect!.Stretch();
        panel.AddComponent(new Image { Color = Theme.Overlay });
        var body = SceneParts.Placed(panel, "Body", 0.5f, 0.5f, 1000, 560);
        body.AddComponent(new Image { Color = Theme.Surface, CornerRadius = Theme.RadiusLarge });
        var heroCard = SceneParts.Placed(body, "Hero card", 0.86f, 0.3f, 150, 150);
        heroCard.AddComponent(new Image { Color = Theme.SurfaceRaised, CornerRadius = 75 });
        var icon = SceneParts.Child(heroCard, "Icon");
        icon.Rect!.Stretch(10, 10, 10, 10);
        var model = heroCard.AddComponent(new CardModel { cardImage = icon.AddComponent(new Image { RaycastTarget = false }) });
        // Six cards of 130 with gaps of 24 fill the 900 pixels exactly (780 + 120); more would run
        // past the list.
        var cards = SceneParts.Placed(body, "Abilities", 0.5f, 0.74f, 900, 200);
        cards.AddComponent(new HorizontalLayoutGroup { Spacing = 24, MainAlignment = LayoutAlignment.Center, CrossAlignment = LayoutAlignment.Center });
        var handler = canvas.AddComponent(new CharacterDetailsHandler
        {
            panel = panel,
            characterCardModel = model,
            characterName = SceneParts.Text(body, "Name", 0.5f, 0.12f, 560, 50, string.Empty, Theme.Title),
            characterDescription = SceneParts.Text(body, "Description", 0.5f, 0.27f, 560, 90, string.Empty, Theme.Body with { Color = Theme.TextSecondary }),
            health = Figure(body, "Health", "جان", 0.62f, Theme.Success),
            level = Figure(body, "Level", "سطح", 0.45f, Theme.Primary),
            rage = Figure(body, "Rage", "خشم", 0.28f, Theme.Danger),
            abilityCardParent = cards,
            abilityCardModel = CardTemplate(),
        });
        // Closing only deactivates the panel and does not go through the handler, so cleanup added
        // to the handler would not run from this button.
        SceneParts.Button(body, "Close", "بستن", 0.08f, 0.08f, 110, 48, () => panel.SetActive(false), Theme.Secondary);
        panel.SetActive(false);
        return handler;
    }

    /// <summary>
    /// Adds a fixed caption centred 60 pixels to the right of the value (0.06 of the body's 1000)
    /// and returns only the value's label, for the handler to fill.
    /// </summary>
    private static Label Figure(Node body, string name, string caption, float x, Engine.Drawing.Rgba color)
    {
        SceneParts.Text(body, name + " caption", x + 0.06f, 0.44f, 80, 36, caption, Theme.Caption);
        return SceneParts.Text(body, name, x, 0.44f, 90, 36, string.Empty, Theme.Subtitle with { Color = color });
    }

    /// <summary>
    /// Builds the card on a node without a parent, so it is not displayed itself. The frame lies
    /// over the art and ignores raycasts, leaving the picture to take the tap for the button.
    /// </summary>
    private static AbilityCardInCharacterDetailsInGameplay CardTemplate()
    {
        var node = new Node("Ability card");
        node.AddComponent<Engine.Layout.RectLayout>().SizeDelta = new Vector2(130, 180);
        var art = SceneParts.Child(node, "Art");
        art.Rect!.Stretch(6, 6, 6, 6);
        var picture = art.AddComponent(new Image());
        var frameNode = SceneParts.Child(node, "Frame");
        frameNode.Rect!.Stretch();
        var frame = frameNode.AddComponent(new Image { RaycastTarget = false });
        var card = node.AddComponent(new AbilityCardInCharacterDetailsInGameplay
        {
            cardModel = node.AddComponent(new AbilityCardModel { cardImage = picture, frame = frame, normalFrame = GeneratedIcons.CardFrame(false), rageFrame = GeneratedIcons.CardFrame(true) }),
        });
        // Bound last, since the handler is a method of the card component created just above.
        node.AddComponent(new Button { TargetGraphic = picture }).Clicked += card.OpenAbilityDetailsPanel;
        return card;
    }
}
