/*
 * Shows whose turn it is, the time left and each side's lives. Init and ApplyNextTurn both go
 * through ShowTurn, which writes what changes once per turn and stores nextTurnTime; OnUpdate then
 * works out the countdown from that stored time every frame. ToggleSpeed changes the clock's time
 * scale and the listener's volume, which outlive this component, so ApplyDoneMatch puts back the
 * scale and OnDestroyed puts back both.
 */
using System.Globalization;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Services;
using Veyloran.Engine.Time;
using Veyloran.Engine.Tweening;
using Veyloran.Engine.UI;
using Veyloran.Game.Battle.Control;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Data.Settings;
using Veyloran.Game.Server.Link;

namespace Veyloran.Game.Battle.Hud;

/// <summary>
/// Whose turn it is and how long it has left (timer, slider and the last ten seconds counted),
/// the turn number, both sides' timeout lives and the spectator counts; for spectators a leave
/// button in place of the next-turn and surrender buttons, and in replays the speed button.
/// </summary>
public sealed class TurnVisualHandler : BaseVisualHandler
{
    public Label? turnText;
    public Label? turnCountText;
    public string myTurnText = "نوبت شما";
    public string opponentTurnText = "نوبت حریف";
    public NoticeObject? myTurnNotice;
    public NoticeObject? opponentTurnNotice;
    public Button? nextTurnButton;
    public Button? surrenderButton;
    public Button? leaveButton;
    public Button? speedButon;
    public Label? speedText;
    public Label? timeText;
    public Slider? timeSlider;
    public Image? sliderFill;
    public TextureData? redSliderColor;
    public TextureData? greenSliderColor;
    public PlayerTurnHealth? myTurnHealth;
    public PlayerTurnHealth? opponentTurnHealth;
    public Label? reverseTimer;
    public SpectatorCountView? spectatorCountView;
    /// <summary>
    /// Time scales that ToggleSpeed steps through, with speedPointer as the index. The first entry
    /// has to stay 1, because OnDestroyed takes index 0 to mean that nothing needs restoring.
    /// </summary>
    public int[] speeds = [1, 2, 3];
    public int speedPointer;
    public int myIndex;
    /// <summary>
    /// End of the current turn in Unix seconds, set by ShowTurn and read by Remaining.
    /// </summary>
    public long nextTurnTime;
    public bool isSpectate;
    public bool isLiveSpectate;

    private IAudioListener? listener;
    private IClock? clock;

    public void Construct(IAudioListener? audioListener = null, IClock? engineClock = null)
    {
        listener = audioListener;
        clock = engineClock;
    }

    private IClock TimeSource => clock ?? Clock;

    public override void Init(MatchData matchData, int myIndex, GameData gameData, Inventory inventory, BaseVisualHandlerInjection injection, bool isSpectate, StickerInventory stickerInventory, BaseVisualHandlerOtherData otherData)
    {
        ArgumentNullException.ThrowIfNull(matchData);
        ArgumentNullException.ThrowIfNull(otherData);
        this.myIndex = myIndex;
        this.isSpectate = isSpectate;
        isLiveSpectate = otherData.LiveSpectate;
        // ShowTurn picks texts, colours and the end time by myIndex and isSpectate, so those
        // fields are set before it runs.
        ShowTurn(matchData);
        ApplySpectator(matchData);
        if (isSpectate || isLiveSpectate)
        {
            surrenderButton?.Node.SetActive(false);
            nextTurnButton?.Node.SetActive(false);
            leaveButton?.Node.SetActive(true);
        }

        // Depends on isSpectate alone: a live spectator whose isSpectate is false gets the leave
        // button but no speed button.
        speedButon?.Node.SetActive(isSpectate);
    }

    /// <summary>
    /// On the viewer's turn the next-turn button is shown and usable only while timeoutCounter is 0
    /// or 1; at 2 it is hidden. On the other side's turn it is only made unpressable and its
    /// visibility stays as it was. Spectators skip the viewer's branch for the button, so a new
    /// turn cannot bring back what Init hid.
    /// </summary>
    public void SetTurnText(int turn, int timeoutCounter)
    {
        if (turn != myIndex)
        {
            Set(turnText, opponentTurnText);
            opponentTurnNotice?.Show(string.Empty, string.Empty);
            if (nextTurnButton is not null)
            {
                nextTurnButton.Interactable = false;
            }

            return;
        }

        Set(turnText, myTurnText);
        myTurnNotice?.Show(string.Empty, string.Empty);
        if (!isSpectate && !isLiveSpectate && nextTurnButton is not null)
        {
            nextTurnButton.Interactable = timeoutCounter < 2;
            nextTurnButton.Node.SetActive(timeoutCounter < 2);
        }
    }

