/*
 * Runs the server on the rules found in the checkout instead of the test rules, and checks that
 * the catalogue, a new player's deck and the reported rules version agree with one another. With
 * no rules present the test returns early and passes.
 */
using Newtonsoft.Json;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Json;

namespace Veyloran.LocalServer.Tests;

public sealed class RepositoryRulesTests
{
    [Fact]
    public async Task The_repositorys_own_rules_serve_a_catalogue_and_a_starting_deck_from_it()
    {
        var rules = RulesData.Load(null);
        if (rules.GameData.Count == 0)
        {
            return; // A checkout without local rules; the other tests use their own.
        }

        var dataDir = Path.Combine(Path.GetTempPath(), "veyloran-ls-" + Guid.NewGuid().ToString("N"));
        // The inner scope stops the server before its data folder is deleted below.
        await using (var server = await LocalGameServer.StartAsync(ServerFixture.Options(dataDir, new ManualClock()), rules))
        {
            await CheckAsync(server, rules);
        }

        Directory.Delete(dataDir, recursive: true);
    }

    private static async Task CheckAsync(LocalGameServer server, RulesData rules)
    {
        using var client = new Realtime.RealtimeClient(Realtime.RealtimeClientOptions.FromUrl(server.BaseUrl));
        var session = await client.AuthenticateDeviceAsync("device-repository-rules");

        var gameData = Read<GameDataResponse>((await client.RpcAsync(session, "game_data_get", "{}")).Payload);
        var deck = Read<Deck>((await client.RpcAsync(session, "deck_get", "{}")).Payload);
        var version = Read<string>((await client.RpcAsync(session, "script_game_core_version", "{}")).Payload);

        Assert.NotEmpty(gameData.gameData.GetAllCharacters());
        // Looks up each starting card in the catalogue the client received, so a deck naming an
        // unknown character fails.
        Assert.All(deck.characterNames!, name => Assert.Equal(name, gameData.gameData.GetCharacterData(name).characterName));
        // The version is the first line of the rules bundle, trimmed to drop a carriage return.
        Assert.Equal(rules.Bundle.Split('\n')[0].Trim(), version);
    }

    private static T Read<T>(string reply)
    {
        var envelope = JsonConvert.DeserializeObject<ServerResult<T>>(reply, JsonSetting.GetSetting())!;
        // Passes the raw reply as the message, so a failure shows the server's error.
        Assert.True(envelope.success, reply);
        return envelope.data!;
    }
}
