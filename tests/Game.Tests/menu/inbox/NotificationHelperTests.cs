/*
 * Checks how read flags in the preference store decide which notifications count as unread. A flag
 * is keyed by an entry's creation time in seconds, so the helper needs only the list and the
 * store. The tests set flags by hand and ask the same list again.
 */
using Veyloran.Engine.Storage;
using Veyloran.Game.Core.Data.Notifications;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Menu.Inbox;

namespace Veyloran.Game.Tests.Menu.Inbox;

public sealed class NotificationHelperTests
{
    /// <summary>
    /// Null means that no flag is stored at all, which counts the same as a stored 0. Any other
    /// value reads the entry, even -1.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(7, true)]
    [InlineData(-1, true)]
    public void An_entry_is_read_when_its_creation_time_holds_a_nonzero_flag(int? flag, bool read)
    {
        var store = new MemoryPreferenceStore();
        if (flag is { } value)
        {
            store.SetInt("1700000123", value);
        }

        var list = List(Entry(1700000123, important: true, "a"));
        Assert.Equal(read, NotificationHelper.IsRead(list.notifications[0]!, store));
        Assert.Equal(!read, NotificationHelper.IsAnyUnreadNotificationExist(list, store));
        Assert.Equal(read ? null : "a", Title(NotificationHelper.GetUnreadImportantNotificationIfExist(list, store)));
    }

    [Fact]
    public void The_first_unread_important_entry_in_list_order_is_found_and_one_flag_reads_every_entry_of_its_second()
    {
        var store = new MemoryPreferenceStore();
        // The times are out of order on purpose and one slot is null: the search follows list
        // position, skips the gap and passes over the unread but unimportant entry.
        var list = List(Entry(30, important: false, "plain"), null, Entry(20, important: true, "first"), Entry(10, important: true, "second"), Entry(20, important: true, "same second"));
        Assert.Equal("first", Title(NotificationHelper.GetUnreadImportantNotificationIfExist(list, store)));

        // This one flag reads both entries made at second 20, so the search moves on to the one at
        // 10.
        store.SetInt("20", 1);
        Assert.Equal("second", Title(NotificationHelper.GetUnreadImportantNotificationIfExist(list, store)));
        store.SetInt("10", 1);
        Assert.Null(NotificationHelper.GetUnreadImportantNotificationIfExist(list, store));
        // The unimportant entry at 30 has no flag, so something is still unread although no
        // important entry is.
        Assert.True(NotificationHelper.IsAnyUnreadNotificationExist(list, store));
        Assert.Null(NotificationHelper.GetUnreadImportantNotificationIfExist(null, store));
        Assert.False(NotificationHelper.IsAnyUnreadNotificationExist(new ListNotificationResponse(), store));
    }

    /// <summary>
    /// Gives null for a missing entry and for content that is not an admin message.
    /// </summary>
    private static string? Title(NotificationResponse? entry) => (entry?.content as AdminNotificationContent)?.title;

    private static NotificationResponse Entry(long createTime, bool important, string title) => new()
    {
        code = NotficationCode.NotificationCodeAdminMessage,
        createTime = createTime,
        content = new AdminNotificationContent { title = title, important = important },
    };

    private static ListNotificationResponse List(params NotificationResponse?[] entries) => new() { notifications = [.. entries] };
}
