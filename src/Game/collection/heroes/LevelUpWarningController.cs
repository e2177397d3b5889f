/*
 * Show stores the action and its cost and opens the confirmation; Accept closes it and either runs
 * the action or explains the missing coins. One request is held at a time, so a new Show replaces
 * the previous one.
 */
using Veyloran.Engine.Localisation;
using Veyloran.Engine.Objects;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Panels;
using Veyloran.Game.Ui.Popups;

namespace Veyloran.Game.Collection.Heroes;

/// <summary>Holds one pending level-up until the player confirms it; a wallet short of the cost shows a pop-up instead.</summary>
public class LevelUpWarningController : Component
{
    public LevelUpWarningApplier? levelUpWarningApplier;
    public Action? onAccept;
    public int cost;

    private ICustomPopUpManager? customPopUpManager;
    private ILocalisation? localisation;

    public void Construct(ICustomPopUpManager? customPopUpManager = null, ILocalisation? localisation = null)
    {
        this.customPopUpManager = customPopUpManager;
        this.localisation = localisation;
    }

    public void Show(string cardName, int cost, Action onAccept)
    {
        this.onAccept = onAccept;
        this.cost = cost;
        levelUpWarningApplier?.Init(cardName, cost);
    }

    public void Accept()
    {
        // Goes back first, so that it closes the confirmation and not a panel opened by the action
        // or the pop-up.
        Panel_Item.Back();
        // The wallet is read at this moment, so coins gained or spent since Show count. The action
        // itself has to take the coins, as nothing is deducted here.
        if (MultiplayerManager.wallet.coins >= cost)
        {
            onAccept?.Invoke();
            return;
        }

        customPopUpManager?.ShowPopUp(new PopupSetting
        {
            title = Text(HeroTexts.Warning),
            content = Text(HeroTexts.NotEnoughCoin),
            submitText = Text(HeroTexts.Accept),
        });
    }

    private string Text(string key) => HeroTexts.Text(localisation, key);
}
