/*
 * Builds two full-screen reveals under a canvas and returns the controller of each. ChestReveal
 * wires a ChestRewardApplier to the chest's place, three large cards, the new-item view and the
 * summary; ClaimGoods wires a ClaimGoodsView to one layout per kind of goods. The reveals start
 * hidden, while their controllers sit on separate canvas children that stay active. Card,
 * ClaimLayout and the sticker share the helpers Row, Line and Slider, whose positions are pixels
 * measured on a card of CardSize. Handlers are attached to objects that already exist, so the
 * order of construction matters.
 */
using System.Numerics;
using Veyloran.Engine.Graphics;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Particles;
using Veyloran.Engine.Text;
using Veyloran.Engine.UI;
using Veyloran.Game.Menu.Rewards;
using Veyloran.Game.Ui.Models;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.App.Scenes;

/// <summary>The full-screen reveals of the menu in the shared theme: the chest reveal with its cards, new-item view and summary, and the reveal of won goods.</summary>
public static class RevealParts
{
    /// <summary>
    /// The reference size for the card layout: the pixel positions in Card, Slider and Texts are
    /// written for a height of 360, and the first two scale them for other heights.
    /// </summary>
    public static readonly Vector2 CardSize = new(260, 360);
    /// <summary>
    /// Its height gives a scale of 210 / 360, about 0.58. The width ratio, 150 / 260, is nearly the
    /// same, so the summary's cards keep the shape of the large ones.
    /// </summary>
    public static readonly Vector2 SummaryCardSize = new(150, 210);

    /// <summary>The chest reveal, hidden until a chest is revealed.</summary>
    public static ChestRewardController ChestReveal(Node canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var root = ChestParts.FullScreenPanel(canvas, "Chest reveal");
        var back = SceneParts.Child(root, "Backdrop");
        back.Rect!.Stretch();
        back.AddComponent(new Image { Color = Theme.BackgroundDeep with { A = 235 }, GradientTo = Theme.Background with { A = 235 } });
        // Starts without reacting to presses; the applier receives it as click and so holds the
        // means to switch it on.
        var click = back.AddComponent(new Button { Interactable = false });
        // The controllers stay active while their reveals are hidden: they listen from the start of the scene.
        var controller = SceneParts.Child(canvas, "Chest reward controller").AddComponent<ChestRewardController>();

        // A small anchor near the bottom edge, at 97% of the height. The animator moves this node
        // while the 1.2 scale sits on its child, so the rise and the chest's size do not disturb
        // each other.
        var place = SceneParts.Placed(root, "Chest place", 0.5f, 0.97f, 10, 10);
        var placeAnim = place.AddComponent<RevealAnimator>();
        // The curve ends at 0.45 seconds, exactly the state's length, with the rise going from 0
        // to 150. Change both numbers together, or the movement and the state will end at
        // different times.
        placeAnim.animator.AddState(new AnimatorState(ChestRewardApplier.GoingUp, 0.45f, curves: new Dictionary<string, FloatCurve> { [RevealAnimator.Rise] = Over(0.45f, 0, 150) }));
        var modelParent = SceneParts.Child(place, "Chest");
        modelParent.LocalScale = new Vector2(1.2f, 1.2f);

        // The three cards share one spot, so they are hidden right after this and can be shown one
        // at a time.
        var applier = root.AddComponent(new ChestRewardApplier
        {
            chestModelParent = modelParent,
            chestPlaceAnim = placeAnim,
            click = click,
            resourceCard = Card<ResourceChestCard>(root, "Resource card", 0.5f, 0.4f, CardSize),
            characterCard = Card<CharacterChestCard>(root, "Hero card", 0.5f, 0.4f, CardSize),
            abilityCard = Card<AbilityChestCard>(root, "Ability card", 0.5f, 0.4f, CardSize),
        });
        foreach (var card in new[] { applier.resourceCard, applier.characterCard, applier.abilityCard })
        {
            card!.Node.SetActive(false);
        }

        // The view and the summary are added after the cards, so they are drawn above them.
        // Summary also needs the finished applier, because its button calls the applier's Close;
        // that is why both are assigned here and not in the initializer.
        applier.openNewItemView = NewItemView(root);
        applier.resultPanel = Summary(root, applier);
        controller.chestRewardApplier = applier;
        return controller;
    }

