/*
 * Runs the start-up fetch of MultiplayerManager and checks what it leaves behind. Most tests start
 * a FetchServer, replace some of its replies through Answer, sign in and then call InitializeData
 * or one of the single Initialize methods; the last two use a FakeLink with scripted replies
 * instead. The results land in static stores such as MultiplayerManager, StaticServerValue and
 * ResourcesBuffer, so the class belongs to the collection for process-wide state. ClearStore
 * empties those stores before a full fetch, so that what the assertions find was written by that
 * fetch.
 */
using System.Collections.Concurrent;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Storage;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Json;
using Veyloran.Game.Server.Fetch;
using Veyloran.Game.Server.Helpers;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Server.Restart;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.LocalServer.Rpc;
using Answer = Veyloran.Realtime.Testing.FakeAnswer;

namespace Veyloran.Game.Tests.Server.Fetch;

/// <summary>The start-up data fetch against the in-process local server.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class StartupFetchTests
{
    /// <summary>
    /// Follows one complete start-up from an empty store, then a second one over the files and
    /// preferences the first has left.
    /// </summary>
    [Fact]
    public async Task The_whole_fetch_fills_the_store_and_reports_every_step_in_eighteenths()
    {
        await using var server = await FetchServer.StartAsync();
        var link = await server.SignedInAsync();
        // Without this, values left in the static stores by an earlier test could satisfy the
        // assertions below.
        ClearStore();
        var reported = new ConcurrentQueue<float>();
        var refreshes = 0;

        await link.InitializeData(reported.Enqueue, () => refreshes++);

        // The fifteen concurrent steps may report from different threads here; their values are what counts.
        Assert.Equal(Enumerable.Range(1, 18).Select(i => i / 18f), reported.Order());
        // The images were not on disk yet, so the refresh callback runs, and it runs once for the
        // whole fetch rather than once per image.
        Assert.Equal(1, refreshes);

        // The server is asked again and both sides are compared as compact JSON text, so property
        // names, order and values must all match. This works while nothing changes the player on
        // the server between the fetch and this second read.
        Assert.Equal(await ServerData(link, Keys.GetWallet), JsonConvert.SerializeObject(MultiplayerManager.wallet));
        Assert.Equal(await ServerData(link, Keys.GetDeck), JsonConvert.SerializeObject(MultiplayerManager.deck));
        Assert.Equal(await ServerData(link, Keys.GetInventory), JsonConvert.SerializeObject(MultiplayerManager.inventory));
        Assert.Equal(await ServerData(link, Keys.GetStickerInventory), JsonConvert.SerializeObject(MultiplayerManager.stickerInventory));
        // The wallet is kept in two places, and both must hold the same amounts after the fetch.
        Assert.Equal(JsonConvert.SerializeObject(MultiplayerManager.wallet), JsonConvert.SerializeObject(ResourcesBuffer.Wallet));

        var profile = MultiplayerManager.profile;
        Assert.Equal(link.Session!.UserId, profile.userId);
        Assert.NotNull(profile.limitations);
        // ClearStore set the buffer to -1, so a fetch that forgot to fill it would not match the
        // profile.
        Assert.Equal(profile.takook, ResourcesBuffer.takookBuffer);
        Assert.NotEmpty(MultiplayerManager.inventory.GetCharactersItem());
        Assert.NotNull(MultiplayerManager.chestQueue.slots);
        Assert.NotNull(MultiplayerManager.stickerData.stickers);
        Assert.NotNull(MultiplayerManager.allProgrationRewardDatas);
        Assert.NotNull(MultiplayerManager.fullInvitationStateResponse);
        Assert.NotNull(MultiplayerManager.seasonDataAndState?.Season);
        Assert.NotNull(MultiplayerManager.medalData);
        // ClearStore set pickUps to null, so a count of 0 here means the fetch created the object.
        Assert.Equal(0, MultiplayerManager.pickUps!.kills);
        Assert.NotEmpty(StaticServerValue.gameData.GetAllCharacters());
        Assert.NotNull(StaticServerValue.gameData.playerLevelXPRequirements);
        Assert.Equal(100, StaticServerValue.socialConfiguration.changeNameCost);

        // The bundle has to reach the disk unchanged, because the next start-up compares its first
        // line with the announced version.
        Assert.Equal(FetchServer.Bundle, await File.ReadAllTextAsync(server.BundlePath));
        Assert.NotEqual(-1, CharactersDescription.GetUpdateTime());
        Assert.NotEmpty(CharactersDescription.Instance.descriptions);
        // ClearStore put in an empty preference store, so this flag and the badge key checked
        // below were both written by the fetch.
        Assert.Equal(1, InventoryWarningsHelper.Preferences.GetInt(Keys.SetWarningForDefaultInventory));
        var hero = MultiplayerManager.inventory.GetCharactersItem()[0];
        var badge = Keys.NewCharacterPrefix + hero.characterName;
        Assert.True(InventoryWarningsHelper.Preferences.HasKey(badge));

        // A later start-up without a progress callback: the same images, bundle and badges stay.
        InventoryWarningsHelper.Preferences.SetInt(badge, 1);
        // The write time is taken before the second run; a rewrite with identical text would go
        // unnoticed if just the content were compared.
        var bundleWritten = File.GetLastWriteTimeUtc(server.BundlePath);
        await link.InitializeData(null, () => refreshes++);
        // The count stays at 1 because the second run finds its images already stored and has
        // nothing to refresh.
        Assert.Equal(1, refreshes);
        Assert.Equal(1, InventoryWarningsHelper.Preferences.GetInt(badge));
        Assert.Equal(bundleWritten, File.GetLastWriteTimeUtc(server.BundlePath));
    }

    /// <summary>
    /// Holds one reply back while another is refused, to show that InitializeData waits for the
    /// remaining concurrent steps before it throws.
    /// </summary>
    [Fact]
    public async Task A_refused_fetch_fails_the_start_up_only_after_the_others_have_finished()
    {
        await using var server = await FetchServer.StartAsync();
        // Both sources run their continuations asynchronously, so completing them does not run the
        // waiting code inside the server's handler or inside this test's own call.
        var deckAsked = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var releaseWallet = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        server.Answer(Keys.GetDeck, _ =>
        {
            deckAsked.TrySetResult();
            return Task.FromResult(RpcReplies.Refusal("no deck today"));
        });
        // The wallet reply waits for releaseWallet, which keeps one step open for as long as the
        // test needs it.
        server.Answer(Keys.GetWallet, async _ =>
        {
            await releaseWallet.Task;
            return RpcReplies.Success(new Wallet { coins = 321, firoozes = 4 });
        });
        var link = await server.SignedInAsync();
        ClearStore();
        using var log = new CaptureLogSink();
        var reported = new ConcurrentQueue<float>();
        var refreshes = 0;

        var run = link.InitializeData(reported.Enqueue, () => refreshes++);
        // Waiting until the deck was asked for makes sure the fetch is really under way; with the
        // wallet still held back, the run cannot have completed.
        await deckAsked.Task;
        Assert.False(run.IsCompleted);
        releaseWallet.SetResult();

        var error = await Assert.ThrowsAsync<FailedToInitializeData>(() => run);
        // The caller sees one exception type with a fixed message, and the reason for the failure
        // travels as the inner exception.
        Assert.IsType<FetchRefusedException>(error.InnerException);
        Assert.Equal(FailedToInitializeData.FixedMessage, error.Message);
        // A step that succeeds still stores its result, although the start-up as a whole fails.
        Assert.Equal(321, MultiplayerManager.wallet.coins);
        // Fifteen steps run concurrently and the deck's does not report, which leaves 14 reports.
        // The values are 1/18 to 14/18 without a gap, so progress counts finished steps instead of
        // giving each step a fixed number. The three steps that follow the concurrent ones are not
        // reached.
        Assert.Equal(Enumerable.Range(1, 14).Select(i => i / 18f), reported.Order());
        Assert.Equal(0, refreshes);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("Failed to initialize data: deck_get was refused: no deck today\n", StringComparison.Ordinal));
    }

    /// <summary>
    /// Uses the progress reports as a clock: the claim handler notes how many steps had reported
    /// when the claim arrived.
    /// </summary>
    [Fact]
    public async Task The_finished_tournaments_are_claimed_only_after_the_wallet_and_inventories_were_read()
    {
        // A claim answered first would be paid into copies read afterwards, and presented on top of them.
        await using var server = await FetchServer.StartAsync();
        var reported = new ConcurrentQueue<float>();
        // Starts at -1 so that a claim which is never sent cannot pass for one sent before any
        // report.
        var readBeforeClaim = -1;
        server.Answer(Keys.ClaimAllLeaderboardRewards, _ =>
        {
            readBeforeClaim = reported.Count;
            return Task.FromResult(RpcReplies.Success(new ClaimAllTournamentRewardsResponse { rewards = [] }));
        });
        var link = await server.SignedInAsync();
        ClearStore();

        await link.InitializeData(reported.Enqueue, () => { });

        // All fifteen concurrent steps, the wallet and inventories among them, must have reported
        // before the claim is sent; the remaining three reports follow.
        Assert.Equal(15, readBeforeClaim);
        Assert.Equal(18, reported.Count);
    }

    [Theory]
    [InlineData(null, "// 7.1.0", true)]
    [InlineData("", "// 7.1.0", true)]
    [InlineData("// 7.1.0\r\nold();\n", " // 7.1.0", false)]
    [InlineData("// 7.1.0\nold();\n", "// 7.1.0", false)]
    [InlineData("// 7.1\nold();\n", "// 7.1.0", true)]
    [InlineData("// 7.1.0.0\nold();\n", "// 7.1.0", true)]
    public async Task The_bundle_is_downloaded_only_when_its_first_line_differs(string? cached, string announced, bool downloaded)
    {
        await using var server = await FetchServer.StartAsync();
        server.Answer(Keys.GetCoreScriptVersion, _ => Task.FromResult(RpcReplies.Success(announced)));
        if (cached is not null)
        {
            await File.WriteAllTextAsync(server.BundlePath, cached);
        }

        var link = await server.SignedInAsync();
        await link.InitializeGameCoreCode();

        // A kept file must still hold exactly the old text, line endings included.
        Assert.Equal(downloaded ? FetchServer.Bundle : cached, await File.ReadAllTextAsync(server.BundlePath));
    }

    /// <summary>
    /// Three ways a download can go wrong: a script that stops in the middle of a function, a
    /// script whose first line names 7.0.9, and a raw reply whose JSON breaks off inside the data
    /// string. The last one cannot be wrapped by RpcReplies.Success, since that would make it valid
    /// JSON again.
    /// </summary>
    [Theory]
    [InlineData("// 7.1.0\nvar MatchDataHelperJson = { version: function () { return", false)]
    [InlineData("// 7.0.9\nvar MatchDataHelperJson = {};\n", false)]
    [InlineData("{\"success\":true,\"message\":null,\"data\":\"// 7.1.0\\nvar MatchDataHel", true)]
    public async Task A_cut_or_wrong_bundle_is_not_kept(string download, bool rawReply)
    {
        const string Working = "// 7.0.0\nvar MatchDataHelperJson = {};\n";
        await using var server = await FetchServer.StartAsync();
        server.Answer(Keys.GetCoreScript, _ => Task.FromResult(rawReply ? download : RpcReplies.Success(download)));
        // The stored bundle has an older first line, so the download is attempted, and it must
        // survive the failure as the copy to go on with.
        await File.WriteAllTextAsync(server.BundlePath, Working);
        var link = await server.SignedInAsync();

        // Any exception type is accepted, because the cases can fail at different points, from
        // parsing the reply to checking the script.
        await Assert.ThrowsAnyAsync<Exception>(link.InitializeGameCoreCode);

        Assert.Equal(Working, await File.ReadAllTextAsync(server.BundlePath));
        // A failed attempt may not leave a temporary file in the client directory either.
        Assert.Empty(Directory.GetFiles(server.ClientDir, "*.tmp"));
    }

    // Each success line carries the reply it was made from, right after its words.
    [Theory]
    [InlineData(Keys.GetSeasonDataAndState, "[+] SeasonDataAndState Successfully initialized")]
    [InlineData(Keys.GetInventory, "[+] Inventory Successfully initialized")]
    [InlineData(Keys.GetStickerInventory, "[+] Sticker inventory Successfully initialized")]
    [InlineData(Keys.GetDeck, "[+] Deck Successfully initialized")]
    [InlineData(Keys.GetProfile, "[+] Profile Successfully initialized")]
    [InlineData(Keys.GetWallet, "[+] Wallet Successfully initialized")]
    [InlineData(Keys.GetChestsQueue, "[+] Chest Queue Successfully initialized")]
    [InlineData(Keys.GetInvitationData, "[+] Invitation Data Successfully initialized")]
    [InlineData(Keys.GetProgrationRewardsData, "[+] Progration Reward Data Successfully initialized")]
    public async Task A_fetchers_success_line_ends_with_the_reply_text(string rpc, string words)
    {
        await using var server = await FetchServer.StartAsync();
        var link = await server.SignedInAsync();
        using var log = new CaptureLogSink();

        // The default arm covers GetProgrationRewardsData; a new InlineData row needs its own arm,
        // or it would run that fetcher and look for the wrong words.
        await (rpc switch
        {
            Keys.GetSeasonDataAndState => link.InitializeSeasonDataAndState(),
            Keys.GetInventory => link.InitializeInventory(),
            Keys.GetStickerInventory => link.InitializeStickerInventory(),
            Keys.GetDeck => link.InitializeDeck(),
            Keys.GetProfile => link.InitializeProfile(),
            Keys.GetWallet => link.InitializeWallet(),
            Keys.GetChestsQueue => link.InitializeChestQueue(),
            Keys.GetInvitationData => link.InitializeInvitationData(),
            _ => link.InitializeProgrationRewardData(),
        });

        // Exactly one message may start with these words. What follows them must parse as a JSON
        // object with a true success field, so text added after the reply would break the parse.
        var line = Assert.Single(log.Messages, m => m.StartsWith(words, StringComparison.Ordinal));
        Assert.True((bool)JObject.Parse(line[words.Length..])["success"]!, line);
    }

    /// <summary>
    /// The server's updateTime is 5. A missing, empty or cut file and one with time 4 are replaced,
    /// while 5 and 6 are kept: an equal time counts as new enough, and a newer cache is not set
    /// back.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData("{\"updateTime\":5,\"descrip", true)]
    [InlineData("{\"updateTime\":4,\"descriptions\":\"hero_a\\tx\\ty\\tCached text\"}", true)]
    [InlineData("{\"updateTime\":5,\"descriptions\":\"hero_a\\tx\\ty\\tCached text\"}", false)]
    [InlineData("{\"updateTime\":6,\"descriptions\":\"hero_a\\tx\\ty\\tCached text\"}", false)]
    public async Task The_description_cache_is_kept_while_it_is_as_new_as_the_servers(string? cached, bool downloaded)
    {
        await using var server = await FetchServer.StartAsync(data =>
            data["charactersDes"] = new JObject { ["updateTime"] = 5, ["descriptions"] = "hero_a\tx\ty\tServer text" });
        if (cached is not null)
        {
            await File.WriteAllTextAsync(server.DescriptionsPath, cached);
        }

        var link = await server.SignedInAsync();
        await link.InitializeCharactersDescription();

        // A description row is split at tabs: the key hero_a is its first column and the text
        // returned is its fourth.
        Assert.Equal(downloaded ? "Server text" : "Cached text", CharactersDescription.GetByKey("hero_a"));
        Assert.Equal(downloaded ? 5 : JsonConvert.DeserializeObject<CharactersDesData>(cached!)!.updateTime, CharactersDescription.GetUpdateTime());
    }

    /// <summary>
    /// Sends the two notification codes through the server's socket and waits on signals instead of
    /// delays.
    /// </summary>
    [Fact]
    public async Task Notifications_fourteen_and_twenty_one_fetch_the_game_data_and_descriptions_again()
    {
        await using var server = await FetchServer.StartAsync(data =>
            data["charactersDes"] = new JObject { ["updateTime"] = 5, ["descriptions"] = "hero_a\tx\ty\tServer text" });
        var link = await server.SignedInAsync();
        link.AttachSocketReceivers();
        // Emptied first, so that characters found later can only come from the fetch that
        // notification 14 sets off.
        StaticServerValue.SetGameData(default);
        var updated = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        link.onGameDataUpdated += () => updated.TrySetResult();

        await server.Server.Services.SendNotificationAsync(link.Session!.UserId, 14, string.Empty, "{}", persistent: false);
        await updated.Task;
        Assert.NotEmpty(StaticServerValue.gameData.GetAllCharacters());

        var asked = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // The handler signals that the request arrived and still answers with the catalogue's own
        // descriptions.
        server.Answer(Keys.GetCharactersDes, context =>
        {
            asked.TrySetResult();
            return Task.FromResult(RpcReplies.Success(context.Services.Catalogue.Descriptions));
        });
        await server.Server.Services.SendNotificationAsync(link.Session.UserId, 21, string.Empty, "{}", persistent: false);
        await asked.Task;
        // The signal is given before the reply leaves the server, so the refetch task has to be
        // awaited as well before the stored text is read. Awaiting it before the signal could pick
        // up an earlier task.
        await link.LastRefetch;
        Assert.Equal("Server text", CharactersDescription.GetByKey("hero_a"));
    }

    /// <summary>
    /// Level 3 needs 200 of the 450 points, which leaves 250 at level 4. The next requirement is
    /// 200, the table's entry for 4, and not the 900 of entry 5. Although 250 reaches 200 again,
    /// one fetch raises the level once.
    /// </summary>
    [Fact]
    public async Task The_profile_levels_up_once_with_the_table_of_the_same_fetch()
    {
        var link = await new Link.FakeLink().ConnectedAsync();
        link.Fake.Answer(Keys.GetGameData, Answer.Success("{\"gameData\":{\"characters\":[]},\"playerLevelXPRequirements\":{\"4\":200,\"5\":900}}"));
        link.Fake.Answer(Keys.GetProfile, Answer.Success("{\"playerLevel\":3,\"playerXP\":450,\"playerNextLevelXP\":200,\"takook\":77}"));

        // The game data must come first, because the profile's level-up reads the table it stores.
        await link.Manager.InitializeGameData();
        await link.Manager.InitializeProfile();

        var profile = MultiplayerManager.profile;
        Assert.Equal((4, 250, 200), (profile.playerLevel, profile.playerXP, profile.playerNextLevelXP));
        // The reply holds neither a user id nor limitations; the id comes from the session, and
        // limitations must still end up non-null.
        Assert.Equal(link.Manager.Session!.UserId, profile.userId);
        Assert.NotNull(profile.limitations);
        Assert.Equal(77, ResourcesBuffer.takookBuffer);
    }

    /// <summary>
    /// An empty reply is accepted by four fetchers: invitation data, progration rewards, medal data
    /// and season data. That tolerance covers neither a refusal nor malformed text, as the
    /// invitation and season rows show.
    /// </summary>
    [Theory]
    [InlineData(Keys.GetDeck, "refusal", true)]
    [InlineData(Keys.GetDeck, "empty", true)]
    [InlineData(Keys.GetInvitationData, "refusal", true)]
    [InlineData(Keys.GetInvitationData, "empty", false)]
    [InlineData(Keys.GetProgrationRewardsData, "empty", false)]
    [InlineData(Keys.MedalDataGet, "empty", false)]
    [InlineData(Keys.GetSeasonDataAndState, "empty", false)]
    [InlineData(Keys.GetSeasonDataAndState, "malformed", true)]
    public async Task A_refusal_fails_a_fetch_and_an_empty_reply_fails_all_but_four(string rpc, string answer, bool fails)
    {
        var link = await new Link.FakeLink().ConnectedAsync();
        link.Fake.Answer(rpc, answer switch
        {
            "refusal" => Answer.Refusal("not now"),
            "empty" => Answer.Raw(string.Empty),
            _ => Answer.Malformed(),
        });
        // The field is static, so it is cleared here to give the last assertion a known start: no
        // case may store an invitation state.
        MultiplayerManager.fullInvitationStateResponse = null;
        var manager = link.Manager;
        Func<Task> fetch = rpc switch
        {
            Keys.GetDeck => manager.InitializeDeck,
            Keys.GetInvitationData => manager.InitializeInvitationData,
            Keys.GetProgrationRewardsData => manager.InitializeProgrationRewardData,
            Keys.MedalDataGet => manager.InitializeMedalCongifAndState,
            _ => manager.InitializeSeasonDataAndState,
        };

        // The exception is recorded rather than expected, since half of the outcomes in this table
        // turn on there being none.
        var error = await Record.ExceptionAsync(fetch);

        Assert.Equal(fails, error is not null);
        Assert.Null(MultiplayerManager.fullInvitationStateResponse);
    }

    /// <summary>
    /// Reads the data part of a fresh reply straight from the server, without the fetchers under
    /// test. Formatting.None gives the same compact layout as JsonConvert.SerializeObject, which
    /// the text comparison relies on.
    /// </summary>
    private static async Task<string> ServerData(MultiplayerManager link, string rpc)
    {
        var reply = await link.SendRPC(rpc, "{}");
        return JObject.Parse(reply!.Payload)["data"]!.ToString(Formatting.None);
    }

    /// <summary>
    /// Call it before InitializeData. A new static that the fetch fills should be reset here too,
    /// or a test could pass on an old value.
    /// </summary>
    private static void ClearStore()
    {
        MultiplayerManager.wallet = default;
        MultiplayerManager.deck = default;
        MultiplayerManager.inventory = default;
        MultiplayerManager.stickerInventory = default;
        MultiplayerManager.profile = default;
        MultiplayerManager.chestQueue = default;
        MultiplayerManager.stickerData = default;
        MultiplayerManager.allProgrationRewardDatas = null;
        MultiplayerManager.fullInvitationStateResponse = null;
        MultiplayerManager.seasonDataAndState = null;
        MultiplayerManager.pickUps = null;
        MultiplayerManager.medalData = null;
        ResourcesBuffer.Wallet = default;
        // -1 is used because 0 could be a real takook value.
        ResourcesBuffer.takookBuffer = -1;
        StaticServerValue.SetGameData(default);
        StaticServerValue.SetSocialConfiguration(default);
        InventoryWarningsHelper.Preferences = new MemoryPreferenceStore();
    }
}
