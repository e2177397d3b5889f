using Newtonsoft.Json;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Services;

namespace Veyloran.Game.Ui.Utils;

/// <summary>The rotating tips of the waiting screens; their JSON form is an array of {"tip": ...}.</summary>
public class TipsDataSo
{
    public List<TipData> tips = [];

    /// <summary>The source of random picks and orders; tests give a seeded one.</summary>
    public Random random = Random.Shared;

    /// <summary>The tip at the index, or a random one when the index is out of range (null without tips).</summary>
    public TipData? GetTip(int index) =>
        index >= 0 && index < tips.Count ? tips[index] : tips.GetRandomElement(random);

    public void ShuffleTips() => tips = tips.Shuffle(random);

    public int GetTipsCount() => tips.Count;

    /// <summary>Replaces the list from its JSON form; a text that is not such a list leaves it unchanged.</summary>
    public void InsertFromJson(string json)
    {
        try
        {
            tips = JsonConvert.DeserializeObject<List<TipData>>(json) ?? [];
        }
        catch (JsonException ex)
        {
            Log.Warning("[-] Tips import failed: " + ex.Message);
            return;
        }

        Log.Info("Import done, number of tips: " + tips.Count);
    }

    public void CopyAllTipsToClipboard(IClipboard clipboard)
    {
        ArgumentNullException.ThrowIfNull(clipboard);
        clipboard.SetText(JsonConvert.SerializeObject(tips));
    }
}
