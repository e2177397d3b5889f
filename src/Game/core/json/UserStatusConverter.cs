using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Player;

namespace Veyloran.Game.Core.Json;

/// <summary>
/// Reads another player's presence status into the class its "status" names: "in_match" and
/// "online" have their own classes, anything else is the base status.
/// </summary>
public sealed class UserStatusConverter : JsonConverter
{
    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
        JsonObjectLoader.WritePlain(writer, value);

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.Null)
        {
            return null;
        }

        var obj = JsonObjectLoader.LoadObject(reader, "a presence status");
        var status = obj["status"] is JValue { Type: not JTokenType.Null } value
            ? value.ToString(System.Globalization.CultureInfo.InvariantCulture)
            : string.Empty;
        UserStatusBase result = status switch
        {
            "in_match" => new InMatchStatus(),
            "online" => new DoneMatchStatus(),
            _ => new UserStatusBase(),
        };

        JsonObjectLoader.Populate(obj, result, serializer);
        return result;
    }

    public override bool CanConvert(Type objectType) => objectType == typeof(UserStatusBase);
}
