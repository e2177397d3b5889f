/*
 * Builds the chest pieces of the menu and hands back the components that drive them. Row makes the
 * slots and collects their views in queue order, while InformationPanel assembles a hidden panel
 * from the shared helpers FullScreenPanel, DimmedWindow, Detail and Timer, then connects its
 * buttons to the controller. Parts that depend on a chest's state, such as the glow, the countdown
 * and the three action groups, are created inactive, and labels for chest data start empty. The
 * builders only lay out and wire; filling in values and switching states is left to the components
 * they attach.
 */
using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Graphics;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Particles;
using Veyloran.Engine.Text;
using Veyloran.Engine.UI;
using Veyloran.Game.Menu.Rewards;
using Veyloran.Game.Ui.Panels;
using Veyloran.Game.Ui.Timers;

namespace Veyloran.Game.App.Scenes;

/// <summary>The menu's chest pieces in the shared theme: the slot row and the chest information panel.</summary>
public static class ChestParts
{
    /// <summary>
    /// Sets the row's width, the number of views and the spacing fractions together, so a change
    /// here reshapes the whole row.
    /// </summary>
    public const int Slots = 4;
    public static readonly Vector2 SlotSize = new(130, 130);

    /// <summary>The row of chest slots, right to left, one view per place of the queue.</summary>
    public static VisualChestQueueApplier Row(Node parent, float x, float y)
    {
        ArgumentNullException.ThrowIfNull(parent);
        // The width is four slots plus three spacings, yet slots are centred in equal quarters of
        // it. Centres therefore lie 130 + 0.75 × SpacingMedium apart, which leaves three quarters
        // of a spacing between neighbours and the rest at the two ends.
        var row = SceneParts.Placed(parent, "Chest slots", x, y, (SlotSize.X * Slots) + (Theme.SpacingMedium * (Slots - 1)), SlotSize.Y);
        var applier = row.AddComponent<VisualChestQueueApplier>();
        for (var i = 0; i < Slots; i++)
        {
            // The first place is on the right, where a right-to-left reader starts.
            var fraction = 1f - ((i + 0.5f) / Slots);
            // With four slots the centres fall at 0.875, 0.625, 0.375 and 0.125, so index 0 of
            // visualChests is the rightmost slot. The list order is the queue order and must not
            // be sorted by position.
            applier.visualChests.Add(Slot(row, i, fraction));
        }

        return applier;
    }

    /// <summary>The chest information panel with its three action states, hidden until a chest is pressed.</summary>
    public static ChestInformationPanelController InformationPanel(Node canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var root = FullScreenPanel(canvas, "Chest information");
        // The controller is created early because the buttons below bind to its methods; its two
        // applier fields are filled only at the end, which works because the root is still hidden
        // and cannot be pressed meanwhile.
        var controller = root.AddComponent<ChestInformationPanelController>();
        var window = DimmedWindow(root, 0.5f, 760, 520, Theme.SurfaceRaised);
        var modelParent = SceneParts.Placed(window, "Chest", 0.8f, 0.36f, 10, 10);
        var name = SceneParts.Text(window, "Chest name", 0.5f, 0.09f, 700, 56, string.Empty, Theme.Centered(Theme.Title));
        var detail = Detail(window);
        var applier = root.AddComponent(new ChestInformationPanelApplier { chestModelParent = modelParent, chestTypeText = name, chestDetailModel = detail });

        var status = SceneParts.Placed(window, "Status", 0.5f, 0.86f, 700, 110).AddComponent<ChestStatusApplier>();
        var opening = SceneParts.Child(status.Node, "Open now");
        opening.Rect!.Stretch();
        var price = PriceButton(opening, controller, out var cost);
        // In the 700 wide status area the price button covers 70 to 350 and the timer 416 to 676,
        // so a wider button or label soon makes them collide.
        status.timer = Timer(opening, 0.78f);
        status.forceUnlockCostText = cost;
        _ = price;

        var locked = SceneParts.Child(status.Node, "Start unlocking");
        locked.Rect!.Stretch();
        SceneParts.Button(locked, "Unlock", "شروع باز شدن", 0.3f, 0.5f, 280, 72, controller.StartUnlockingChest);
        status.unlockTimeDurationText = SceneParts.Text(locked, "Duration", 0.76f, 0.5f, 300, 60, string.Empty, Theme.Centered(Theme.Subtitle));

        var unlocked = SceneParts.Child(status.Node, "Open");
        unlocked.Rect!.Stretch();
        SceneParts.Button(unlocked, "Open", "باز کردن", 0.5f, 0.5f, 300, 72, controller.OpenChest);

        status.openingStateObj = opening;
        status.lockStateObj = locked;
        status.unlockStateObj = unlocked;
        // The three groups cover the same area, so they start hidden and only one should be shown
        // at a time; two together would stack their buttons.
        foreach (var state in new[] { opening, locked, unlocked })
        {
            state.SetActive(false);
        }

        controller.informationPanelApplier = applier;
        controller.chestStatusApplier = status;
        return controller;
    }

