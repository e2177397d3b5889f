using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Json;

namespace Veyloran.Game.App;

/// <summary>The start data of the predefined local matches, each one the JSON of its start.</summary>
public sealed class CustomDataSO
{
    /// <summary>The section of the local game data holding the predefined matches (the tutorial's two).</summary>
    public const string GameDataKey = "tutorialMatches";

    public List<Data> datas = [];

    /// <summary>The predefined matches of the game data shipped with the game, the same ones the local server offers.</summary>
    public static CustomDataSO WithBuiltInMatches()
    {
        var asset = new CustomDataSO();
        if (BuiltInGameData.Section(GameDataKey) is JArray matches)
        {
            asset.datas.AddRange(matches.Select(m => new Data { jsonData = m.ToString(Formatting.None) }));
        }

        return asset;
    }

    /// <summary>The start of predefined match <paramref name="index"/>; bad JSON or a bad index is the caller's error.</summary>
    public CustomStartMatchData GetCustomStartMatchData(int index) =>
        JsonConvert.DeserializeObject<CustomStartMatchData>(datas[index].jsonData, JsonSetting.GetSetting())
        ?? throw new JsonSerializationException("The predefined match " + index + " is empty.");

    /// <summary>One predefined match: the JSON of its start.</summary>
    public sealed class Data
    {
        public string jsonData = string.Empty;
    }
}
