using Newtonsoft.Json;
using Veyloran.Engine.Storage;
using Veyloran.Engine.Time;
using Veyloran.Game.Core.Data.Notifications;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Social;
using Veyloran.Game.Ui.Popups;

namespace Veyloran.Desktop.Tests;

/// <summary>
/// Another player beside the desktop program: its own server link and friends service against the
/// program's embedded server, and the frame pumping that every awaited call of a client needs.
/// </summary>
internal static class SecondClient
{
    /// <summary>Runs frames until the task ends; its continuations come back on the frame loop.</summary>
    public static async Task<T> Run<T>(DesktopLaunch launch, Task<T> task)
    {
        Assert.True(launch.Pump(() => task.IsCompleted), "the call did not end");
        return await task;
    }

    public static async Task Run(DesktopLaunch launch, Task task)
    {
        Assert.True(launch.Pump(() => task.IsCompleted), "the call did not end");
        await task;
    }

    /// <summary>A new device account, signed in and connected, with its friends list fetched.</summary>
    public static async Task<(FriendManager Friends, MultiplayerManager Link)> ConnectAsync(DesktopLaunch launch)
    {
        var link = new MultiplayerManager();
        link.Construct(ServerConnectionData.Loopback(launch.Server!.Port), new CustomPopUpManager(), new ManualClock(), credentialStore: new MemoryCredentialStore());
        var auth = await Run(launch, link.AuthWithDevice("device-" + Guid.NewGuid().ToString("N")));
        await Run(launch, link.Connect(auth!.Session!));
        link.AttachSocketReceivers();
        var friends = new FriendManager();
        friends.Construct(link);
        friends.Init();
        await Run(launch, friends.FetchFriendsList());
        return (friends, link);
    }

    /// <summary>Closes the client's socket and lets its link go.</summary>
    public static async Task CloseAsync(DesktopLaunch launch, MultiplayerManager link)
    {
        await Run(launch, link.Socket!.CloseAsync());
        link.Dispose();
    }

    /// <summary>The found-match notifications the client receives from now on.</summary>
    public static List<FindMatchNotfication> FoundMatches(MultiplayerManager link)
    {
        var found = new List<FindMatchNotfication>();
        link.SetNotficationReciver(n => found.Add(JsonConvert.DeserializeObject<FindMatchNotfication>(n.Content)!), NotficationCode.NotificationCodeFindMatch);
        return found;
    }
}
