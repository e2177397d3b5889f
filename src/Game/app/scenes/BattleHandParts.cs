using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Battle.Hud;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Details;
using Veyloran.Game.Ui.Models;
using Veyloran.Game.Ui.Tabs;

namespace Veyloran.Game.App.Scenes;

/// <summary>The battle's hand at the bottom of the heads-up canvas: both sides' hands, the rage panel and its button.</summary>
public static class BattleHandParts
{
    /// <summary>Size of one card of the hand.</summary>
    public static readonly Vector2 CardSize = new(96, 132);

    /// <summary>The arc's centre below the hand's bottom edge, so the middle card stands well inside the screen.</summary>
    public static readonly Vector2 ArcOffset = new(0, 50);

    public static VisualDeckQueueHandler Build(Node canvas)
    {
        var template = CardTemplate();
        var deck = canvas.AddComponent(new VisualDeckQueueHandler());
        deck.abilitiesManitor = Hand(canvas, "Hand", template, top: false);
        
        // The other side's hand (for spectators) faces it from the top edge, turned over.
        deck.opponentAbilitiesManitor = Hand(canvas, "Opponent hand", template, top: true);

        var rageNode = SceneParts.Placed(canvas, "Rage hand", 0.5f, 1f, 620, 240);
        rageNode.Rect!.Pivot = new Vector2(0.5f, 1f);
        var rage = rageNode.AddComponent(new RageAbilitiesManitor { card = template });
        (rage.cardsParentGroup, rage.cardArcPlacer) = Cards(rageNode, nextCardPlace: null);
        rage.cardsParentGroup.SetActive(false);
        rage.rageBtn = RageButton(canvas, deck);
        deck.rageAbilitiesManitor = rage;
        MiniDetails(canvas);
        return deck;
    }

    /// <summary>
    /// The damage preview of the card last touched, above the hand, with a button opening the card's full details.
    /// The preview itself never takes a press meant for the board; only the button does.
    /// </summary>
    private static void MiniDetails(Node canvas)
    {
        const float scale = 0.45f;
        var area = SceneParts.Placed(canvas, "Mini details", 0.5f, 0.42f, DamagePanels.PreviewSize.X * scale, DamagePanels.PreviewSize.Y * scale);
        var previewNode = SceneParts.Placed(area, "Preview", 0.5f, 0.5f, DamagePanels.PreviewSize.X, DamagePanels.PreviewSize.Y);
        previewNode.LocalScale = new Vector2(scale);
        previewNode.AddComponent(new AlphaGroup { BlocksInput = false, Interactable = false });
        var preview = DamagePanels.Generic(previewNode, Vector2.Zero, new Vector2(0.5f, 0.5f));
        var handler = canvas.AddComponent(new MiniAbilityDetailsHandler { dataParent = area, damageData = preview });
        var open = SceneParts.Button(area, "Open full data", "جزئیات", 1f, 0.5f, 90, 40, handler.OpenFullData, Theme.Secondary);
        open.Node.Rect!.Pivot = new Vector2(0f, 0.5f);
        area.SetActive(false);
    }

    /// <summary>The full ability details over the whole battle canvas (placed last), with a close button.</summary>
    public static AbilityDetailsHandler AbilityDetails(Node canvas)
    {
        var panel = SceneParts.Child(canvas, "Ability details");
        panel.Rect!.Stretch();
        panel.AddComponent(new Image { Color = Theme.Overlay });
        var content = DamagePanels.Details<AbilityDetailsManitorInGame>(panel);
        var handler = canvas.AddComponent(new AbilityDetailsHandler { panel = panel, abilityDetailsManitor = content });
        SceneParts.Button(content.Node, "Close", "بستن", 0.08f, 0.08f, 110, 48, handler.EndHoldAbility, Theme.Secondary);
        panel.SetActive(false);
        return handler;
    }

    private static AbilitiesManitor Hand(Node canvas, string name, AbilityCard template, bool top)
    {
        var node = SceneParts.Placed(canvas, name, 0.5f, top ? 0f : 1f, 620, 240);
        node.Rect!.Pivot = new Vector2(0.5f, 1f);
        if (top)
        {
            // Below the turn banner, small and turned over: the other side's hand seen across the board, small
            // enough that its fan and its next card stay between the names of the heroes standing at the front.
            node.Rect.AnchoredPosition = new Vector2(0, 84);
            node.LocalRotation = 180;
            node.LocalScale = new Vector2(0.38f);
        }
        node.AddComponent<AlphaGroup>();
        var next = SceneParts.Placed(node, "Next card", -0.05f, 0.17f, CardSize.X, CardSize.Y);
        var hand = node.AddComponent(new AbilitiesManitor { card = template });
        (hand.cardsParentGroup, hand.cardArcPlacer) = Cards(node, next.Rect);
        return hand;
    }

