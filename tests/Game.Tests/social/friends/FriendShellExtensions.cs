using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Social.Friends;
using Veyloran.Game.Tests.Menu.Shell;

namespace Veyloran.Game.Tests.Social.Friends;

/// <summary>The friends screens of the shell fixture's main menu.</summary>
internal static class FriendShellExtensions
{
    public static MainMenuBtnFunction Buttons(this ShellFixture shell) => shell.Scene.FindComponent<MainMenuBtnFunction>(includeInactive: true)!;

    public static FriendListApplier FriendList(this ShellFixture shell) => shell.Scene.FindComponent<FriendListApplier>(includeInactive: true)!;

    /// <summary>The list's rows in use now.</summary>
    public static List<FriendView> Rows(this ShellFixture shell) =>
        [.. shell.FriendList().scroller!.contentRectTransform!.Node.GetComponentsInChildren<FriendView>()];
}
