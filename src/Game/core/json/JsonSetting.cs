using Newtonsoft.Json;

namespace Veyloran.Game.Core.Json;

/// <summary>The shared serializer settings: the serializer's defaults with the product and chat readers.</summary>
public static class JsonSetting
{
    /// <summary>A new settings object on every call; nothing is cached or shared.</summary>
    public static JsonSerializerSettings GetSetting() => new()
    {
        Converters = [new PurchaseDataConverter(), new ClanMessageConverter()],
    };
}
