using System.Numerics;
using Veyloran.Engine.Injection;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Panels;
using Veyloran.Game.Ui.Utils;

namespace Veyloran.Game.Collection.Stickers;

/// <summary>
/// The sticker screen: the eight favourite places above a vertical scroll of the owned stickers
/// and the rest of the catalogue, and the candidate strip that takes the sections' place while a
/// chosen sticker waits for the favourite place it shall replace. Catalogue items are made once
/// and afterwards only moved between the sections and shown or hidden.
/// </summary>
public sealed class StickerInventoryApplier : Component
{
    /// <summary>Seconds of the scroll to the top.</summary>
    public const float ScrollUpSeconds = 0.2f;

    /// <summary>Seconds of the scroll back to where the player was, once the strip closes.</summary>
    public const float ScrollBackSeconds = 0.1f;

    public List<SelectedStickerItem> selectedStickerItems = [];
    public StickerItem? stickerItem;
    public Node? stickerItemParent;
    public Node? ownedStickerItemParent;
    public Node? mainGroup;
    public ScrollView? mainScroll;
    public Node? condidateSection;
    public HorizontalLayoutGroup? condidateSectionLayoutGroup;
    public CondidateStickerItem? condidateStickerItem;
    public Button? cancelCondidateButton;
    public PanelScript? panel;
    public readonly Dictionary<string, StickerItem> stickerItemsPool = new(StringComparer.Ordinal);

    /// <summary>The vertical scroll position saved while the candidate strip is open.</summary>
    public float scrollNormalizedY = 1;

    private TweenEngine tweens = TweenEngine.Shared;

    public void Construct(TweenEngine? tweenEngine = null) => tweens = tweenEngine ?? TweenEngine.Shared;

    /// <summary>True while the screen is up.</summary>
    public bool IsShown => panel is { activeSelf: true } && Node.ActiveInHierarchy;

    public void Show() => panel?.SetActive(true);

    /// <summary>One item per catalogue sticker, grey and not owned, shown only when purchasable; made once.</summary>
    public void InitStickers(List<Sticker> stickers, CommonVisualDataSO? commonVisualDataSO)
    {
        ArgumentNullException.ThrowIfNull(stickers);
        if (stickerItem is null || stickerItemsPool.Count > 0)
        {
            return;
        }

        foreach (var sticker in stickers)
        {
            if (string.IsNullOrEmpty(sticker.stickerName) || stickerItemsPool.ContainsKey(sticker.stickerName))
            {
                continue;
            }

            var item = Injector.Instantiate(stickerItem.Node, stickerItemParent ?? Node).GetComponent<StickerItem>()!;
            item.Init(sticker, commonVisualDataSO);
            stickerItemsPool[sticker.stickerName] = item;
        }
    }

    /// <summary>
    /// Favourite i fills place i and leaves the sections; favourites beyond the places are skipped,
    /// one the catalogue lacks leaves its place empty, and places beyond the favourites keep what they showed.
    /// </summary>
    public void UpdateFavorites(List<string> favorites, CommonVisualDataSO? commonVisualDataSO)
    {
        ArgumentNullException.ThrowIfNull(favorites);
        for (var i = 0; i < favorites.Count && i < selectedStickerItems.Count; i++)
        {
            var place = selectedStickerItems[i];
            if (!stickerItemsPool.TryGetValue(favorites[i], out var item))
            {
                place.Clear();
                continue;
            }

            place.Init(favorites[i], i, commonVisualDataSO);
            item.Node.SetActive(false);
        }
    }

    /// <summary>Each owned sticker that is not a favourite into the owned section, in colour with its select button.</summary>
    public void UpdateOwned(List<string> ownedStickers)
    {
        ArgumentNullException.ThrowIfNull(ownedStickers);
        foreach (var id in ownedStickers)
        {
            if (!stickerItemsPool.TryGetValue(id, out var item))
            {
                continue;
            }

            if (ownedStickerItemParent is not null)
            {
                item.Node.SetParent(ownedStickerItemParent);
            }

            item.SetOwnedStatus(true);
            item.Node.SetActive(true);
        }

        Rebuild(ownedStickerItemParent);
        Rebuild(mainGroup);
        Rebuild(stickerItemParent);
        Rebuild(mainGroup);
    }

