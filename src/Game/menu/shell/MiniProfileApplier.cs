/*
 * Fills the header's player widgets, either at once or through a flight of icons that counts an
 * amount up. UpdateProfile writes a whole profile without motion. UpdateTakook and UpdateLevelXp
 * each start a routine that waits, reads where its icon stands, builds a curve and hands it to
 * resourceCurveManager. Without that manager the routines still run, but nothing flies and the new
 * amount does not reach the widgets.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Routines;
using Veyloran.Engine.UI;
using Veyloran.Game.Collection.Profile;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Curves;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Menu.Shell;

/// <summary>The header's player card: name plate, trophies, level frame with experience and the medal badge.</summary>
public class MiniProfileApplier : HeaderCounterView
{
    /// <summary>How long the trophy counter waits before its trophies fly in.</summary>
    public const float TakookDelay = 0.5f;

    public UserDisplayName? displayName;
    public Label? takookMonitor;
    /// <summary>
    /// Serves the flight twice: its node's position is where the trophies land, and its sprite is
    /// what flies.
    /// </summary>
    public Image? takookIcon;
    public Image? playerXpIcon;
    public Node? medalRewardWarning;
    public PlayerLevelView? playerLevelView;

    public void UpdateProfile(Profile newProfile)
    {
        displayName?.Init(newProfile.displayName, newProfile.clanTag, newProfile.elite);
        Show(takookMonitor, Plain(newProfile.takook), Rgba.White);
        playerLevelView?.Init(newProfile.playerLevel, newProfile.playerXP, newProfile.playerNextLevelXP, commonVisualDataSo);
    }

    public void SetMedalRewardActive(bool active) => medalRewardWarning?.SetActive(active);

    /// <summary>
    /// Shows the old total right away so the counter holds it through TakookDelay; newTakook is
    /// only handed to the flight as its target.
    /// </summary>
    public void UpdateTakook(int currentTakook, int newTakook, Vector3 startPosition)
    {
        Show(takookMonitor, Plain(currentTakook), Rgba.White);
        StartRoutine(FlyTakook(currentTakook, newTakook, startPosition));
    }

    /// <summary>Flies experience to the level widget, counting from <paramref name="currentLevelXp"/> to <paramref name="nextLevelXp"/>.</summary>
    public void UpdateLevelXp(int level, int currentLevelXp, int nextLevelXp, Vector3 startPosition) =>
        StartRoutine(FlyXp(level, currentLevelXp, nextLevelXp, startPosition));

    /// <summary>
    /// Digits without grouping, the same in every culture: 12500 reads "12500".
    /// </summary>
    private static string Plain(int amount) => amount.ToString(CultureInfo.InvariantCulture);

    private IEnumerator FlyTakook(int current, int target, Vector3 startPosition)
    {
        yield return Wait.Seconds(TakookDelay);
        var curve = Flight(takookMonitor, Plain, Yellow, current, target);
        curve.sourcePos = startPosition;
        curve.destinationPos = takookIcon is null ? Vector3.Zero : new Vector3(takookIcon.Node.Position, 0);
        curve.objectsIcon = takookIcon?.Sprite;
        resourceCurveManager?.DoCurve(curve);
    }

    private IEnumerator FlyXp(int level, int current, int next, Vector3 startPosition)
    {
        // By the end of the frame layout has run, so the icon's position is the one on screen now.
        yield return Wait.EndOfFrame;
        var destination = Vector3.Zero;
        if (playerXpIcon is not null)
        {
            var icon = playerXpIcon.Node;
            // The level icon's position is converted into its root's local space, while FlyTakook
            // passes the trophy icon's position unconverted.
            destination = new Vector3(icon.Root.WorldToLocal(icon.Position), 0);
        }

        // The target next is also the bound given to SetXp, so a flight from 40 to 100 reports
        // each landed amount as a part of 100.
        resourceCurveManager?.DoCurve(new ResourceCurveDto
        {
            sourcePos = startPosition,
            destinationPos = destination,
            currentAmount = current,
            newAmount = next,
            objectsIcon = playerXpIcon?.Sprite,
            textUpColor = Yellow,
            onObjectReachDestination = amount => playerLevelView?.SetXp(level, amount, next),
            onFinish = () => playerLevelView?.Init(level, current, next, commonVisualDataSo),
        });
    }
}