    /// <summary>The reveal of a won hero card, ability card or sticker, hidden until one is claimed.</summary>
    public static ClaimGoodsController ClaimGoods(Node canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var root = SceneParts.Child(canvas, "Claim goods");
        root.Rect!.Stretch();
        root.AddComponent(new Image { Color = Theme.BackgroundDeep with { A = 235 }, GradientTo = Theme.Background with { A = 235 } });
        var view = root.AddComponent<ClaimGoodsView>();
        // The button lies on the stretched root, so a press anywhere on the screen that no child
        // takes reaches the view.
        root.AddComponent(new Button()).Clicked += view.Complate;
        view.characterClaimViewItem = ClaimLayout<Character_ClaimViewItem>(root, "Hero");
        view.abilityClaimViewItem = ClaimLayout<Ability_ClaimViewItem>(root, "Ability");
        // The sticker has no card background, level or counter, so it is built here and not by
        // ClaimLayout. It still has the size of a card because Texts places its lines for
        // CardSize.
        var sticker = SceneParts.Placed(root, "Sticker", 0.5f, 0.45f, CardSize.X, CardSize.Y);
        var stickerItem = sticker.AddComponent(new Sticker_ClaimViewItem { stickerParent = SceneParts.Placed(sticker, "Model", 0.5f, 0.55f, 10, 10) });
        Texts(sticker, stickerItem);
        stickerItem.Node.SetActive(false);
        view.stickerClaimViewItem = stickerItem;
        view.clickText = Prompt(root, "برای ادامه ضربه بزنید").Node;
        // The prompt has its own hidden state, so activating the root alone does not show it.
        view.clickText.SetActive(false);
        var controller = SceneParts.Child(canvas, "Claim goods controller").AddComponent(new ClaimGoodsController { view = view });
        // Hides the view but not the controller, which is a child of the canvas and keeps running.
        root.SetActive(false);
        return controller;
    }

