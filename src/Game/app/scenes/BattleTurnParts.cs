using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Graphics;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Text;
using Veyloran.Engine.UI;
using Veyloran.Game.Battle.Control;
using Veyloran.Game.Battle.Hud;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.App.Scenes;

/// <summary>
/// The turn display of the battle canvas: the turn banner with its timer and slider at the top,
/// the last-ten-seconds countdown, both sides' name plates, timeout lives, energy bars and
/// spectator counts, the speed button of replays and the spectators' leave button.
/// </summary>
public static class BattleTurnParts
{
    /// <summary>
    /// Height of the strip along the top edge that holds the name plates, the rage meters and the turn banner:
    /// the names of the heroes at the back of the board start just below it.
    /// </summary>
    public const float TopStripHeight = 56;

    private static readonly Vector2 TopLeft = new(0, 0);

    private static readonly Vector2 TopRight = new(1, 0);

    public static TurnVisualHandler Build(Node canvas, Button nextTurn, Button surrender, GameplayBtnFunction buttons)
    {
        var panel = SceneParts.Pinned(canvas, "Turn", new Vector2(0.5f, 0), 0, 42, 320, 70);
        panel.AddComponent(new Image { Color = Theme.Surface with { A = 220 }, CornerRadius = Theme.RadiusLarge });
        var turn = canvas.AddComponent(new TurnVisualHandler
        {
            nextTurnButton = nextTurn,
            surrenderButton = surrender,
            // Right to left: whose turn, then the seconds left, then the turn number, each in its own column.
            turnText = Text(panel, "Whose turn", 232, 26, 160, 36, Theme.Centered(Theme.Subtitle)),
            turnCountText = Text(panel, "Turn number", 40, 26, 50, 36, Theme.Centered(Theme.Body with { Color = Theme.TextSecondary })),
            timeText = Text(panel, "Time", 110, 26, 60, 36, Theme.Centered(Theme.Subtitle with { Color = Theme.Primary })),
            greenSliderColor = GradientTextures.Linear(300, 12, Theme.Success, Theme.Success.Lerp(Theme.TextPrimary, 0.3f), 0, 6),
            redSliderColor = GradientTextures.Linear(300, 12, Theme.Danger, Theme.Danger.Lerp(Theme.TextPrimary, 0.3f), 0, 6),
            myTurnNotice = TurnBanner(canvas, "My turn banner", "نوبت شما"),
            opponentTurnNotice = TurnBanner(canvas, "Opponent turn banner", "نوبت حریف"),
            myTurnHealth = Lives(canvas, "My timeout lives", TopLeft, 40),
            opponentTurnHealth = Lives(canvas, "Opponent timeout lives", TopRight, -40),
            spectatorCountView = Spectators(canvas),
        });
        (turn.timeSlider, turn.sliderFill) = TimeSlider(panel);
        var countdown = SceneParts.Text(canvas, "Countdown", 0.5f, 0.3f, 200, 120, string.Empty, Theme.Display with { Size = 96, Color = Theme.Danger });
        countdown.RaycastTarget = false;
        countdown.Node.SetActive(false);
        turn.reverseTimer = countdown;

        turn.leaveButton = SceneParts.Button(canvas, "Leave", "خروج", 0.08f, 0.91f, 150, 52, buttons.BackToMainMenu, Theme.Secondary);
        turn.leaveButton.Node.SetActive(false);
        turn.speedButon = SceneParts.Button(canvas, "Speed", string.Empty, 0.5f, 0.95f, 90, 40, turn.ToggleSpeed, Theme.SurfaceRaised);
        turn.speedText = turn.speedButon.Node.GetComponentInChildren<Label>();
        turn.ApplySpeed(turn.speeds[0]);
        turn.speedButon.Node.SetActive(false);

        canvas.AddComponent(new RamaghVisualHandler { myRamaghShower = Energy(canvas, "My energy", new Vector2(0, 0.5f), 1), OpponentRamaghShower = Energy(canvas, "Opponent energy", new Vector2(1, 0.5f), -1) });
        canvas.AddComponent(new PlayerDataMonitor { myPlayerData = Plate(canvas, "My plate", TopLeft, 1), opponentPlayerData = Plate(canvas, "Opponent plate", TopRight, -1) });
        return turn;
    }

    private static (Slider Slider, Image Fill) TimeSlider(Node panel)
    {
        var track = SceneParts.Placed(panel, "Time slider", 0.5f, 0.8f, 290, 10);
        track.AddComponent(new Image { Color = Theme.BackgroundDeep, CornerRadius = 5 });
        var fill = SceneParts.Child(track, "Fill");
        fill.Rect!.Stretch();
        var image = fill.AddComponent(new Image { CornerRadius = 5, RaycastTarget = false });
        var slider = track.AddComponent(new Slider { Fill = image, Interactable = false });
        return (slider, image);
    }

    private static NoticeObject TurnBanner(Node canvas, string name, string text)
    {
        // Narrow enough to pass between the names of the two front heroes.
        var node = SceneParts.Placed(canvas, name, 0.5f, 0.2f, 300, 64);
        node.AddComponent(new Image { Color = Theme.Primary with { A = 230 }, CornerRadius = Theme.RadiusLarge, RaycastTarget = false });
        var label = SceneParts.Text(node, "Text", 0.5f, 0.5f, 290, 56, text, Theme.Centered(Theme.Title with { Color = Theme.TextOnPrimary }));
        label.RaycastTarget = false;
        var banner = node.AddComponent(new NoticeObject { text = label, showSeconds = 1.5f });
        node.SetActive(false);
        return banner;
    }

