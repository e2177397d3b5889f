/*
 * Builds the node tree of the in-battle tutorial and wires its steps to the player's card hands.
 * Build makes one root with the event handler and the manager, then two match groups, and fills
 * each group's part list with steps. Card, Hero and Turns set the fields of their own kind of step
 * on top of the generic Step, which makes the hidden node, its speech strip and the pointer from
 * Finger. The hands are read from the deck once, so the deck must hold them before Build runs.
 * Each step node comes back inactive, so building shows no step.
 */
using System.Numerics;
using Veyloran.Engine.Graphics;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Battle.Hud;
using Veyloran.Game.Core.Tutorial;
using Veyloran.Game.Ui.Tutorial;

namespace Veyloran.Game.App.Scenes;

/// <summary>
/// The in-battle tutorial over the heads-up canvas: the handler of the match's events, the tutorial
/// root with the two tutorial matches' groups, and each step's speech strip and pointer. Nothing of
/// it takes a press: the player presses the card or hero under the pointer.
/// </summary>
public static class BattleTutorialParts
{
    /// <summary>
    /// The first three lines belong to the first match and the other seven to the second; Build
    /// pairs each one with its step, so a line and the kind of step it describes have to change
    /// together.
    /// </summary>
    public const string PlayCardText = "این کارت یکی از توانایی‌های قهرمان توست. روی آن بزن.";
    public const string PickHeroText = "حالا روی قهرمان حریف بزن تا توانایی روی او اجرا شود.";
    public const string EndTurnText = "هر کارت انرژی می‌خواهد. کارت‌های دیگر را بازی کن، نوبت را تمام کن و منتظر حریف بمان.";
    public const string RageGrowsText = "هر کارتی که بازی می‌کنی خشم تو را بالا می‌برد. روی این کارت بزن.";
    public const string PickHeroAgainText = "قهرمان حریف را انتخاب کن.";
    /// <summary>
    /// The 100 is plain text inside the sentence, not read from the rage rules, so a different
    /// limit needs this line edited too.
    /// </summary>
    public const string FillRageText = "کارت بازی کن و نوبت را تمام کن تا نوار خشم به ۱۰۰ برسد.";
    public const string WaitTurnText = "خشم تو پر شد! منتظر نوبت بعدی‌ات بمان.";
    public const string RageButtonText = "دکمه خشم را بزن تا کارت‌های خشم را ببینی.";
    public const string RageCardText = "کارت خشم قوی‌ترین حمله است و انرژی نمی‌خواهد. رویش بزن.";
    public const string RageTargetText = "حریفی را برای ضربه خشم انتخاب کن.";

    /// <summary>Size of a pointer.</summary>
    public static readonly Vector2 FingerSize = new(72, 72);

    public static TutorialManager Build(Node canvas, VisualDeckQueueHandler deck)
    {
        ArgumentNullException.ThrowIfNull(deck);
        var root = SceneParts.Child(canvas, "Battle tutorial");
        root.Rect!.Stretch();
        root.AddComponent(new TutorialGameplayEventHandler());
        var manager = root.AddComponent(new TutorialManager());
        var hand = deck.abilitiesManitor;
        var rage = deck.rageAbilitiesManitor;

        var first = TutorialParts.Group<FirstMatch>(root, "First tutorial match", TutorialMatchTurns.FirstMatchOrder);
        // Parts are listed in the order the lesson is told: press a card, choose its target, then
        // wait. The pick-a-hero text only makes sense straight after a card was pressed.
        first.partList.Add(Card(first.Node, "Play a card", PlayCardText, hand));
        first.partList.Add(Hero(first.Node, "Pick a hero", PickHeroText, 0));
        first.partList.Add(Turns(first.Node, "End the turn", EndTurnText, 2));
        manager.tutorials.Add(first);

        var second = TutorialParts.Group<SecondMatch>(root, "Second tutorial match", TutorialMatchTurns.SecondMatchOrder);
        second.partList.Add(Card(second.Node, "Rage grows", RageGrowsText, hand));
        second.partList.Add(Hero(second.Node, "Pick a hero", PickHeroAgainText, 0));
        second.partList.Add(Step<WaitForRageInterrupt>(second.Node, "Fill the rage", FillRageText).Step);
        second.partList.Add(Turns(second.Node, "Wait for the turn", WaitTurnText, 1));
        var (press, pressFinger) = Step<ClickOnRageBtn>(second.Node, "Rage button", RageButtonText);
        // Without a rage hand the button stays null and the build still completes; the rage card
        // step below then gets a null hand as well.
        press.rageBtn = rage?.rageBtn;
        press.hower = pressFinger;
        second.partList.Add(press);
        var (rageCard, rageFinger) = Step<SelectRageAbility>(second.Node, "Rage card", RageCardText);
        rageCard.finger = rageFinger;
        rageCard.rageHand = rage;
        second.partList.Add(rageCard);
        second.partList.Add(Hero(second.Node, "Rage target", RageTargetText, 0));
        manager.tutorials.Add(second);
        return manager;
    }

