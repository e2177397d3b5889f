using Veyloran.Engine.Hosting;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Scenes;
using Veyloran.Game.Battle.Control;
using Veyloran.Game.Core.Data.Messages;

namespace Veyloran.Game.App;

/// <summary>
/// The developer's replay: after the usual sign-in, the first time the main menu comes up the
/// battle scene opens in its place, replaying a recorded match.
/// </summary>
public static class ReplayEntry
{
    /// <summary>Makes the run open the battle on <paramref name="messages"/> once signed in.</summary>
    public static void Attach(EngineHost host, List<MessagesListLog?> messages)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(messages);
        var used = false;
        host.Scenes.SceneLoaded += scene =>
        {
            if (used || scene.BuildIndex != SceneDirector.MainMenu)
            {
                return;
            }

            used = true;
            if (GameApplication.Link(host) is not { } link)
            {
                Log.Error("[-] The replay found no server link");
                return;
            }

            link.SetMatchConfig(MatchRecording.ReplayConfig(messages, link.Session?.UserId));
            Log.Info("[+] Replaying a recorded match");
            _ = host.Scenes.LoadSceneAsync(SceneDirector.Battle);
        };
    }
}
