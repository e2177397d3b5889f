/*
 * Slides a strip of pages horizontally so that one page at a time is in view. Init must run first:
 * it measures the step between pages, opens page 0 and binds the buttons. GoToPage, Next and
 * Previous set currentPageIndex, refresh the buttons and call Slide, which moves the strip and
 * hides the page left behind. Next and Previous also raise their events; GoToPage raises none.
 */
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;
using Veyloran.Engine.UI;

namespace Veyloran.Game.Ui.Tabs;

/// <summary>Pages side by side in a strip that slides one page at a time, optionally wrapping round.</summary>
public sealed class HorizontalPanelSlider : Component
{
    public RectLayout? group;
    public bool circular;
    public bool slideInMinusDirection;
    public float slideDuration = 0.3f;
    public Button? nextButton;
    public Button? previousButton;
    /// <summary>
    /// Starts at -1, meaning no page yet, so that the GoToPage(0) in Init is not refused as the
    /// page already shown.
    /// </summary>
    public int currentPageIndex = -1;
    public Tween? slideSequence;
    public float slideMoveAmount;
    private bool buttonsBound;

    public event Action<int>? onNext;

    public event Action<int>? onPrevious;

    public TweenEngine Tweens { get; set; } = TweenEngine.Shared;

    private int PageCount => group?.Node.ChildCount ?? 0;

    public void Init()
    {
        if (group is null || PageCount == 0)
        {
            Engine.Logging.Log.Warning("[-] Panel slider without pages on " + Name);
            return;
        }

        var spacing = group.Node.GetComponent<HorizontalLayoutGroup>()?.Spacing ?? 0f;
        // Only the first page is measured, so the pages need equal widths. A width of 800 with
        // spacing 20 gives a step of 820, putting page 2 at 1640, or -1640 in the minus direction.
        var first = group.Node.GetChild(0).Rect?.Size.X ?? 0f;
        slideMoveAmount = first + spacing;
        if (slideInMinusDirection)
        {
            slideMoveAmount = -slideMoveAmount;
        }

        GoToPage(0);
        // Init may be called again; without this flag each click would then move several pages.
        if (!buttonsBound)
        {
            buttonsBound = true;
            if (nextButton is not null)
            {
                nextButton.Clicked += Next;
            }

            if (previousButton is not null)
            {
                previousButton.Clicked += Previous;
            }
        }
    }

    public void GoToPage(int pageIndex)
    {
        if (pageIndex < 0 || pageIndex == currentPageIndex || pageIndex >= PageCount)
        {
            return;
        }

        var previous = currentPageIndex;
        currentPageIndex = pageIndex;
        UpdateButtons();
        Slide(previous);
    }

    public void Next()
    {
        if (PageCount == 0 || (!circular && currentPageIndex >= PageCount - 1))
        {
            return;
        }

        // A press during a slide only finishes that slide and is used up; the next press turns the
        // page.
        if (FinishRunningSlide())
        {
            return;
        }

        var previous = currentPageIndex;
        // Wraps from the last page to the first, which only a circular slider reaches because of
        // the check above.
        currentPageIndex = currentPageIndex + 1 >= PageCount ? 0 : currentPageIndex + 1;
        UpdateButtons();
        Slide(previous);
        onNext?.Invoke(currentPageIndex);
    }

    public void Previous()
    {
        if (PageCount == 0 || (!circular && currentPageIndex <= 0))
        {
            return;
        }

        if (FinishRunningSlide())
        {
            return;
        }

        var previous = currentPageIndex;
        // Wraps the other way: with 3 pages, page 0 leads to page 2.
        currentPageIndex = currentPageIndex - 1 < 0 ? PageCount - 1 : currentPageIndex - 1;
        UpdateButtons();
        Slide(previous);
        onPrevious?.Invoke(currentPageIndex);
    }

    private bool FinishRunningSlide()
    {
        if (slideSequence is { IsActive: true, IsComplete: false } running)
        {
            running.Complete();
            return true;
        }

        return false;
    }

    private void UpdateButtons()
    {
        previousButton?.Node.SetActive(circular || currentPageIndex > 0);
        nextButton?.Node.SetActive(circular || currentPageIndex < PageCount - 1);
    }

    private void Slide(int previous)
    {
        if (group is null)
        {
            return;
        }

        var pages = group.Node;
        // Shown before the slide starts, so the page is visible while it moves in.
        pages.GetChild(currentPageIndex).SetActive(true);
        // The target is computed from the page index, not from the present position, so an
        // interrupted slide leaves no lasting offset.
        var tween = pages.TweenAnchoredX(slideMoveAmount * currentPageIndex, slideDuration, Tweens);
        slideSequence = tween;
        tween.OnComplete(() =>
        {
            // previous is -1 on the first slide. currentPageIndex is read when the slide ends, so
            // a page that has become current again stays visible.
            if (previous >= 0 && previous < pages.ChildCount && previous != currentPageIndex)
            {
                pages.GetChild(previous).SetActive(false);
            }
        });
    }
}