    private static SelectAnAbility Card(Node group, string name, string text, AbilitiesManitor? hand)
    {
        var (step, finger) = Step<SelectAnAbility>(group, name, text);
        step.finger = finger;
        step.hand = hand;
        return step;
    }

    private static SelectACharacterTutorial Hero(Node group, string name, string text, int characterIndex)
    {
        var (step, finger) = Step<SelectACharacterTutorial>(group, name, text);
        step.finger = finger;
        step.characterIndex = characterIndex;
        return step;
    }

    /// <summary>
    /// A step that waits for turns instead of a press: the first match passes 2, the second passes
    /// 1 to bridge the gap until the player's next turn.
    /// </summary>
    private static WaitForNextTurnInterrupt Turns(Node group, string name, string text, int turnCount)
    {
        var (step, finger) = Step<WaitForNextTurnInterrupt>(group, name, text);
        step.turnCount = turnCount;

        // A waiting step points at nothing.
        finger.SetActive(false);
        return step;
    }

    /// <summary>A hidden step: a speech strip under the turn banner and a pointer of its own, neither taking a press.</summary>
    private static (T Step, Node Finger) Step<T>(Node group, string name, string text)
        where T : TutorialPartBase, new()
    {
        // The step fills its group, so the 0.5 and 0.2 fractions below are measured over the
        // group's whole area.
        var node = SceneParts.Child(group, name);
        node.Rect!.Stretch();
        var strip = SceneParts.Placed(node, "Speech", 0.5f, 0.2f, 640, 84);
        strip.AddComponent(new Image { Color = Theme.Surface with { A = 235 }, CornerRadius = Theme.RadiusLarge, RaycastTarget = false });
        SceneParts.Text(strip, "Text", 0.5f, 0.5f, 600, 76, text, Theme.Centered(Theme.Body with { Color = Theme.TextPrimary })).RaycastTarget = false;
        var finger = Finger(node);
        // The key comes from the node name, so "Play a card" gives "battle Play a card"; renaming
        // a step also changes its key.
        var step = node.AddComponent(new T { StepKey = "battle " + name });
        node.SetActive(false);
        return (step, finger);
    }

    /// <summary>A pointer: a ring round the point it marks and an arrow coming down onto it.</summary>
    private static Node Finger(Node step)
    {
        var finger = SceneParts.Placed(step, "Finger", 0.5f, 0.5f, FingerSize.X, FingerSize.Y);
        var ring = SceneParts.Child(finger, "Ring");
        ring.Rect!.Stretch();
        // Half the width as corner radius, 72 / 2 = 36, turns the square into a circle; it follows
        // FingerSize if that changes.
        ring.AddComponent(new Image { Color = Theme.Primary with { A = 110 }, CornerRadius = FingerSize.X / 2, RaycastTarget = false });
        // Anchored to the top centre with a negative offset, the arrow sits above the ring; the
        // quarter turn below makes the right-pointing icon point down at it.
        var arrow = SceneParts.Pinned(finger, "Arrow", new Vector2(0.5f, 0f), 0, -30, 56, 56);
        arrow.LocalRotation = 90;
        arrow.AddComponent(new Image { Sprite = IconTextures.Create(IconKind.ArrowRight, 56, Theme.Primary), RaycastTarget = false });
        return finger;
    }
}
