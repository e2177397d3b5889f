using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Graphics;
using Veyloran.Engine.Objects;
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
    public static TurnVisualHandler Build(Node canvas, Button nextTurn, Button surrender, GameplayBtnFunction buttons)
    {
        var panel = SceneParts.Placed(canvas, "Turn", 0.5f, 0.06f, 320, 70);
        panel.AddComponent(new Image { Color = Theme.Surface with { A = 220 }, CornerRadius = Theme.RadiusLarge });
        var turn = canvas.AddComponent(new TurnVisualHandler
        {
            nextTurnButton = nextTurn,
            surrenderButton = surrender,
            turnText = SceneParts.Text(panel, "Whose turn", 0.62f, 0.36f, 190, 36, string.Empty, Theme.Centered(Theme.Subtitle)),
            turnCountText = SceneParts.Text(panel, "Turn number", 0.12f, 0.36f, 50, 36, string.Empty, Theme.Centered(Theme.Body with { Color = Theme.TextSecondary })),
            timeText = SceneParts.Text(panel, "Time", 0.27f, 0.36f, 50, 36, string.Empty, Theme.Centered(Theme.Subtitle with { Color = Theme.Primary })),
            greenSliderColor = GradientTextures.Linear(300, 12, Theme.Success, Theme.Success.Lerp(Theme.TextPrimary, 0.3f), 0, 6),
            redSliderColor = GradientTextures.Linear(300, 12, Theme.Danger, Theme.Danger.Lerp(Theme.TextPrimary, 0.3f), 0, 6),
            myTurnNotice = TurnBanner(canvas, "My turn banner", "نوبت شما"),
            opponentTurnNotice = TurnBanner(canvas, "Opponent turn banner", "نوبت حریف"),
            myTurnHealth = Lives(canvas, "My timeout lives", 0.03f),
            opponentTurnHealth = Lives(canvas, "Opponent timeout lives", 0.97f),
            spectatorCountView = Spectators(canvas),
        });
        (turn.timeSlider, turn.sliderFill) = TimeSlider(panel);
        var countdown = SceneParts.Text(canvas, "Countdown", 0.5f, 0.3f, 200, 120, string.Empty, Theme.Display with { Size = 96, Color = Theme.Danger });
        countdown.RaycastTarget = false;
        countdown.Node.SetActive(false);
        turn.reverseTimer = countdown;

        turn.leaveButton = SceneParts.Button(canvas, "Leave", "خروج", 0.09f, 0.91f, 150, 52, buttons.BackToMainMenu, Theme.Secondary);
        turn.leaveButton.Node.SetActive(false);
        turn.speedButon = SceneParts.Button(canvas, "Speed", string.Empty, 0.5f, 0.95f, 90, 40, turn.ToggleSpeed, Theme.SurfaceRaised);
        turn.speedText = turn.speedButon.Node.GetComponentInChildren<Label>();
        turn.ApplySpeed(turn.speeds[0]);
        turn.speedButon.Node.SetActive(false);

        canvas.AddComponent(new RamaghVisualHandler { myRamaghShower = Energy(canvas, "My energy", 0.016f), OpponentRamaghShower = Energy(canvas, "Opponent energy", 0.984f) });
        canvas.AddComponent(new PlayerDataMonitor { myPlayerData = Plate(canvas, "My plate", 0.1f), opponentPlayerData = Plate(canvas, "Opponent plate", 0.9f) });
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
        var node = SceneParts.Placed(canvas, name, 0.5f, 0.2f, 360, 64);
        node.AddComponent(new Image { Color = Theme.Primary with { A = 230 }, CornerRadius = Theme.RadiusLarge, RaycastTarget = false });
        var label = SceneParts.Text(node, "Text", 0.5f, 0.5f, 340, 56, text, Theme.Centered(Theme.Title with { Color = Theme.TextOnPrimary }));
        label.RaycastTarget = false;
        var banner = node.AddComponent(new NoticeObject { text = label, showSeconds = 1.5f });
        node.SetActive(false);
        return banner;
    }

    private static PlayerTurnHealth Lives(Node canvas, string name, float x)
    {
        var node = SceneParts.Placed(canvas, name, x, 0.12f, 56, 24);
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
        Label Count(string name, float x, float y)
        {
            var label = SceneParts.Text(canvas, name, x, y, 60, 28, string.Empty, Theme.Centered(Theme.Caption));
            label.Node.SetActive(false);
            return label;
        }

        return canvas.AddComponent(new SpectatorCountView { myCount = Count("My spectators", 0.2f, 0.12f), opponentCount = Count("Opponent spectators", 0.8f, 0.12f), globalCount = Count("Spectators", 0.5f, 0.13f) });
    }

    private static RamaghShower Energy(Node canvas, string name, float x)
    {
        var node = SceneParts.Placed(canvas, name, x, 0.5f, 20, 220);
        node.AddComponent(new Image { Color = Theme.Surface, CornerRadius = 10 });
        var fill = SceneParts.Child(node, "Fill");
        fill.Rect!.Stretch();
        var image = fill.AddComponent(new Image { Color = Theme.Secondary, GradientTo = Theme.Link, GradientAngle = 90, CornerRadius = 10, RaycastTarget = false });
        var slider = node.AddComponent(new Slider { Fill = image, Vertical = true, Interactable = false });
        var text = SceneParts.Text(canvas, name + " amount", x + (x < 0.5f ? 0.012f : -0.012f), 0.68f, 44, 32, string.Empty, Theme.Centered(Theme.Subtitle with { Color = Theme.Secondary }));
        return node.AddComponent(new RamaghShower { ramaghSlider = slider, ramaghText = text });
    }

    private static PlayerDataItem Plate(Node canvas, string name, float x)
    {
        var node = SceneParts.Placed(canvas, name, x, 0.04f, 230, 46);
        node.AddComponent(new Image { Color = Theme.Surface with { A = 220 }, CornerRadius = Theme.RadiusMedium });
        var display = SceneParts.Placed(node, "Name", 0.62f, 0.34f, 150, 24);
        var shown = display.AddComponent(new UserDisplayName { nameText = display.AddComponent(new Label { Style = Theme.Centered(Theme.Caption with { Color = Theme.TextPrimary, Bold = true }) }) });
        var takook = SceneParts.Text(node, "Takook", 0.12f, 0.5f, 50, 30, string.Empty, Theme.Centered(Theme.Body with { Color = Theme.Primary }));
        var index = SceneParts.Text(node, "Index", 0.02f, 0.5f, 1, 1, string.Empty, Theme.Caption);
        index.Node.SetActive(false);
        var user = SceneParts.Text(node, "User", 0.62f, 0.78f, 150, 16, string.Empty, Theme.Centered(Theme.Caption with { Size = 12 }));
        return node.AddComponent(new PlayerDataItem { displayName_Text = shown, takookText = takook, userName_Text = user, index_Text = index });
    }
}
