/*
 * Shows one medal and answers its click. Init stores the data, rebuilds the level visual only when
 * needed and refreshes the rest on each call. Click then acts on what Init last stored: a
 * collectable medal asks for its level-up, any other opens the info panel.
 */
using Veyloran.Engine.Injection;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Medals;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Analytics;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.Collection.Profile;

/// <summary>One medal of the list: its level visual, progress bar, texts, collectable mark and info panel.</summary>
public sealed class VisualMedalViewItem : Component
{
    public Node? anchor;
    public Image? slider;
    public Label? medalNameText;
    public Node? collectableMark;
    public PanelScript? infoPanel;
    public Label? titleText;
    public Label? descriptionText;
    public Label? nextAmountText;

    private MedalLevelVisualModel? shownModel;
    private int shownLevel = -1;
    private VisualMedalViewItemData? data;
    private string? medalId;
    private int level;

    public string? MedalId => medalId;

    public VisualMedalViewItemData? Data => data;

    /// <summary>The level visual shown now, a copy of the catalogue's.</summary>
    public MedalLevelVisualModel? ShownModel => shownModel;

    public void Init(VisualMedalViewItemData item)
    {
        ArgumentNullException.ThrowIfNull(item);
        data = item;
        // An amount going from 3 to 4 at the same level and model keeps the copy; a new level or
        // model name replaces it.
        if (shownModel is null || shownModel.VisaulName != item.Model?.VisaulName || shownLevel != item.Level)
        {
            // The old copy goes first, so data without a model leaves no stale visual behind.
            shownModel?.Node.Destroy();
            shownModel = null;
            if (item.Model is not null)
            {
                var copy = Injector.Instantiate(item.Model.Node, anchor ?? Node);
                copy.SetActive(true);
                shownModel = copy.GetComponent<MedalLevelVisualModel>();
            }
        }

        shownLevel = item.Level;
        // A kept visual needs this as well, since the amount can change without a rebuild.
        shownModel?.SetAmount(item.Amount);
        if (slider is not null)
        {
            slider.FillAmount = Math.Clamp(item.SliderAmount, 0f, 1f);
        }

        SetText(titleText, item.MedalName);
        SetText(descriptionText, item.Description);
        // A complete medal shows nothing here; otherwise the model words the amount, and the plain
        // form steps in when there is no model or it returns null.
        SetText(nextAmountText, item.Complete ? string.Empty : item.Model?.GetAmount(item.RequireAmount) ?? MedalAmountText.Plain(item.RequireAmount));
        collectableMark?.SetActive(item.Collectable);
        SetText(medalNameText, item.Model?.VisaulName ?? item.MedalName);
        medalId = item.Id;
        level = item.Level;
    }

    public void Click()
    {
        // The pattern also fails on null data, so a click before Init opens the info panel and
        // sends no request.
        if (data is not { Collectable: true })
        {
            infoPanel?.SetActive(true);
            return;
        }

        MainMenuMediatorManager.Invoke<LevelUpMedalMediatorData, bool>(new LevelUpMedalMediatorData { MedalId = medalId, Level = level });
        AnalyticsLogic.ReportProfileInteract("collect_medal");
    }

    private static void SetText(Label? label, string? text)
    {
        if (label is not null)
        {
            label.Text = text ?? string.Empty;
        }
    }
}
