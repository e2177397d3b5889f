using Veyloran.Engine.Objects;
using Veyloran.Game.Ui.Models;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Ui.Catalogue;

namespace Veyloran.Game.Menu.Rewards;

/// <summary>One arena's section of the ladder: its board and its heroes, as wide as its share of the trophies.</summary>
public sealed class ArenaDetailsView : Component
{
    public ArenaBoardView? arenaBoardView;
    public ArenaCharacterCardListView? arenaCharacterCardListView;

    public void Init(VisualArenaModel? arenaModels, List<VisualCharacterData?> characterDatas, int range, int maxTakook, int fullWidth)
    {
        arenaBoardView?.Init(arenaModels);
        arenaCharacterCardListView?.Init(characterDatas);
        if (Node.Rect is { } rect && maxTakook > 0)
        {
            rect.SizeDelta = rect.SizeDelta with { X = (float)range / maxTakook * fullWidth };
        }
    }
}