    /// <summary>A reveal card: picture, name, kind, amount won, level and counter.</summary>
    public static T Card<T>(Node parent, string name, float x, float y, Vector2 size)
        where T : ChestCardsBase, new()
    {
        // Builds the same card at any size by scaling the pixel layout with the height. The card
        // is returned active, so hiding it is up to the caller.
        ArgumentNullException.ThrowIfNull(parent);
        var node = SceneParts.Placed(parent, name, x, y, size.X, size.Y);
        node.AddComponent<AlphaGroup>();
        node.AddComponent(new Image { Color = Theme.Surface, GradientTo = Theme.SurfaceRaised, CornerRadius = Theme.RadiusLarge });
        var animator = node.AddComponent<RevealAnimator>().animator;
        animator.AddState(new AnimatorState(ChestCardsBase.EntryState, 0.5f, curves: new Dictionary<string, FloatCurve> { [RevealAnimator.Scale] = Over(0.5f, 0.6f, 1), [RevealAnimator.Alpha] = Over(0.5f, 0, 1) }));
        // The card grows from 0.3 to 1.15 at 0.6 seconds and settles at 1 after one second, which
        // gives a small bounce. The fade ends at 0.4 seconds, before the scale peaks.
        animator.AddState(new AnimatorState(ChestCardsBase.NewlyUnlocked, 1f, curves: new Dictionary<string, FloatCurve>
        {
            [RevealAnimator.Scale] = new(new FloatKey(0, 0.3f), new FloatKey(0.6f, 1.15f), new FloatKey(1, 1)),
            [RevealAnimator.Alpha] = Over(0.4f, 0, 1),
        }));
        var card = node.AddComponent(new T());
        // For a summary card k is 210 / 360, so the picture's side becomes about 76 instead of 130
        // and its centre moves from 157 to about 92 pixels from the top.
        var k = size.Y / CardSize.Y;
        // Text styles are not scaled by k; a card narrower than CardSize takes the smaller Body
        // style for its name and amount instead.
        var small = size.X < CardSize.X;
        var side = 130 * k;
        var picture = Row(node, "Picture", 157 * k, side, size);
        // Row makes a child nearly as wide as the card, so the size is set again to get a square.
        // The centred pivot from Row keeps it in the middle.
        picture.Rect!.SizeDelta = new Vector2(side, side);
        var image = picture.AddComponent(new Image { CornerRadius = Theme.RadiusMedium, Color = Veyloran.Engine.Drawing.Rgba.White });
        var model = picture.AddComponent(new CardModel { cardImage = image });
        card.cardName = Line(node, "Name", 32 * k, 44 * k, size, (small ? Theme.Body : Theme.Subtitle) with { Wrap = false });
        card.cardType = Line(node, "Kind", 240 * k, 28 * k, size, Theme.Caption);
        card.amountText = Line(node, "Amount", 276 * k, 40 * k, size, (small ? Theme.Body : Theme.Subtitle) with { Color = Theme.Primary });
        var slider = Slider(node, size, small);
        // The slider and picture model are built for every T, but the fields that hold them are
        // declared on these two types. A new card type outside both needs its own case, or its
        // counter and picture stay unconnected.
        switch (card)
        {
            case ResourceChestCard resource:
                resource.slider = slider;
                resource.cardModel = model;
                break;
            case LevelCard level:
                level.cardSlider = slider;
                level.cardModel = model;
                level.levelText = Line(node, "Level", 70 * k, 28 * k, size, Theme.Caption with { Color = Theme.TextPrimary });
                break;
        }

        return card;
    }

    /// <summary>A straight curve from one value to another over the state's seconds.</summary>
    private static FloatCurve Over(float seconds, float from, float to) => new(new FloatKey(0, from), new FloatKey(seconds, to));

    /// <summary>A child centred across the card at <paramref name="y"/> pixels from its top.</summary>
    private static Node Row(Node card, string name, float y, float height, Vector2 size)
    {
        // Placed takes a fraction of the parent, so pixels are divided by the card's height: 157
        // on a card of 360 gives about 0.44. The size must be the card's real size, or the row
        // lands in the wrong place. The width leaves 8 pixels on either side.
        var node = SceneParts.Placed(card, name, 0.5f, y / size.Y, size.X - 16, height);
        node.Rect!.Pivot = new Vector2(0.5f, 0.5f);
        return node;
    }

    /// <summary>
    /// The height is the label's box, not its font size; the style alone decides how large the text
    /// is.
    /// </summary>
    private static Label Line(Node card, string name, float y, float height, Vector2 size, Engine.Text.TextStyle style) =>
        Row(card, name, y, height, size).AddComponent(new Label { Style = Theme.Centered(style) });

