using Newtonsoft.Json;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Json;

namespace Veyloran.Game.App;

/// <summary>The start data of the predefined local matches, each one the JSON of its start.</summary>
public sealed class CustomDataSO
{
    public List<Data> datas = [];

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
