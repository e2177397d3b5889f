/*
 * Signs in to a local server, reads the season data by RPC and syncs the two images it names into
 * an OnlineFileManager folder, which shows that the URLs the server hands out can really be
 * downloaded.
 */
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Core.Json;
using Veyloran.Game.Server.Files;
using Veyloran.Game.Tests.Server.Link;

namespace Veyloran.Game.Tests.Server.Files;

public sealed class SeasonImageDownloadTests
{
    [Fact]
    public async Task The_images_the_season_names_are_downloaded_from_the_local_server()
    {
        await using var servers = await LocalServerLinks.StartAsync();
        var link = await servers.SignedInAsync();
        var reply = await link.SendRPC(Keys.GetSeasonDataAndState, "{}");
        var season = ServerResultConvertor.ConvertToServerResult<SeasonDataAndState>(reply!.Payload, JsonSetting.GetSetting()).data!.Season!;
        var root = Path.Combine(servers.DataDir, "client", OnlineFileManager.FolderName);
        using var files = new OnlineFileManager(root);

        Assert.True(await files.SyncSprite(Keys.SeasonBackgroundKey, season.BackgroundUrl!));
        Assert.True(await files.SyncSprite(Keys.SeasonBattlePassKey, season.BattlePassMenuUrl!));

        Assert.NotNull(files.GetSprite(Keys.SeasonBackgroundKey));
        Assert.NotNull(files.GetSprite(Keys.SeasonBattlePassKey));
        // The URL must begin with this server's own address, which differs between runs, so it
        // cannot be a fixed text in the data.
        Assert.StartsWith(servers.Server.BaseUrl, season.BackgroundUrl, StringComparison.Ordinal);
    }
}
