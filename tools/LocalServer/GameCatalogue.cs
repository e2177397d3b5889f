using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veyloran.Engine.Logging;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Medals;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Data.Progression;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Core.Json;

namespace Veyloran.LocalServer;

/// <summary>
/// What every player is sent alike, read from the local game data into the client's own records.
/// Sections the game data lacks fall back to small defaults, so a partial file still serves.
/// </summary>
public sealed class GameCatalogue
{
    private readonly Lock rebalancing = new();

    public GameCatalogue(RulesData rules)
    {
        ArgumentNullException.ThrowIfNull(rules);
        var root = rules.GameData;
        GameData = Read(root["gameData"], default(GameData));
        Stickers = Read(root["stickers"], new List<Sticker>());
        Descriptions = Read(root["charactersDes"], new CharactersDesData { updateTime = 0, descriptions = string.Empty });
        Social = Read(root["socialConfiguration"], new Configuration { changeNameCost = 100 });
        Version = root["serverVersion"]?.Type == JTokenType.String ? (string)root["serverVersion"]! : "1.0.0";
        UpdateLinks = Read(root["updateLinks"], new UpdateLinksResponse { bazarUpdateLink = "bazaar://details?id=com.veyloran.game", myketUpdateLink = "myket://details?id=com.veyloran.game" });
        Shop = Read(root["shop"], new Shop.ShopRules());
        Medals = Read(root["medals"], new MedalData());
        ProgressRewards = Read(root["progressRewards"], new AllProgrationRewardDatas { progrationRewardDatas = [] });
        Invitation = Read(root["invitation"], new InvitationData
        {
            SetInviteCodeReward = new Product { productType = "Coin", amount = 100 },
            Rewards =
            [
                new InvitationRewardStep { Level = 5, Product = new Product { productType = "Coin", amount = 200 } },
                new InvitationRewardStep { Level = 10, Product = new Product { productType = "Firooze", amount = 10 } },
                new InvitationRewardStep { Level = 20, Product = new Product { productType = "Coin", amount = 1000 } },
            ],
            MaxPlayer = 20,
        });
        BattlePass = Read(root["battlePass"], new BattlePassData { StepCount = 5 });
        StarterWallet = Read(root["starterWallet"], new Wallet { coins = 500, firoozes = 20 });
        LevelUpRewards = Read(root["levelUpRewards"], new Collection.LevelUpRewards());
        Bundle = rules.Bundle;
        BundleVersion = rules.BundleVersion;
    }

    public GameData GameData { get; }

    /// <summary>
    /// A test hook: gives the hero or ability called <paramref name="name"/> a new base health or damage
    /// in the served catalogue. False when no hero or ability has that name.
    /// </summary>
    public bool Rebalance(string name, int value)
    {
        lock (rebalancing)
        {
            var heroes = GameData.GetAllCharacters();
            for (var i = 0; i < heroes.Count; i++)
            {
                var hero = heroes[i];
                if (string.Equals(hero.characterName, name, StringComparison.Ordinal))
                {
                    hero.baseHealth = value;
                    heroes[i] = hero;
                    return true;
                }

                foreach (var abilities in new[] { hero.abilities, hero.rageAbilities })
                {
                    var index = abilities?.FindIndex(a => string.Equals(a.abilityName, name, StringComparison.Ordinal)) ?? -1;
                    if (index >= 0)
                    {
                        var ability = abilities![index];
                        ability.damage = value;
                        abilities[index] = ability;
                        return true;
                    }
                }
            }

            return false;
        }
    }

    public List<Sticker> Stickers { get; }

    public CharactersDesData Descriptions { get; }

    public Configuration Social { get; }

    /// <summary>The server's version text ("major.minor.patch") for the version gate.</summary>
    public string Version { get; }

    public UpdateLinksResponse UpdateLinks { get; }

    /// <summary>The shop's listings and offer pools, from which each player's catalogue is made.</summary>
    public Shop.ShopRules Shop { get; }

    public MedalData Medals { get; }

    public AllProgrationRewardDatas ProgressRewards { get; }

    public InvitationData Invitation { get; }

    public BattlePassData BattlePass { get; }

    public Wallet StarterWallet { get; }

    /// <summary>The player's experience and coins from levelling cards up.</summary>
    public Collection.LevelUpRewards LevelUpRewards { get; }

    public string Bundle { get; }

    public string BundleVersion { get; }

    /// <summary>The game-data reply: the catalogue with its level tables also at the top level.</summary>
    public GameDataResponse GameDataResponse() => new()
    {
        gameData = GameData,
        stickerData = Stickers,
        levelToXP = GameData.levelToXP,
        levelUpCoinRequirements = GameData.levelUpCoinRequirements,
        playerLevelXPRequirements = GameData.playerLevelXPRequirements,
        levelUpRatio = GameData.levelUpRatio,
    };

    private static readonly JsonSerializer Shared = JsonSerializer.Create(JsonSetting.GetSetting());

    private static T Read<T>(JToken? token, T fallback)
    {
        if (token is null || token.Type == JTokenType.Null)
        {
            return fallback;
        }

        try
        {
            // The shared settings, so that products keep their kinds (a chest stays a chest product).
            return token.ToObject<T>(Shared) ?? fallback;
        }
        catch (JsonException e)
        {
            Log.Error("[LocalServer] game data section " + token.Path + " cannot be read: " + e.Message);
            return fallback;
        }
    }
}
