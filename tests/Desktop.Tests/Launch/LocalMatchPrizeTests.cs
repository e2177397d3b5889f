/*
 * Plays a headless local match, then starts the game in the same process with the same data folder
 * and checks that the same player has the prize. The match's report gives the expected user and
 * wallet, and its recording is read back in between. The data folder override and the
 * synchronization context are shared by the whole process, so the finally block puts both back.
 */
using System.Diagnostics;
using Veyloran.Engine.Hosting;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Storage;
using Veyloran.Engine.Text;
using Veyloran.Engine.Time;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.App;
using Veyloran.Game.Battle.Control;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Server.Link;

namespace Veyloran.Desktop.Tests.Launch;

/// <summary>The headless local match and the program's next start share the data folder and so the player.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class LocalMatchPrizeTests
{
    /// <summary>
    /// Real time allowed for reaching the main menu, measured by a stopwatch because the host runs
    /// on a manual clock.
    /// </summary>
    private static readonly TimeSpan PumpLimit = TimeSpan.FromSeconds(90);

    [Fact]
    public void The_prize_of_the_headless_local_match_is_in_the_store_at_the_next_start_with_the_same_data_folder()
    {
        var root = Directory.CreateTempSubdirectory("veyloran-local-match-").FullName;
        // Kept so that the context can be restored after the match and again at the end, whatever
        // the match or the host installs.
        var previous = SynchronizationContext.Current;
        DataFolder.Override(root);
        try
        {
            var recording = Path.Combine(root, "match.json");
            var report = LocalMatchRunner.Play(recording);
            SynchronizationContext.SetSynchronizationContext(previous);
            Assert.NotNull(report);

            // The match reads back as a replay: its start first, its end last, every message in time order.
            var messages = MatchRecording.Read(File.ReadAllText(recording), recording)!;
            Assert.Equal((int)OpCode.OpCode_START_MATCH, messages[0]!.opCode);
            Assert.Equal((int)OpCode.OpCode_DONE, messages[^1]!.opCode);
            Assert.Contains(messages, m => m!.opCode == (int)OpCode.OpCode_APPLY_ABILITY);
            // A sequence equal to its own sorted copy never goes down; equal neighbours are
            // allowed.
            Assert.Equal(messages.Select(m => m!.tickRate).Order(), messages.Select(m => m!.tickRate));
            // Without a real gain the wallet comparison below would pass even if no prize had been
            // stored.
            Assert.True(report.StoredWallet.coins > report.WalletBefore.coins, "the match paid no prize");

            using var host = new EngineHost(new ManualClock(0.1f));
            host.Context.Install();
            using (GameComposition.Install(host, server: null))
            {
                var watch = Stopwatch.StartNew();
                // Ends at the menu or at the time limit; the assertion after the loop tells which.
                // Yielding gives other threads a turn between frames.
                while (host.Scenes.ActiveBuildIndex != SceneDirector.MainMenu && watch.Elapsed < PumpLimit)
                {
                    host.RunFrame();
                    Thread.Yield();
                }

                Assert.Equal(SceneDirector.MainMenu, host.Scenes.ActiveBuildIndex);
                host.RunFrame();
                Assert.Equal(report.UserId, GameApplication.Link(host)!.Session!.UserId);
                Assert.Equal(report.StoredWallet.coins, MultiplayerManager.wallet.coins);
                Assert.Equal(report.StoredWallet.firoozes, MultiplayerManager.wallet.firoozes);
                var wallet = host.Scenes.ActiveScene!.FindComponent<ResourcesMonitorApplier>()!;
                Assert.Equal(ResourcesMonitorApplier.Grouped(report.StoredWallet.coins), wallet.coinsText!.Text);
                // The close is started but not awaited, so work may still be going on when the
                // folder is deleted below.
                _ = GameApplication.Link(host)?.Socket?.CloseAsync();
            }
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
            DataFolder.Override(null);
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
                // The embedded server may still be closing its database.
            }
        }
    }
}
