using System.Numerics;
using Veyloran.Engine.Graphics;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Tutorial;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Menu.Tutorial;
using Veyloran.Game.Ui.Panels;
using Veyloran.Game.Ui.Tutorial;

namespace Veyloran.Game.App.Scenes;

/// <summary>
/// The main menu's guided tour for a new player, one group per visit of the menu: the welcome
/// that leads into the first tutorial match, the chest it paid, the hero collection and a first
/// level-up (each visit ends in a battle), and after the second tutorial match the chest it paid.
/// Each step is a speech bubble, and a click step adds a glowing frame with an arrow over what it
/// asks the player to press.
/// </summary>
internal static class MenuTutorialParts
{
    /// <summary>The welcome's place in the tutorial: right before the first tutorial match, which it leads into.</summary>
    public const int WelcomeOrder = TutorialMatchTurns.FirstMatchOrder - 1;

    /// <summary>The first chest's place: right after the first tutorial match, which pays it.</summary>
    public const int FirstChestOrder = TutorialMatchTurns.FirstMatchOrder + 1;

    public const int InventoryOrder = FirstChestOrder + 1;

    /// <summary>The level-up's place: the last before the second tutorial match, which the menu then offers.</summary>
    public const int LevelUpOrder = TutorialMatchTurns.SecondMatchOrder - 1;

    /// <summary>The second chest's place: right after the second tutorial match, which pays it.</summary>
    public const int SecondChestOrder = TutorialMatchTurns.AfterSecondMatch;

    /// <summary>The hero and abilities every new account owns, which the collection's steps point at.</summary>
    public const string TourHero = Keys.CommanderKelmor;

    public const string TourAbility = Keys.Kelmor_Shoot;

    /// <summary>An ability the tour's hero does not take to battle, so it stands in the details' grid.</summary>
    public const string GridAbility = Keys.Kelmor_Shout;

    public const string SkipText = "رد کردن آموزش";

    /// <summary>What the tutorial points at, found in the menu as its builder made it.</summary>
    internal sealed record Targets(
        TutorialMatchButton TutorialMatch,
        Button NormalMatch,
        Button Inventory,
        Node Canvas);

    /// <summary>Builds the tutorial over the whole menu and returns its manager.</summary>
    public static TutorialManager Create(Targets targets)
    {
        var root = SceneParts.Child(targets.Canvas, "Tutorial");
        root.Rect!.Stretch();
        var manager = root.AddComponent<TutorialManager>();
        manager.tutorials.Add(Welcome(root, targets));
        manager.tutorials.Add(Chest(root, targets, "First chest", FirstChestOrder));
        manager.tutorials.Add(Inventory(root, targets));
        manager.tutorials.Add(LevelUp(root, targets));
        manager.tutorials.Add(Chest(root, targets, "Second chest", SecondChestOrder));
        return manager;
    }

    private static WelcomeToGame Welcome(Node root, Targets t)
    {
        var group = TutorialParts.Group<WelcomeToGame>(root, "Welcome", WelcomeOrder);
        var step = Step<ClickToButton>(group, "Press the tutorial match", "به بازی خوش آمدی! نخستین نبرد تو یک نبرد آموزشی است. دکمه‌ی مبارزه‌ی آموزشی را بزن.", 0.5f, 0.45f, dim: true);
        step.StepKey = "Welcome_FirstMatch";
        step.btn = t.TutorialMatch.Node.GetComponent<Button>();
        var size = step.btn!.Rect!.SizeDelta;

        // The copy above the dim does what the button does; it carries the button's name, as it stands in for it.
        var copy = SceneParts.Button(step.Node, t.TutorialMatch.Node.Name, ShellParts.TutorialMatchText, 0.5f, 0.5f, size.X, size.Y, t.TutorialMatch.Click, Theme.Success);
        step.duplicateBtn = copy;
        Point(step);
        return Finish(group);
    }