    /// <summary>
    /// Layers the counter from back to front: track, partial fill, full fill, text. The order in
    /// which the children are added keeps the number readable over either fill.
    /// </summary>
    private static CardSlider Slider(Node card, Vector2 size, bool small)
    {
        var k = size.Y / CardSize.Y;
        // The position scales with the card but the height does not: a small card gets 22 pixels,
        // where scaling 30 would leave about 17 for the text.
        var track = Row(card, "Counter", 325 * k, small ? 22 : 30, size);
        track.Rect!.SizeDelta = new Vector2(size.X - 30, small ? 22 : 30);
        track.AddComponent(new Image { Color = Theme.BackgroundDeep, CornerRadius = Theme.RadiusPill });
        var progress = SceneParts.Child(track, "In progress");
        progress.Rect!.Stretch(2, 2, 2, 2);
        // Fills from the right, to suit the right-to-left text of the menu.
        var inProgress = progress.AddComponent(new Image { Color = Theme.Secondary, CornerRadius = Theme.RadiusPill, FillOrigin = FillOrigin.Right });
        var full = SceneParts.Child(track, "Full");
        full.Rect!.Stretch(2, 2, 2, 2);
        var end = full.AddComponent(new Image { Color = Theme.Success, GradientTo = Theme.Primary, GradientAngle = 0, CornerRadius = Theme.RadiusPill });
        // The full bar covers the partial one completely, so it starts hidden and is to be shown
        // in its place when the counter is full.
        full.SetActive(false);
        var text = SceneParts.Child(track, "Amount");
        text.Rect!.Stretch();
        var label = text.AddComponent(new Label { Style = Theme.Centered(Theme.Caption with { Color = Theme.TextPrimary, Bold = true }) });
        return track.AddComponent(new CardSlider { amountText = label, inProgressFill = inProgress, endProgressFill = end });
    }

    private static OpenNewItemView NewItemView(Node root)
    {
        var node = SceneParts.Child(root, "New item");
        node.Rect!.Stretch();
        node.AddComponent(new Image { Color = Theme.Overlay });
        // Has no handler on purpose of its own: it takes the presses that miss the close button,
        // so they do not reach the backdrop behind the view.
        node.AddComponent(new Button());
        // Neither particle view plays when the node is activated; the OpenNewItemView gets both
        // and has to start them itself.
        var light = SceneParts.Placed(node, "Light", 0.5f, 0.42f, 10, 10).AddComponent(new ParticleView
        {
            PlayOnEnable = false,
            Emitter = new ParticleEmitter(ChestParts.Sparkles(Theme.Primary) with { Rate = 60, SizeMin = 10, SizeMax = 26, SpeedMin = 60, SpeedMax = 220 }),
        });
        var feathers = SceneParts.Placed(node, "Feathers", 0.5f, 0.05f, 10, 10).AddComponent(new ParticleView
        {
            PlayOnEnable = false,
            Emitter = new ParticleEmitter(ChestParts.Sparkles(Theme.TextPrimary) with { Rate = 14, SizeMin = 6, SizeMax = 12, SpeedMin = 30, SpeedMax = 80, LifetimeMin = 2, LifetimeMax = 4 }),
        });
        // Both cards are centred on the same spot and stay active themselves; at first they are
        // hidden just by the inactive parent.
        var hero = Card<CharacterChestCard>(node, "Hero card", 0.5f, 0.45f, CardSize);
        var ability = Card<AbilityChestCard>(node, "Ability card", 0.5f, 0.45f, CardSize);
        var view = node.AddComponent(new OpenNewItemView { characterCard = hero, abilityCard = ability, featherEffect = feathers, lightEffect = light });
        var close = SceneParts.Button(node, "Close", "ادامه", 0.5f, 0.92f, 240, 64, view.Close);
        view.closePanel = close.Node;
        // Hidden separately from the panel, so the view can appear first and offer the way out
        // later through closePanel.
        close.Node.SetActive(false);
        node.SetActive(false);
        return view;
    }