    /// <summary>The contents of a chest: arena, coins, firooze and the experience of its heroes and abilities.</summary>
    public static ChestDetailModel Detail(Node parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var node = SceneParts.Placed(parent, "Contents", 0.38f, 0.44f, 440, 300);
        // The pattern reads "n to m" and is only handed to the model here; the range labels stay
        // empty until the model fills them.
        var model = node.AddComponent(new ChestDetailModel { textPattern = "n تا m" });
        model.arenaText = SceneParts.Text(node, "Arena", 0.5f, 0.08f, 440, 40, string.Empty, Theme.Centered(Theme.Body with { Color = Theme.TextSecondary }));
        // Coins and firooze have no number of items, so their count label is discarded and stays
        // empty; the two experience rows keep theirs for the hero and ability counts. Rows are
        // 0.19 × 300 = 57 apart and 50 high, leaving a gap of 7.
        model.coinText = Line(node, "Coins", 0.27f, IconKind.Coin, Theme.Primary, out _);
        model.firoozeText = Line(node, "Firooze", 0.46f, IconKind.Gem, Theme.Secondary, out _);
        model.characterXpText = Line(node, "Hero experience", 0.65f, IconKind.Sword, Theme.Danger, out var heroes);
        model.abilityXpText = Line(node, "Ability experience", 0.84f, IconKind.Star, Theme.Success, out var abilities);
        model.characterCountText = heroes;
        model.abilityCountText = abilities;
        return model;
    }

    /// <summary>
    /// The dim over the menu that closes the panel when pressed, and the window in front of it
    /// (centred at <paramref name="y"/> of the screen) whose presses stay its own; a plain surface
    /// without <paramref name="gradientTo"/>.
    /// </summary>
    internal static Node DimmedWindow(Node root, float y, float width, float height, Rgba? gradientTo)
    {
        // The dim is added before the window so that the window lies in front of it; swapping them
        // would put the closing button over the content.
        var dim = SceneParts.Child(root, "Dim");
        dim.Rect!.Stretch();
        dim.AddComponent(new Image { Color = Theme.Overlay });
        dim.AddComponent(new Button()).Clicked += Panel_Item.Back;
        var window = SceneParts.Placed(root, "Window", 0.5f, y, width, height);
        window.AddComponent(new Image { Color = Theme.Surface, GradientTo = gradientTo, CornerRadius = Theme.RadiusLarge });
        // This button has no handler on purpose: it takes presses on the window's bare surface so
        // that they do not count as a press on the dim, which would go back.
        window.AddComponent(new Button());
        return window;
    }