    private static ExplainInventory Inventory(Node root, Targets t)
    {
        var group = TutorialParts.Group<ExplainInventory>(root, "Inventory", InventoryOrder);
        Click<ClickOnInventory>(group, "Open the collection", "قهرمان‌هایت اینجا هستند. دکمه‌ی قهرمانان را بزن.", 0.7f, 0.44f, t.Inventory, "Inventory_Open");
        Click<ClickOnHeroCard>(group, "Press the hero", "روی کارت این قهرمان بزن.", 0.5f, 0.5f, null, "Inventory_Hero").characterName = TourHero;
        Click<GoToHeroCardDetails>(group, "Open the details", "حالا جزئیات قهرمان را باز کن.", 0.5f, 0.5f, null, "Inventory_Details").characterName = TourHero;
        Click<ClickOnSelectedAbilityCard>(group, "Press the chosen ability", "این‌ها توانایی‌هایی هستند که قهرمان با خود به نبرد می‌برد. روی یکی بزن.", 0.62f, 0.6f, null, "Inventory_Ability").abilityName = TourAbility;
        Click<ClickOnAbilityCard>(group, "Press another ability", "قهرمان توانایی‌های دیگری هم دارد؛ هر کدام را می‌توانی به جای یکی از انتخاب‌شده‌ها بگذاری.", 0.5f, 0.6f, null, "Inventory_OtherAbility").abilityName = GridAbility;
        Click<ClickNormalButton>(group, "Leave the details", "برگرد.", 0.3f, 0.12f, BackOf(t.Canvas, "Hero details"), string.Empty);
        Click<ClickNormalButton>(group, "Leave the collection", "برگرد.", 0.3f, 0.12f, BackOf(t.Canvas, "Hero collection"), string.Empty);
        Click<ClickNormalButton>(group, "Press the search", "حالا با قهرمانانت به نبرد برو!", 0.6f, 0.74f, t.NormalMatch, "Inventory_Fight");
        return Finish(group);
    }

    private static HowTowOpenChestTutorialGroup Chest(Node root, Targets t, string name, int order)
    {
        var group = TutorialParts.Group<HowTowOpenChestTutorialGroup>(root, name, order);
        Click<ClickOnChestTutorial>(group, "Press the chest", "جایزه‌ات یک صندوق است! روی آن بزن.", 0.5f, 0.27f, null, "Chest_Press").desiredStatus = ChestStatus.Locked;
        var unlock = t.Canvas.Find("Chest information/Window/Status/Start unlocking/Unlock")?.GetComponent<Button>();
        Click<ClickNormalButton>(group, "Start unlocking", "باز شدن صندوق را شروع کن.", 0.5f, 0.2f, unlock, "Chest_Unlock");
        Step<UnlockInterrupt>(group, "Wait for the panel", null, 0, 0, dim: false);
        Click<ClickToOpenChestTutorial>(group, "Open the chest", "صندوق در حال باز شدن است؛ تا آن زمان می‌توانی مبارزه کنی. وقتی آماده شد، رویش بزن.", 0.5f, 0.27f, t.NormalMatch, "Chest_Open");
        Step<WaitForChestToOpenInterrupt>(group, "Wait for the reveal", null, 0, 0, dim: false);
        return Finish(group);
    }

    private static ExplainLevelUp LevelUp(Node root, Targets t)
    {
        var group = TutorialParts.Group<ExplainLevelUp>(root, "Level up", LevelUpOrder);
        Click<ClickOnInventory>(group, "Open the collection", "کارت‌هایت قوی‌تر می‌شوند! دکمه‌ی قهرمانان را بزن.", 0.7f, 0.44f, t.Inventory, string.Empty);
        Click<ClickOnHeroCard>(group, "Press the hero", "روی کارت این قهرمان بزن.", 0.5f, 0.5f, null, string.Empty).characterName = TourHero;
        Click<GoToHeroCardDetails>(group, "Open the details", "حالا جزئیات قهرمان را باز کن.", 0.5f, 0.5f, null, string.Empty).characterName = TourHero;
        Click<ClickOnSelectedAbilityCard>(group, "Press the ability", "روی این توانایی بزن.", 0.62f, 0.6f, null, string.Empty).abilityName = TourAbility;
        Click<LevelUpAbility>(group, "Level the ability up", "نوارش پر شده است: توانایی را ارتقا بده.", 0.62f, 0.6f, null, "LevelUp_Ability").abilityName = TourAbility;
        var accept = t.Canvas.Find("Level-up confirmation/Window/Accept")?.GetComponent<Button>();
        Click<ClickNormalButton>(group, "Accept the level-up", "ارتقا را تأیید کن.", 0.5f, 0.2f, accept, "LevelUp_Accept");
        Step<LevelUpInterrupt>(group, "Wait for the celebration", null, 0, 0, dim: false).isAbilityLevelUp = true;
        return Finish(group);
    }

