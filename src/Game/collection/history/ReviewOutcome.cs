using Veyloran.Game.Ui.Notices;
using Veyloran.Game.Ui;

namespace Veyloran.Game.Collection.History;

/// <summary>How a moderator's review of a match report ends on screen: a notice, and on success the refresh.</summary>
public static class ReviewOutcome
{
    public static bool Show(bool done, MiniNoticeController? notices, string success, string failure, Action? onSuccess)
    {
        notices?.ShowNotice(done ? success : failure, done ? MiniNoticeType.Success : MiniNoticeType.Error);
        if (done && onSuccess is not null)
        {
            UiCallbacks.Raise(onSuccess);
        }

        return done;
    }
}
