using Veyloran.Engine.Objects;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Collection.Stickers;

/// <summary>One of the eight favourite places: the sticker it shows, and its highlight while a candidate waits for a place.</summary>
public sealed class SelectedStickerItem : Component
{
    /// <summary>Models by sticker id, shared by every place; a new scene's places start with it empty.</summary>
    public static readonly Dictionary<string, StickerModel> stickerPool = new(StringComparer.Ordinal);

    public StickerModel? stickerModel;
    public Node? stickerParent;
    public Node? highlight;
    public int positionIndex;

    /// <summary>The id of the sticker shown; empty while the place is empty.</summary>
    public string stickerName = string.Empty;

    /// <summary>Shows <paramref name="stickerName"/> in this place; an empty id only keeps the position.</summary>
    public void Init(string stickerName, int positionIndex, CommonVisualDataSO? commonVisualDataSO)
    {
        this.positionIndex = positionIndex;
        if (string.IsNullOrEmpty(stickerName))
        {
            return;
        }

        // A model another place has since taken over from the pool is left where it now stands.
        if (stickerModel is { IsDestroyed: false } current && ReferenceEquals(current.Node.Parent, stickerParent ?? Node))
        {
            current.Node.SetActive(false);
        }

        this.stickerName = stickerName;
        stickerModel = StickerModelPool.Show(stickerPool, stickerName, stickerParent ?? Node, commonVisualDataSO);
    }

    /// <summary>Empties the place (a favourite the catalogue does not know), keeping its position.</summary>
    public void Clear()
    {
        if (stickerModel is { IsDestroyed: false } current && ReferenceEquals(current.Node.Parent, stickerParent ?? Node))
        {
            current.Node.SetActive(false);
        }

        stickerModel = null;
        stickerName = string.Empty;
    }

    public void SetHighlight(bool active) => highlight?.SetActive(active);

    public void PlaySticker() => StickerModelPool.PlayOnce(stickerModel);

    /// <summary>A press on the place; an empty place takes none.</summary>
    public void OnClick()
    {
        if (stickerName.Length == 0)
        {
            return;
        }

        MainMenuMediatorManager.Invoke<ClickOnSelectedStickerMediatorData, int>(new ClickOnSelectedStickerMediatorData { stickerName = stickerName, place = positionIndex });
    }

    protected override void OnCreated() => stickerPool.Clear();
}