    private static (Node Cards, CardArcPlacer Placer) Cards(Node hand, RectLayout? nextCardPlace)
    {
        var cards = SceneParts.Child(hand, "Cards");
        cards.Rect!.Stretch();
        var placer = cards.AddComponent(new CardArcPlacer { offset = ArcOffset, nextCardPlace = nextCardPlace });
        placer.parentGroup = cards;
        return (cards, placer);
    }

    /// <summary>The card every hand copies: picture, frame, cost, damage and heal figures; a press plays it.</summary>
    private static AbilityCard CardTemplate()
    {
        var node = new Node("Card");
        node.AddComponent<RectLayout>().Place(new Vector2(0.5f, 1f), CardSize, pivot: new Vector2(0.5f, 0.5f));
        var back = node.AddComponent(new Image { Color = Theme.SurfaceRaised, CornerRadius = Theme.RadiusMedium });
        var art = SceneParts.Child(node, "Art");
        art.Rect!.Stretch(6, 6, 6, 6);
        var picture = art.AddComponent(new Image { RaycastTarget = false });
        var frameNode = SceneParts.Child(node, "Frame");
        frameNode.Rect!.Stretch();
        var frame = frameNode.AddComponent(new Image { RaycastTarget = false });
        var card = node.AddComponent(new AbilityCard
        {
            model = node.AddComponent(new AbilityCardModel { cardImage = picture, frame = frame, normalFrame = GeneratedIcons.CardFrame(false), rageFrame = GeneratedIcons.CardFrame(true) }),
            ramaghManitor = Figure(node, "Ramagh", 0.14f, 0.1f, Theme.Secondary),
            damageManitor = Figure(node, "Damage", 0.2f, 0.9f, Theme.Danger),
            healManitor = Figure(node, "Heal", 0.8f, 0.9f, Theme.Success),
            grayscalesImages = [back, picture, frame],
        });
        var press = node.AddComponent<BtnHold>();
        press.holdThreshold = 0.6f;
        press.OnClickEvent += card.Click;
        press.OnHoldEvent += card.Hold;
        press.OnEndHoldEvent += card.EndHold;
        return card;
    }

    private static CardMiniDataShower Figure(Node card, string name, float x, float y, Rgba color)
    {
        var node = SceneParts.Placed(card, name, x, y, 30, 30);
        var disc = node.AddComponent(new Image { Color = color, CornerRadius = 15, RaycastTarget = false });
        var text = SceneParts.Text(node, "Amount", 0.5f, 0.5f, 30, 30, string.Empty, Theme.Centered(Theme.Caption with { Color = Theme.TextPrimary, Bold = true }));
        text.RaycastTarget = false;
        return node.AddComponent(new CardMiniDataShower { amountText = text, image = disc, availableImageColor = color, unavailableImageColor = new Rgba(128, 128, 128) });
    }

    private static RageBtn RageButton(Node canvas, VisualDeckQueueHandler deck)
    {
        var node = SceneParts.Placed(canvas, "Rage button", 0.88f, 0.77f, 84, 84);
        var glow = SceneParts.Child(node, "Glow");
        glow.Rect!.Stretch(-10, -10, -10, -10);
        glow.AddComponent(new Image { Color = Theme.Danger with { A = 150 }, CornerRadius = 52, RaycastTarget = false });
        glow.SetActive(false);
        var image = node.AddComponent(new Image { Color = Theme.Danger, GradientTo = Theme.PrimaryPressed, GradientAngle = 90, CornerRadius = 42 });
        var back = SceneParts.Child(node, "Back");
        back.Rect!.Stretch(18, 18, 18, 18);
        back.AddComponent(new Image { Color = Theme.Surface, CornerRadius = 24, RaycastTarget = false });
        back.SetActive(false);
        SceneParts.Text(node, "Label", 0.5f, 0.5f, 80, 40, "خشم", Theme.Centered(Theme.Body with { Bold = true })).RaycastTarget = false;
        var rage = node.AddComponent(new RageBtn { anim = glow, backIcon = back, visualDeckQueueHandler = deck });
        node.AddComponent(new Button { TargetGraphic = image }).Clicked += rage.Click;
        return rage;
    }
}
