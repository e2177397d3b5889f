/*
 * Builds the end-of-match panel of the battle under the given canvas and wires it up for the code
 * that will show it. Build lays out an overlay, a centred body with a win and a loss ribbon, a
 * title, a rewards strip and a menu button; Decoration makes the ribbons and Entry the coin and
 * takook tiles. The references then go into one EndMatchUIHandler, and the panel is switched off
 * last, so the battle starts with it hidden.
 */
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Graphics;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Battle.Control;
using Veyloran.Game.Battle.Hud;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.App.Scenes;

/// <summary>The end-of-match panel of the battle, closed until the match's last phase has played.</summary>
public static class BattleEndParts
{
    /// <summary>The titles of a win; one is drawn each time.</summary>
    public static readonly IReadOnlyList<string> WinnerTexts = ["پیروز شدی!", "آفرین، میدان از آن توست!", "دشمن به زانو درآمد!", "نامت در نبردها خواهد ماند!"];

    /// <summary>The titles of a loss; one is drawn each time.</summary>
    public static readonly IReadOnlyList<string> LoserTexts = ["این بار باختی.", "شکست، آغاز پیروزی است.", "دوباره برخیز و بجنگ!", "حریف این بار پیروز شد."];

    /// <summary>
    /// The returned handler sits on the canvas, not on the panel, so switching the panel off does
    /// not switch off the node that carries it.
    /// </summary>
    public static EndMatchUIHandler Build(Node canvas, GameplayBtnFunction buttons)
    {
        // Checked before any node is created, so a null leaves the canvas untouched.
        ArgumentNullException.ThrowIfNull(buttons);
        var panelNode = SceneParts.Child(canvas, "End of match");
        panelNode.Rect!.Stretch();
        panelNode.AddComponent(new Image { Color = Theme.Overlay });
        var panel = panelNode.AddComponent(new PanelScript { startFad = true, exitTime = 0.3f, disableImmediately = true });
        var body = SceneParts.Placed(panelNode, "Body", 0.5f, 0.5f, 720, 520);
        body.AddComponent(new Image { Color = Theme.Surface, GradientTo = Theme.BackgroundDeep, GradientAngle = 90, CornerRadius = Theme.RadiusLarge });
        var win = Decoration(body, "Win", IconKind.Star, Theme.Primary);
        var lose = Decoration(body, "Lose", IconKind.Cross, Theme.Danger);
        var title = SceneParts.Text(body, "Title", 0.5f, 0.36f, 660, 100, string.Empty, Theme.Centered(Theme.Title));

        // The anchors 0.8, 0.5 and 0.18 fall at 512, 320 and about 115 of the strip's 640 units.
        // They are at least 192 apart, so the 170-wide tiles and the 150-wide chest do not touch.
        var strip = SceneParts.Placed(body, "Rewards", 0.5f, 0.62f, 640, 130);
        var (gold, goldAmount) = Entry(strip, "Coins", GeneratedIcons.Coin(), 0.8f);
        var (takook, takookAmount) = Entry(strip, "Takook", GeneratedIcons.Takook(), 0.5f);
        var chest = SceneParts.Placed(strip, "Chest", 0.18f, 0.5f, 150, 130);
        var chestParent = SceneParts.Placed(chest, "Chest model", 0.5f, 0.85f, 10, 10);
        var rewards = strip.AddComponent(new EndMatchReward { gold = gold, goldAmount = goldAmount, takook = takook, takookAmount = takookAmount, chest = chest, chestParent = chestParent });

        SceneParts.Button(body, "Back to menu", "بازگشت به منو", 0.5f, 0.88f, 240, 60, buttons.BackToMainMenu);
        // The spreads give the handler its own lists of titles, so a change to them cannot reach
        // the shared static ones.
        var handler = canvas.AddComponent(new EndMatchUIHandler
        {
            doneMatchPanel = panel,
            winObject = win,
            loseObject = lose,
            winnerTexts = [.. WinnerTexts],
            loserTexts = [.. LoserTexts],
            title = title,
            rewards = rewards,
        });
        // Both ribbons occupy the same place on the body, so both start hidden and only the one
        // that fits the result needs switching on.
        win.SetActive(false);
        lose.SetActive(false);
        rewards.Clear();
        panelNode.SetActive(false);
        return handler;
    }

    /// <summary>A glowing ribbon over the top of the panel with a badge in the middle.</summary>
    private static Node Decoration(Node body, string name, IconKind icon, Engine.Drawing.Rgba accent)
    {
        var ribbon = SceneParts.Placed(body, name, 0.5f, 0.1f, 560, 96);
        ribbon.AddComponent(new Image { Color = accent with { A = 60 }, GradientTo = accent, GradientAngle = 0, CornerRadius = 48, RaycastTarget = false });
        // A radius of half the side turns the square into a circle, and at 120 units it is taller
        // than the 96-unit ribbon, so it stands out beyond it.
        var disc = SceneParts.Placed(ribbon, "Badge", 0.5f, 0.5f, 120, 120);
        disc.AddComponent(new Image { Color = accent, CornerRadius = 60, RaycastTarget = false });
        var symbol = SceneParts.Placed(disc, "Icon", 0.5f, 0.5f, 72, 72);
        symbol.AddComponent(new Image { Sprite = IconTextures.Create(icon, 72, Theme.TextPrimary), RaycastTarget = false });
        return ribbon;
    }

    private static (Node Entry, Label Amount) Entry(Node strip, string name, TextureData icon, float x)
    {
        var entry = SceneParts.Placed(strip, name, x, 0.5f, 170, 120);
        entry.AddComponent(new Image { Color = Theme.SurfaceRaised, CornerRadius = Theme.RadiusMedium, RaycastTarget = false });
        SceneParts.Placed(entry, "Icon", 0.5f, 0.32f, 56, 56).AddComponent(new Image { Sprite = icon, RaycastTarget = false });
        // Amounts are numbers, so the label turns off the right-to-left order that the Persian
        // texts use.
        var amount = SceneParts.Text(entry, "Amount", 0.5f, 0.76f, 160, 40, " ", Theme.Centered(Theme.Subtitle) with { RightToLeft = false });
        return (entry, amount);
    }
}