    /// <summary>The skip button, last so that it stands above every step of the group.</summary>
    private static T Finish<T>(T group)
        where T : TutorialGroupBase
    {
        var manager = group.Node.Parent!.GetComponent<TutorialManager>()!;
        var skip = SceneParts.Button(group.Node, "Skip", SkipText, 0.09f, 0.95f, 190, 48, manager.SkipTutorial, Theme.Surface);
        skip.Node.Find("Label")!.GetComponent<Label>()!.Style = Theme.Centered(Theme.Caption with { Color = Theme.TextSecondary, Wrap = false });
        return group;
    }

    private static T Click<T>(TutorialGroupBase group, string name, string text, float x, float y, Button? target, string stepKey)
        where T : UIClick_TPG, new()
    {
        var step = Step<T>(group, name, text, x, y, dim: false);
        step.btn = target;
        step.StepKey = stepKey;
        Point(step);
        return step;
    }

    /// <summary>A hidden step panel with its speech bubble (none for a step that only waits), under a dim when <paramref name="dim"/>.</summary>
    private static T Step<T>(TutorialGroupBase group, string name, string? text, float x, float y, bool dim)
        where T : TutorialPartBase, new()
    {
        var node = SceneParts.Child(group.Node, name);
        node.Rect!.Stretch();
        node.AddComponent<AlphaGroup>();
        node.AddComponent(new PanelScript { exitTime = 0.1f, disableImmediately = true, unscaledTime = true });
        if (dim)
        {
            // The dim takes every press but the copy drawn above it.
            var shade = SceneParts.Child(node, "Dim");
            shade.Rect!.Stretch();
            shade.AddComponent(new Image { Color = Theme.Overlay });
            shade.AddComponent(new Button());
        }

        if (text is not null)
        {
            var bubble = SceneParts.Placed(node, "Bubble", x, y, 560, 120);
            bubble.AddComponent(new Image { Color = Theme.Surface, GradientTo = Theme.SurfaceRaised, CornerRadius = Theme.RadiusLarge, RaycastTarget = false });
            var label = SceneParts.Text(bubble, "Text", 0.5f, 0.5f, 520, 104, text, Theme.Centered(Theme.Body with { Color = Theme.TextPrimary }) with { Wrap = true });
            label.RaycastTarget = false;
        }

        var step = node.AddComponent<T>();
        group.partList.Add(step);
        node.SetActive(false);
        return step;
    }

    /// <summary>The pointer of a click step: a glowing frame that takes the target's size, and an arrow above it.</summary>
    private static void Point(UIClick_TPG step)
    {
        var pointer = SceneParts.Child(step.Node, "Pointer");
        pointer.Rect!.SizeDelta = Vector2.Zero;
        var frame = SceneParts.Child(pointer, "Frame");
        frame.Rect!.Pivot = new Vector2(0.5f, 0.5f);
        frame.AddComponent(new Image { Color = Theme.Primary with { A = 90 }, CornerRadius = Theme.RadiusMedium, RaycastTarget = false });
        var arrow = SceneParts.Child(frame, "Arrow");
        arrow.Rect!.Place(new Vector2(0.5f, 0), new Vector2(56, 56), new Vector2(0, -34), new Vector2(0.5f, 0.5f));
        arrow.LocalRotation = 90;
        arrow.AddComponent(new Image { Sprite = IconTextures.Create(IconKind.ArrowRight, 56, Theme.Primary), RaycastTarget = false });
        step.hower = pointer;
        step.clickablePanel = frame.Rect;
    }

    private static Button? BackOf(Node canvas, string panel) => canvas.Find(panel + "/Back")?.GetComponent<Button>();
}