    /// <summary>
    /// Takes the applier because a press on the summary calls its Close, so the applier must be
    /// built before this runs.
    /// </summary>
    private static RewardResultPanel Summary(Node root, ChestRewardApplier applier)
    {
        var node = SceneParts.Child(root, "Summary");
        node.Rect!.Stretch();
        node.AddComponent(new Image { Color = Theme.BackgroundDeep with { A = 200 } });
        // Covers the whole summary but ignores presses until it is made interactable; the panel
        // receives the same button along with the finish text, which also starts hidden.
        var button = node.AddComponent(new Button { Interactable = false });
        button.Clicked += applier.Close;
        SceneParts.Text(node, "Title", 0.5f, 0.12f, 800, 60, "جوایز صندوق", Theme.Centered(Theme.Title));
        // Cards are centred in a row that runs from right to left. Eight cards of 150 pixels would
        // fill the 1200 before any spacing, so longer rows need more width or smaller cards.
        var items = SceneParts.Placed(node, "Items", 0.5f, 0.5f, 1200, SummaryCardSize.Y);
        items.AddComponent(new HorizontalLayoutGroup { Spacing = Theme.SpacingMedium, MainAlignment = LayoutAlignment.Center, CrossAlignment = LayoutAlignment.Center, RightToLeft = true });
        var templates = SceneParts.Child(node, "Templates");
        // The parent is inactive while the template cards keep their own active flag, so a copy
        // placed under Items shows without being activated.
        templates.SetActive(false);
        var finish = Prompt(node, "برای بستن ضربه بزنید");
        finish.Node.SetActive(false);
        var panel = node.AddComponent(new RewardResultPanel
        {
            rewardsItemParent = items,
            resource = SummaryCard<ResourceChestCard>(templates, "Resource"),
            character = SummaryCard<CharacterChestCard>(templates, "Hero"),
            ability = SummaryCard<AbilityChestCard>(templates, "Ability"),
            finishText = finish.Node,
            button = button,
        });
        node.SetActive(false);
        return panel;
    }

    private static T SummaryCard<T>(Node parent, string name)
        where T : ChestCardsBase, new()
    {
        var card = Card<T>(parent, name, 0.5f, 0.5f, SummaryCardSize);
        // The row is arranged by a layout group, which reads the preferred size from this element.
        card.Node.AddComponent(new LayoutElement { PreferredWidth = SummaryCardSize.X, PreferredHeight = SummaryCardSize.Y });
        return card;
    }

    /// <summary>
    /// Uses the same pixel positions as Card at scale 1, but without the fade group and the
    /// animator. A change to the card's layout there has to be repeated here and in Texts to keep
    /// the two alike.
    /// </summary>
    private static T ClaimLayout<T>(Node root, string name)
        where T : LevelClaimViewItem, new()
    {
        var node = SceneParts.Placed(root, name, 0.5f, 0.45f, CardSize.X, CardSize.Y);
        node.AddComponent(new Image { Color = Theme.Surface, GradientTo = Theme.SurfaceRaised, CornerRadius = Theme.RadiusLarge });
        var item = node.AddComponent(new T());
        var picture = Row(node, "Picture", 157, 130, CardSize);
        picture.Rect!.SizeDelta = new Vector2(130, 130);
        // The inner call runs first, so the image is already on the picture's node when the model
        // that refers to it is added.
        item.cardModel = picture.AddComponent(new CardModel { cardImage = picture.AddComponent(new Image { CornerRadius = Theme.RadiusMedium }) });
        Texts(node, item);
        item.levelText = Line(node, "Level", 70, 28, CardSize, Theme.Caption with { Color = Theme.TextPrimary });
        item.cardSlider = Slider(node, CardSize, small: false);
        node.SetActive(false);
        return item;
    }

    /// <summary>
    /// Fills just the lines declared on the base item, so the sticker can share it; ClaimLayout
    /// adds the level and counter itself.
    /// </summary>
    private static void Texts(Node node, ClaimViewItemBase item)
    {
        item.cardName = Line(node, "Name", 32, 44, CardSize, Theme.Subtitle with { Wrap = false });
        item.cardType = Line(node, "Kind", 240, 28, CardSize, Theme.Caption);
        item.amountText = Line(node, "Amount", 276, 40, CardSize, Theme.Subtitle with { Color = Theme.Primary });
    }

    /// <summary>
    /// Returns the label still visible; both callers hide its node and hand that node on, so that
    /// it can be shown when a press is expected.
    /// </summary>
    private static Label Prompt(Node parent, string text) =>
        SceneParts.Text(parent, "Prompt", 0.5f, 0.95f, 700, 44, text, Theme.Centered(Theme.Body with { Color = Theme.TextSecondary }));
}