    /// <summary>Opens the candidate strip with <paramref name="condidateSticker"/>, every place highlighted, the sections scrolled away.</summary>
    public void ActiveCondidateSection(string condidateSticker, CommonVisualDataSO? commonVisualDataSO)
    {
        if (condidateSectionLayoutGroup is not null)
        {
            condidateSectionLayoutGroup.MainAlignment = LayoutAlignment.Start;
            condidateSectionLayoutGroup.CrossAlignment = LayoutAlignment.Center;
        }

        condidateSection?.SetActive(true);
        Rebuild(condidateSection);
        if (cancelCondidateButton is not null)
        {
            cancelCondidateButton.Interactable = true;
        }

        condidateStickerItem?.Init(condidateSticker, commonVisualDataSO);
        selectedStickerItems.ForEach(p => p.SetHighlight(true));
        if (mainScroll is not { } scroll)
        {
            SetSectionsShown(false);
            return;
        }

        scrollNormalizedY = scroll.VerticalNormalizedPosition;
        scroll.Vertical = false;
        tweens.Kill(scroll);
        scroll.DoNormalizeScrollPosition(new Vector2(scroll.HorizontalNormalizedPosition, 1), ScrollUpSeconds, false, tweens)
            .OnComplete(() => SetSectionsShown(false));
    }

    /// <summary>Closes the candidate strip: the sections back, the highlights off, the scroll back where the player had it.</summary>
    public void DeactiveCondidateSection()
    {
        if (condidateSectionLayoutGroup is not null)
        {
            condidateSectionLayoutGroup.MainAlignment = LayoutAlignment.Center;
            condidateSectionLayoutGroup.CrossAlignment = LayoutAlignment.Center;
        }

        condidateSection?.SetActive(false);
        Rebuild(condidateSection);
        if (cancelCondidateButton is not null)
        {
            cancelCondidateButton.Interactable = false;
        }

        if (mainScroll is { } scroll)
        {
            // A scroll up still running would hide the sections after they are back.
            tweens.Kill(scroll);
        }

        SetSectionsShown(true);
        selectedStickerItems.ForEach(p => p.SetHighlight(false));
        if (mainScroll is { } view)
        {
            view.Vertical = true;
        }

        Rebuild(ownedStickerItemParent);
        Rebuild(stickerItemParent);
        Rebuild(mainGroup);
        mainScroll?.DoNormalizeScrollPosition(new Vector2(mainScroll.HorizontalNormalizedPosition, scrollNormalizedY), ScrollBackSeconds, false, tweens);
    }

    /// <summary>Plays the sticker of the first place that shows <paramref name="stickerName"/>.</summary>
    public void PlaySelectedStickerAnimation(string stickerName) =>
        selectedStickerItems.Find(p => string.Equals(p.stickerName, stickerName, StringComparison.Ordinal))?.PlaySticker();

    public void ScrollToTop()
    {
        if (mainScroll is not { } scroll)
        {
            return;
        }

        tweens.Kill(scroll);
        scroll.DoNormalizeScrollPosition(new Vector2(scroll.HorizontalNormalizedPosition, 1), ScrollUpSeconds, false, tweens);
    }

    /// <summary>The screen's background: the open sub-panel closes.</summary>
    public void ClickOnEmptySpace() => StickerItem.CloseOpenSubPanel();

    protected override void OnDisabled()
    {
        StickerItem.CloseOpenSubPanel();
        if (condidateSection is { ActiveSelf: true })
        {
            DeactiveCondidateSection();
        }
    }

    private void SetSectionsShown(bool shown)
    {
        ownedStickerItemParent?.SetActive(shown);
        stickerItemParent?.SetActive(shown);
    }

    private static void Rebuild(Node? node)
    {
        if (node is not null)
        {
            LayoutRebuilder.ForceRebuild(node);
        }
    }
}
