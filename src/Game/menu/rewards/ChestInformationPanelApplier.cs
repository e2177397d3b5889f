/*
 * Fills the chest information panel by replacing the model under chestModelParent, writing the
 * chest's catalogue name and passing the chest on to the detail model. Init activates the panel
 * before it builds anything, and disabling the component destroys the model again.
 */
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.Menu.Rewards;

/// <summary>The chest information panel's picture and texts: the chest dropping in, its name and its contents.</summary>
public sealed class ChestInformationPanelApplier : Component
{
    public Node? chestModelParent;
    public Label? chestTypeText;
    public ChestDetailModel? chestDetailModel;

    public PanelScript Panel => Node.GetComponent<PanelScript>() ?? Node.AddComponent<PanelScript>();

    public void Init(ChestData chest, CommonVisualDataSO? visuals)
    {
        ArgumentNullException.ThrowIfNull(chest);
        Panel.SetActive(true);
        // The old model goes first, so a second Init on an open panel does not leave two chests
        // under the parent.
        ChestModels.Clear(chestModelParent);
        if (chestModelParent is not null)
        {
            ChestModels.Create(visuals, chest.type, chestModelParent)?.PlayEntry();
        }

        if (chestTypeText is not null)
        {
            chestTypeText.Text = visuals?.GetChestModel(chest.type)?.GetChestName() ?? string.Empty;
        }

        chestDetailModel?.Init(chest, visuals);
    }

    public void Hide() => Panel.SetActive(false);

    protected override void OnDisabled() => ChestModels.Clear(chestModelParent);
}
