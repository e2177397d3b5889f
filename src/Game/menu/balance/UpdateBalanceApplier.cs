using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.Menu.Balance;

/// <summary>The balance panel: one row per changed or new hero of the last catalogue change.</summary>
public sealed class UpdateBalanceApplier : Component
{
    public CommonVisualDataSO? commonVisualDataSo;

    /// <summary>The hero row template, copied when no factory is given.</summary>
    public CharacterBalanceView? characterBalanceView;

    /// <summary>Makes a new detached hero row; when set it is used instead of copying the template.</summary>
    public Func<CharacterBalanceView>? createCharacter;
    public Node? charactersParent;
    public PanelScript? panel;
    public List<CharacterBalanceView> charactersViews = [];

    public void Construct(CommonVisualDataSO? commonVisualDataSo = null) => this.commonVisualDataSo ??= commonVisualDataSo;

    /// <summary>Lists <paramref name="changes"/>, in place of what an earlier call listed.</summary>
    public void Init(BalanceChangesDTO changes)
    {
        ArgumentNullException.ThrowIfNull(changes);

        // A second change in one visit lists the newest differences only, not both sets.
        foreach (var old in charactersViews)
        {
            if (!IsGone(old))
            {
                old.Node.Destroy();
            }
        }

        charactersViews.Clear();
        var parent = charactersParent ?? Node;
        foreach (var balance in changes.balances)
        {
            if (BalancePieces.Make(characterBalanceView, createCharacter, parent) is not { } view)
            {
                continue;
            }

            view.Init(balance, commonVisualDataSo);
            view.RebuildLayout();
            charactersViews.Add(view);
        }

        LayoutRebuilder.ForceRebuild(parent);
    }

    public void Open()
    {
        ShownPanel.Set(panel, Node, true);
        foreach (var view in charactersViews)
        {
            view.RebuildLayout();
        }

        LayoutRebuilder.ForceRebuild(charactersParent ?? Node);
    }

    public void Close() => ShownPanel.Set(panel, Node, false);
}
