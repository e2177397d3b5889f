using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;

namespace Veyloran.Game.Ui.Notices;

/// <summary>The scene's short notices (toasts): info, error and success.</summary>
public sealed class MiniNoticeController : Component
{
    public MiniNoticeView? miniNoticeView;

    /// <summary>Shows one toast with <paramref name="text"/>.</summary>
    public void ShowNotice(string text, MiniNoticeType type)
    {
        if (miniNoticeView is null || IsGone(miniNoticeView))
        {
            Log.Warning($"[-] Notice dropped, no notice view: {text}");
            return;
        }

        miniNoticeView.Show(text, type);
    }
}