    /// <summary>
    /// Lives are 2 minus the side's timeouts, so a counter of 1 leaves 1 life. A side that is not
    /// found counts as having no timeouts and shows 2. The other side is 1 - myIndex, which holds
    /// only for seats 0 and 1.
    /// </summary>
    public void SetHealth(MatchData matchData)
    {
        ArgumentNullException.ThrowIfNull(matchData);
        myTurnHealth?.Init(2 - (HandCards.Owner(matchData, myIndex)?.timeoutCounter ?? 0));
        opponentTurnHealth?.Init(2 - (HandCards.Owner(matchData, 1 - myIndex)?.timeoutCounter ?? 0));
    }

    public override Sequence ApplyNextTurn(MatchData matchData, CardActionData cardActionData)
    {
        ShowTurn(matchData);
        return Tweens.Sequence();
    }

    public override Sequence ApplyDoneMatch(DoneMatch doneMatchData)
    {
        // Only the time scale goes back here. speedPointer keeps its value, so OnDestroyed still
        // knows that the volume has to be restored.
        TimeSource.TimeScale = 1;
        return Tweens.Sequence();
    }

    public override void ApplySpectator(MatchData matchData)
    {
        ArgumentNullException.ThrowIfNull(matchData);
        spectatorCountView?.Init(
            HandCards.Owner(matchData, myIndex)?.spectatorsId?.Count ?? 0,
            HandCards.Owner(matchData, 1 - myIndex)?.spectatorsId?.Count ?? 0,
            matchData.globalSpectatorsId?.Count ?? 0);
    }

    public void ToggleSpeed()
    {
        // Wraps round: with three speeds the index goes 0, 1, 2, 0, so presses give ×2, ×3 and
        // then ×1. The list must not be empty, since its length is the divisor.
        speedPointer = (speedPointer + 1) % speeds.Length;
        var speed = speeds[speedPointer];
        TimeSource.TimeScale = speed;

        // Sped-up replays are silent: their sounds would pile up.
        if (listener is not null)
        {
            listener.Volume = speed == 1 && SettingConfig.isSoundActive ? 1 : 0;
        }

        ApplySpeed(speed);
    }

    public void ApplySpeed(int speed) => Set(speedText, "×" + speed.ToString(CultureInfo.InvariantCulture));

    /// <summary>Seconds left of the turn on the server-corrected clock, never below 0.</summary>
    public long Remaining() => Math.Max(0, nextTurnTime - MultiplayerManager.DateTimeNow.ToUnixTimeSeconds());

    protected override void OnUpdate()
    {
        var remaining = Remaining();
        Set(timeText, remaining.ToString(CultureInfo.InvariantCulture));
        // Set without notifying, so the countdown does not look like a user moving the slider.
        timeSlider?.SetValueWithoutNotify(remaining);
        if (reverseTimer is null)
        {
            return;
        }

        // The big countdown shows from 10 down to 1; at 11 and at 0 it is hidden.
        var counting = remaining is >= 1 and <= 10;
        if (counting != reverseTimer.Node.ActiveSelf)
        {
            reverseTimer.Node.SetActive(counting);
        }

        if (counting)
        {
            Set(reverseTimer, remaining.ToString(CultureInfo.InvariantCulture));
        }
    }

    protected override void OnDestroyed()
    {
        // Leaving the battle puts back what a sped-up replay changed, so the menus keep their sound.
        if (speedPointer != 0)
        {
            TimeSource.TimeScale = 1;
            if (listener is not null)
            {
                listener.Volume = SettingConfig.isSoundActive ? 1 : 0;
            }
        }
    }

    /// <summary>
    /// Writes only when the text differs, because OnUpdate calls this every frame while the shown
    /// second changes far less often.
    /// </summary>
    private static void Set(Label? label, string text)
    {
        if (label is not null && label.Text != text)
        {
            label.Text = text;
        }
    }

    private void ShowTurn(MatchData matchData)
    {
        SetTurnText(matchData.turn, HandCards.Owner(matchData, matchData.turn)?.timeoutCounter ?? 0);
        // turnCounter starts from zero, so a counter of 0 is shown as turn 1.
        Set(turnCountText, (matchData.turnCounter + 1).ToString(CultureInfo.InvariantCulture));
        SetHealth(matchData);
        var now = MultiplayerManager.DateTimeNow.ToUnixTimeSeconds();
        // With isSpectate the turn is timed from this moment: at 1000 with a duration of 30 it
        // ends at 1030. Otherwise the match's own end time is used, so a viewer who joins mid-turn
        // sees only what is left.
        nextTurnTime = isSpectate ? now + matchData.turnDuration : matchData.turnEndTime;
        if (timeSlider is not null)
        {
            // The range is the time left right now, so the slider starts full and empties as
            // Remaining falls.
            timeSlider.MaxValue = nextTurnTime - now;
        }

        if (sliderFill is not null)
        {
            sliderFill.Sprite = matchData.turn == myIndex ? greenSliderColor : redSliderColor;
        }
    }
}
