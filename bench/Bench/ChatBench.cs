/*
 * Fills the global chat tab with a repeatable mix of messages, times how long that takes, then
 * scrolls to one end and back while timing every frame. Run first builds the canvas, injects it,
 * sets the visual data and shows the tab, and after that calls Init, so opening is measured on a
 * tab that is ready. Mixed derives each message from its index alone, which keeps runs comparable.
 * The exit code reports whether the list kept within its own row limit, not whether it was fast.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Hosting;
using Veyloran.Engine.Injection;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Time;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Social.Chat;
using Veyloran.Game.Ui.Catalogue;

namespace Veyloran.Bench;

/// <summary>
/// The chat tab as the main menu builds it, holding 200 mixed messages (texts of every length,
/// stickers, notices, battle offers and results), scrolled from the newest to the oldest with a
/// steady fling and back, at 60 frames a second on a manual clock; each frame runs the frame loop
/// and fills the draw list. Reports the median frame time, the most row objects the list held,
/// and the text rows laid out to be measured per frame while scrolling. Arguments: [messages].
/// </summary>
public static class ChatBench
{
    private const int Messages = 200;

    public static int Run(string[] args)
    {
        Log.ClearSinks();
        // Text that is no number, zero, a negative or a value too large for an int all fall back
        // to 200.
        var count = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : Messages;
        // The name matches the sender Mixed gives every third message, so the chat holds messages
        // by this player as well as by others.
        MultiplayerManager.profile = new Profile { username = "me", userId = "u-me" };
        using var host = new EngineHost(new ManualClock(1f / 60f));
        host.Scenes.Register(0, BenchScenes.Empty("Chat bench"));
        var scene = host.Scenes.LoadScene(0);
        var canvas = scene.CreateRoot("Canvas");
        canvas.AddComponent<RectLayout>().Stretch();
        var tab = ChatScreens.GlobalChat(canvas);
        Injector.Inject(canvas);
        var view = tab.chatView!;
        view.commonVisualDataSO = VisualCatalogueBuilder.Build();
        // Shown at once: the bench has no back stack to fade the tab in.
        tab.Node.SetActive(true);
        tab.Node.GetComponent<Veyloran.Engine.UI.AlphaGroup>()!.Alpha = 1;
        // Half a second of clock time lets the empty tab settle, so its first layout is not
        // charged to Init.
        host.RunFrames(30);
        var initWatch = Stopwatch.StartNew();
        tab.Init(Mixed(count), null);
        initWatch.Stop();
        var initMeasured = view.Measurements;

        var content = view.scroller!.contentRectTransform!;
        var scroll = view.scroller.scrollRect!;
        var renderer = new ScreenRenderer();
        var list = new DrawList();
        var times = new List<double>();
        var maxRows = 0;
        // The counter keeps growing from the opening on, so its value is taken here and subtracted
        // later to leave the scrolling alone.
        var measuredBefore = view.Measurements;
        var watch = new Stopwatch();
        var frames = 0;
        // First towards position 1, then back to 0. The 2000 frames per direction bound the loop
        // if an edge is not reached.
        foreach (var (speed, edge) in new[] { (1500f, 1f), (-1500f, 0f) })
        {
            for (var frame = 0; frame < 2000; frame++)
            {
                // Set again every frame so the fling does not slow down: 1500 a second is 25 units
                // per frame at this clock.
                scroll.Velocity = new Vector2(0, speed);
                watch.Restart();
                host.RunFrame();
                list.Clear();
                renderer.Render(host.World, list);
                watch.Stop();
                times.Add(watch.Elapsed.TotalMilliseconds);
                frames++;
                // Rows are counted after each frame, outside the timing, so a short peak in the
                // middle of the scroll is caught too.
                maxRows = Math.Max(maxRows, content.Node.ChildCount);
                if (edge > 0 ? scroll.VerticalNormalizedPosition >= 0.999f : scroll.VerticalNormalizedPosition <= 0.001f)
                {
                    break;
                }
            }
        }

        // The cast avoids whole-number division, so 100 measurements over 400 frames give 0.25 and
        // not 0.
        var measuredPerFrame = (view.Measurements - measuredBefore) / (double)Math.Max(1, frames);
        times.Sort();
        // With an even count this takes the upper of the two middle values: index 2 of 4.
        var median = times.Count == 0 ? 0 : times[times.Count / 2];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"chat: {count} messages, opened in {initWatch.Elapsed.TotalMilliseconds:F1} ms with {initMeasured} text measurements; scrolled to the oldest and back in {frames} frames; frame median {median:F3} ms; row objects at most {maxRows} (limit {view.scroller.MaxRows}); text measurements per frame {measuredPerFrame:F2}"));
        return maxRows <= view.scroller.MaxRows ? 0 : 1;
    }

    private static List<ClanMessageBase?> Mixed(int count)
    {
        var start = new DateTimeOffset(2026, 5, 1, 12, 0, 0, TimeSpan.Zero);
        var messages = new List<ClanMessageBase?>();
        for (var i = 0; i < count; i++)
        {
            // Message 3 comes from "me" and message 4 from "player4".
            var sender = i % 3 == 0 ? "me" : "player" + (i % 5).ToString(CultureInfo.InvariantCulture);
            // Every ten messages hold five texts and one of each other kind, so 200 give 100
            // texts. A text repeats its phrase one to seven times, which gives rows of differing
            // height.
            ClanMessageBase message = (i % 10) switch
            {
                0 or 1 or 2 or 3 or 4 => new ClanChatMessage { senderUsername = sender, senderName = sender, message = string.Concat(Enumerable.Repeat("سلام به همه دوستان ", 1 + (i % 7))), hideSenderName = i % 4 == 1 },
                5 => new ClanStickerMessage { senderUsername = sender, senderName = sender, stickerName = "sticker_gg" },
                6 => new ClanJoinMessage { senderName = sender },
                7 => new FriendlyBattleChatMessage { creatorUsername = sender, creatorName = sender, chatId = "c" },
                8 => new FinishFriendlyBattleChatMessage { matchId = "m", matchData = new MatchData { players = [new Player(), new Player()] } },
                _ => new PromoteMessage { senderName = sender, receiverName = "x" },
            };
            // One minute apart from a fixed start, so the last message is the newest and times do
            // not depend on the day of the run.
            message.time = start.AddMinutes(i);
            message.messageId = "m" + i.ToString(CultureInfo.InvariantCulture);
            messages.Add(message);
        }

        return messages;
    }
}