    /// <summary>The two timeout lives under the name plate, at the outer edge.</summary>
    private static PlayerTurnHealth Lives(Node canvas, string name, Vector2 corner, float x)
    {
        var node = SceneParts.Pinned(canvas, name, corner, x, TopStripHeight + 16, 56, 24);
        var full = new Node[2];
        var empty = new Node[2];
        for (var i = 0; i < 2; i++)
        {
            var slot = SceneParts.Placed(node, "Life " + i, 0.25f + (0.5f * i), 0.5f, 22, 22);
            full[i] = SceneParts.Child(slot, "Full");
            full[i].Rect!.Stretch();
            full[i].AddComponent(new Image { Sprite = IconTextures.Create(IconKind.Heart, 22, Theme.Danger), RaycastTarget = false });
            empty[i] = SceneParts.Child(slot, "Lost");
            empty[i].Rect!.Stretch();
            empty[i].AddComponent(new Image { Sprite = IconTextures.Create(IconKind.Heart, 22, Theme.Outline), RaycastTarget = false });
        }

        return node.AddComponent(new PlayerTurnHealth { healthObjects = full, noHealthEffect = empty });
    }

    private static SpectatorCountView Spectators(Node canvas)
    {
        // Each side's count beside its timeout lives, the global one under the turn banner: all clear of the heroes' names.
        Label Count(string name, Vector2 anchor, float x, float y)
        {
            var label = Text(canvas, name, anchor, x, y, 60, 28, Theme.Centered(Theme.Caption));
            label.Node.SetActive(false);
            return label;
        }

        return canvas.AddComponent(new SpectatorCountView
        {
            myCount = Count("My spectators", TopLeft, 100, TopStripHeight + 16),
            opponentCount = Count("Opponent spectators", TopRight, -100, TopStripHeight + 16),
            globalCount = Count("Spectators", new Vector2(0.5f, 0), 0, 92),
        });
    }

    /// <summary>One energy bar standing at a side edge; <paramref name="inward"/> is 1 on the left edge and -1 on the right.</summary>
    private static RamaghShower Energy(Node canvas, string name, Vector2 edge, float inward)
    {
        // Close to the edge, so the level and rage badges of the outer heroes stay clear of the bar.
        var node = SceneParts.Pinned(canvas, name, edge, inward * 14, 0, 20, 220);
        node.AddComponent(new Image { Color = Theme.Surface, CornerRadius = 10 });
        var fill = SceneParts.Child(node, "Fill");
        fill.Rect!.Stretch();
        var image = fill.AddComponent(new Image { Color = Theme.Secondary, GradientTo = Theme.Link, GradientAngle = 90, CornerRadius = 10, RaycastTarget = false });
        var slider = node.AddComponent(new Slider { Fill = image, Vertical = true, Interactable = false });
        var text = Text(canvas, name + " amount", edge, inward * 26, 130, 44, 32, Theme.Centered(Theme.Subtitle with { Color = Theme.Secondary }));
        return node.AddComponent(new RamaghShower { ramaghSlider = slider, ramaghText = text });
    }

    /// <summary>
    /// One player's name plate in a top corner, inside the top strip; the takook figure stands at the outer end in a
    /// column of its own, so a long name never runs into it. <paramref name="inward"/> is 1 on the left and -1 on the right.
    /// </summary>
    private static PlayerDataItem Plate(Node canvas, string name, Vector2 corner, float inward)
    {
        var node = SceneParts.Pinned(canvas, name, corner, inward * 123, 29, 230, 46);
        node.AddComponent(new Image { Color = Theme.Surface with { A = 220 }, CornerRadius = Theme.RadiusMedium });
        var outer = inward > 0 ? TopLeft : TopRight;
        var display = SceneParts.Pinned(node, "Name", outer, inward * 140, 15, 166, 24);
        var shown = display.AddComponent(new UserDisplayName { nameText = display.AddComponent(new Label { Style = Theme.Centered(Theme.Caption with { Color = Theme.TextPrimary, Bold = true }) }) });
        var takook = Text(node, "Takook", outer, inward * 31, 23, 46, 30, Theme.Centered(Theme.Body with { Color = Theme.Primary }));
        var index = SceneParts.Text(node, "Index", 0.02f, 0.5f, 1, 1, string.Empty, Theme.Caption);
        index.Node.SetActive(false);
        var user = Text(node, "User", outer, inward * 140, 35, 166, 16, Theme.Centered(Theme.Caption with { Size = 12 }));
        return node.AddComponent(new PlayerDataItem { displayName_Text = shown, takookText = takook, userName_Text = user, index_Text = index });
    }

    private static Label Text(Node parent, string name, float x, float y, float width, float height, TextStyle style) =>
        Text(parent, name, TopLeft, x, y, width, height, style);

    private static Label Text(Node parent, string name, Vector2 anchor, float x, float y, float width, float height, TextStyle style) =>
        SceneParts.Pinned(parent, name, anchor, x, y, width, height).AddComponent(new Label { Style = style });
}
