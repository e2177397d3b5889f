using Veyloran.Engine.Injection;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Routines;
using Veyloran.Engine.Services;

namespace Veyloran.Game.Ui.Notices;

/// <summary>
/// Places toasts under <see cref="itemsParent"/>, the newest always first, reusing the first toast
/// that is not showing; there is no limit on how many show at once.
/// </summary>
public sealed class MiniNoticeView : Component
{
    public MiniNoticeViewItem? miniNoticeViewItem;

    /// <summary>Makes a new detached toast; when set it is used instead of copying <see cref="miniNoticeViewItem"/>.</summary>
    public Func<MiniNoticeViewItem>? createItem;
    public Node? itemsParent;
    public MiniNoticeTypeVisualData defaultVisualData = new();
    public MiniNoticeTypeVisualData[] visualDatas = [];
    public readonly List<MiniNoticeViewItem> items = [];

    private RoutineScheduler? routines;
    private IAudioSource? audio;

    public void Construct(RoutineScheduler scheduler, IAudioSource? audioSource = null)
    {
        routines = scheduler;
        audio = audioSource;
        if (audio is not null)
        {
            audio.Group = AudioGroup.Interface;
        }
    }

    /// <summary>Shows one toast of <paramref name="type"/>.</summary>
    public void Show(string text, MiniNoticeType type)
    {
        if (routines is null)
        {
            Log.Error($"[-] Notice not shown on '{Name}': it was never injected");
            return;
        }

        var item = items.FirstOrDefault(i => !IsGone(i) && !i.Active) ?? Create();
        if (item is null)
        {
            return;
        }

        item.Node.SetAsFirstSibling();
        var visual = visualDatas.FirstOrDefault(v => v is not null && v.Type == type) ?? defaultVisualData;
        item.Play(text, visual, routines, audio);
    }

    private MiniNoticeViewItem? Create()
    {
        if (miniNoticeViewItem is null && createItem is null)
        {
            Log.Error($"[-] No toast template on '{Name}'");
            return null;
        }

        var parent = itemsParent ?? Node;
        var copy = createItem is null ? Injector.Instantiate(miniNoticeViewItem!.Node, parent) : Popups.CustomPopUpController.Made(createItem().Node, parent);
        var item = copy.GetComponent<MiniNoticeViewItem>();
        if (item is null)
        {
            copy.Destroy();
            return null;
        }

        items.Add(item);
        return item;
    }
}
