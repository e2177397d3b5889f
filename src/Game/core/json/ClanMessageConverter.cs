using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Chat;

namespace Veyloran.Game.Core.Json;

/// <summary>
/// Reads a chat message into the class its integer "type" names. A message without a readable type
/// fails the read of the whole text that holds it; the chat services catch and log that.
/// </summary>
public sealed class ClanMessageConverter : JsonConverter
{
    public const string InvalidTypeMessage = "Invalid or missing 'type' field in JSON.";

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
        JsonObjectLoader.WritePlain(writer, value);

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        var obj = JsonObjectLoader.LoadObject(reader, "a chat message");
        if (obj["type"] is not JValue typeValue
            || !int.TryParse(
                typeValue.ToString(CultureInfo.InvariantCulture),
                NumberStyles.AllowLeadingSign,
                CultureInfo.InvariantCulture,
                out var type))
        {
            throw new JsonSerializationException(InvalidTypeMessage);
        }

        var message = Create(type);
        if (!objectType.IsInstanceOfType(message))
        {
            throw new JsonSerializationException(
                "A chat message of type " + type.ToString(CultureInfo.InvariantCulture) + " cannot be read as " + objectType.Name + ".");
        }

        JsonObjectLoader.Populate(obj, message, serializer);
        return message;
    }

    public override bool CanConvert(Type objectType) => typeof(ClanMessageBase).IsAssignableFrom(objectType);

    // Unsigned, so that negative values fall through to a plain chat text like every unlisted one.
    private static ClanMessageBase Create(int type) => (uint)type switch
    {
        0 => new ClanChatMessage(),
        1 => new ClanJoinMessage(),
        2 => new ClanLeaveMessage(),
        3 => new ClanKickMessage(),
        4 => new PromoteMessage(),
        5 => new DemoteMessage(),
        6 => new FriendlyBattleChatMessage(),
        7 => new ChangeClanDetailsMessage(),
        8 => new CancelFriendlyBattleChatMessage(),
        9 => new AcceptFriendlyBattleChatMessage(),
        10 => new FinishFriendlyBattleChatMessage(),
        11 => new ClanStickerMessage(),
        12 => new ClanRequestToJoinMessage(),
        13 => new ClanAcceptRequestToJoinMessage(),
        14 => new ClanRejectRequestToJoinMessage(),
        15 => new ClanTransferMessage(),
        16 => new ClanLeaveMessage(),
        _ => new ClanChatMessage(),
    };
}