    /// <summary>A hidden full-screen panel that fades in and out and takes its place in the back stack.</summary>
    internal static Node FullScreenPanel(Node canvas, string name, UiPanelItemType type = UiPanelItemType.Popup)
    {
        var root = SceneParts.Child(canvas, name);
        root.Rect!.Stretch();
        root.AddComponent<AlphaGroup>();
        root.AddComponent(new PanelScript { exitTime = 0.15f, startFad = true, endFad = true, unscaledTime = true });
        root.AddComponent(new Panel_Item { uiPanelItemType = type });
        // Hidden last, after the fade and back-stack components are in place; callers go on adding
        // children to the inactive root.
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// The timer sits on the label's own node, so that node must be activated before a countdown
    /// can be seen.
    /// </summary>
    internal static VisualTimer Timer(Node parent, float x)
    {
        var label = SceneParts.Text(parent, "Timer", x, 0.5f, 260, 60, string.Empty, Theme.Centered(Theme.Subtitle));
        var timer = label.Node.AddComponent(new VisualTimer { timerText = label });
        label.Node.SetActive(false);
        return timer;
    }

    private static VisualChest Slot(Node row, int index, float x)
    {
        var slot = SceneParts.Placed(row, "Slot " + (index + 1), x, 0.5f, SlotSize.X, SlotSize.Y);
        slot.Rect!.Pivot = new Vector2(0.5f, 0.5f);
        var frame = slot.AddComponent(new Image { Color = Theme.Surface, GradientTo = Theme.BackgroundDeep, CornerRadius = Theme.RadiusLarge });
        var button = slot.AddComponent(new Button { TargetGraphic = frame });
        var glow = SceneParts.Placed(slot, "Ready glow", 0.5f, 0.5f, SlotSize.X, SlotSize.Y);
        // The glow covers the whole slot, so it must not be a raycast target or it would take the
        // presses meant for the slot's button. The sparks are its children and therefore appear
        // and vanish with it.
        glow.AddComponent(new Image { Color = Theme.Primary with { A = 90 }, CornerRadius = Theme.RadiusLarge, RaycastTarget = false });
        var sparks = SceneParts.Placed(glow, "Sparks", 0.5f, 0.55f, 10, 10);
        sparks.AddComponent(new ParticleView { Emitter = new ParticleEmitter(Sparkles(Theme.Primary)) });
        glow.SetActive(false);
        var model = SceneParts.Placed(slot, "Model", 0.5f, 0.76f, 10, 10);
        model.LocalScale = new Vector2(0.75f, 0.75f);
        var ready = SceneParts.Text(slot, "Ready", 0.5f, 0.86f, SlotSize.X, 34, "آماده", Theme.Centered(Theme.Body with { Color = Theme.Primary, Bold = true }));
        ready.RaycastTarget = false;
        ready.Node.SetActive(false);
        // Shares the exact place of the ready text, so the two must not be shown together; both
        // begin hidden.
        var timerLabel = SceneParts.Text(slot, "Countdown", 0.5f, 0.86f, SlotSize.X, 34, string.Empty, Theme.Centered(Theme.Caption with { Color = Theme.TextPrimary }));
        timerLabel.RaycastTarget = false;
        var timer = timerLabel.Node.AddComponent(new VisualTimer { timerText = timerLabel });
        timerLabel.Node.SetActive(false);
        return slot.AddComponent(new VisualChest { readyToOpenEffect = glow, readyToOpenText = ready.Node, modelParent = model, visualTimer = timer, button = button });
    }

    private static Button PriceButton(Node parent, ChestInformationPanelController controller, out Label cost)
    {
        var button = SceneParts.Button(parent, "Open now", string.Empty, 0.3f, 0.5f, 280, 72, controller.OpenChestWithFirooze, Theme.Secondary);
        var icon = SceneParts.Placed(button.Node, "Firooze", 0.8f, 0.5f, 40, 40);
        icon.AddComponent(new Image { Sprite = IconTextures.Create(IconKind.Gem, 40, Theme.TextPrimary), RaycastTarget = false });
        // The label is found by the child name "Label" that the button helper gives it; renaming
        // that child there would make this lookup fail with a null reference. The price is written
        // to this label later, which is why it goes out to the caller.
        cost = button.Node.Find("Label")!.GetComponent<Label>()!;
        cost.Style = Theme.Centered(Theme.Subtitle);
        cost.Rect!.Stretch(0, 0, 60, 0);
        return button;
    }

    /// <summary>
    /// Returns the range label and gives the count through the out parameter. Laid out for
    /// right-to-left reading: icon at the right, range in the middle, count at the left. In 440
    /// units the count ends near 70 and the range starts near 92.
    /// </summary>
    private static Label Line(Node parent, string name, float y, IconKind icon, Rgba accent, out Label count)
    {
        var line = SceneParts.Placed(parent, name, 0.5f, y, 440, 50);
        line.AddComponent(new Image { Color = Theme.BackgroundDeep with { A = 120 }, CornerRadius = Theme.RadiusMedium });
        var symbol = SceneParts.Placed(line, "Icon", 0.93f, 0.5f, 36, 36);
        symbol.AddComponent(new Image { Sprite = IconTextures.Create(icon, 36, accent) });
        count = SceneParts.Text(line, "Count", 0.08f, 0.5f, 70, 44, string.Empty, Theme.Centered(Theme.Body with { Color = Theme.TextSecondary }));
        return SceneParts.Text(line, "Range", 0.55f, 0.5f, 300, 44, string.Empty, Theme.Centered(Theme.Body));
    }

    /// <summary>
    /// Makes new settings on each call, so emitters do not share one instance. The fade keeps the
    /// colour and lowers only its alpha, so sparks vanish without shifting hue.
    /// </summary>
    internal static ParticleSettings Sparkles(Rgba colour) => new()
    {
        Texture = ShapeTextures.Circle(12, colour),
        SizeMin = 4,
        SizeMax = 8,
        ColorOverLife = ColorGradient.Fade(colour, colour with { A = 0 }),
    };
}
