using System.Collections;
using System.Globalization;
using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Routines;
using Veyloran.Engine.Services;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Curves;

namespace Veyloran.Game.Menu.Shell;

/// <summary>
/// The header's coin and firooze counters: set at once, or counted up as the flying coins and
/// firoozes land. The amounts are grouped by thousands in the current culture.
/// </summary>
public class ResourcesMonitorApplier : HeaderCounterView
{
    /// <summary>The tint of coins in flight and of the coin counter while they land.</summary>
    public static readonly Rgba CoinColor = Yellow;

    /// <summary>The tint of firoozes in flight and of the firooze counter while they land.</summary>
    public static readonly Rgba FiroozeColor = new(0, 255, 255);

    public Label? coinsText;
    public Image? coinIcon;
    public AudioClipRef? getCoinSound;
    public Label? firoozeText;
    public Image? firoozeIcon;
    public AudioClipRef? getFiroozeSound;

    public static string Grouped(int amount) => amount.ToString("N0", CultureInfo.CurrentCulture);

    public void UpdateWallet(Wallet wallet)
    {
        Show(coinsText, Grouped(wallet.coins), Rgba.White);
        Show(firoozeText, Grouped(wallet.firoozes), Rgba.White);
    }

    public void UpdateCoins(int currentCoin, int newCoin, Vector3 startPos) =>
        Count(coinsText, coinIcon, commonVisualDataSo?.GetCoinIcon(), getCoinSound, CoinColor, currentCoin, newCoin, startPos);

    public void UpdateFirooze(int currentFirooze, int newFirooze, Vector3 startPos) =>
        Count(firoozeText, firoozeIcon, commonVisualDataSo?.GetFiroozeIcon(), getFiroozeSound, FiroozeColor, currentFirooze, newFirooze, startPos);

    private void Count(Label? counter, Image? icon, TextureData? sprite, AudioClipRef? sound, Rgba color, int current, int target, Vector3 startPos)
    {
        Show(counter, Grouped(current), Rgba.White);
        var curve = Flight(counter, Grouped, color, current, target);
        curve.sourcePos = startPos with { Z = 0 };
        curve.objectsIcon = sprite;
        curve.sound = sound;
        StartRoutine(FlyAtEndOfFrame(curve, icon));
    }

    private IEnumerator FlyAtEndOfFrame(ResourceCurveDto curve, Image? destination)
    {
        yield return Wait.EndOfFrame;

        // The destination is read after layout, so the fly lands where the icon stands now.
        curve.destinationPos = destination is null ? Vector3.Zero : new Vector3(destination.Node.Position, 0);
        resourceCurveManager?.DoCurve(curve);
    }
}
