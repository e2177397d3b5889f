using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Player;

namespace Veyloran.Game.Core.Data.Payloads;

/// <summary>The reply of the game-data procedure: the catalogue, the stickers and the level tables.</summary>
public class GameDataResponse
{
    public GameData gameData { get; set; }

    public List<Sticker>? stickerData { get; set; }

    public Dictionary<int, int>? levelToXP;

    public Dictionary<int, int>? levelUpCoinRequirements;

    public Dictionary<int, int>? playerLevelXPRequirements;

    public float levelUpRatio;
}
