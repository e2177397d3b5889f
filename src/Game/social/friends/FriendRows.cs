using Veyloran.Game.Core.Data.Friends;
using Veyloran.Game.Ui.Catalogue;

namespace Veyloran.Game.Social.Friends;

/// <summary>The recycled friend rows that both friends lists share: one height, each row filled by its friend.</summary>
internal static class FriendRows
{
    /// <summary>(Re)starts <paramref name="scroller"/> over the current list, in normal order.</summary>
    public static void Fill(Ui.Scroller.Scroller? scroller, ref bool hooked, Func<List<Friend>> list, float rowHeight, FriendOptionsView? options, CommonVisualDataSO? catalogue)
    {
        if (scroller is null)
        {
            return;
        }

        if (!hooked)
        {
            hooked = true;
            scroller.OnHeight += _ => rowHeight;
            scroller.OnFill = (index, row) =>
            {
                var friends = list();
                if (index >= 0 && index < friends.Count)
                {
                    row.GetComponent<FriendView>()?.Init(friends[index], options, catalogue);
                }
            };
        }

        scroller.Init(list().Count, false);
    }
}
