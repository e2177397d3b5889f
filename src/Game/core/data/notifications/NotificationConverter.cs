/*
 * Turns notification records into JSON and back. ReadJson loads the whole object into a token
 * tree, reads the code through ReadNumber, lets ReadContent build the matching content with the
 * caller's serializer, and takes the texts through ReadText. Property names are matched with exact
 * case. WriteJson writes the same five properties by hand.
 */
using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Veyloran.Game.Core.Data.Notifications;

/// <summary>
/// Reads a stored notification, choosing its content's class by "code". Added by the fetches of
/// stored notifications to otherwise default settings; not attached to the record. A notification
/// whose code needs a content that is missing, or whose code or time is not an integer, fails the
/// read of the whole reply.
/// </summary>
public sealed class NotificationConverter : JsonConverter
{
    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value is not NotificationResponse notification)
        {
            writer.WriteNull();
            return;
        }

        // Fresh default settings keep the caller's converters and naming rules out of the written
        // content.
        var plain = JsonSerializer.Create(new JsonSerializerSettings());
        writer.WriteStartObject();
        writer.WritePropertyName("Id");
        writer.WriteValue(notification.Id);
        writer.WritePropertyName("subject");
        writer.WriteValue(notification.subject);
        writer.WritePropertyName("content");
        plain.Serialize(writer, notification.content);
        writer.WritePropertyName("code");
        // Written as a number whatever enum converter the caller uses, since ReadJson expects an
        // integer.
        writer.WriteValue((int)notification.code);
        writer.WritePropertyName("createTime");
        writer.WriteValue(notification.createTime);
        writer.WriteEndObject();
    }

    /// <summary>
    /// Loading everything first lets "code" stand after "content" in the text and still decide the
    /// content's class.
    /// </summary>
    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.Null)
        {
            return null;
        }

        var saved = reader.DateParseHandling;
        // Without this, a subject or id that looks like an ISO date would become a date token and
        // lose its exact text.
        reader.DateParseHandling = DateParseHandling.None;
        JToken token;
        try
        {
            token = JToken.Load(reader);
        }
        finally
        {
            // The caller goes on reading with the same reader, so its setting is put back even
            // when the load throws.
            reader.DateParseHandling = saved;
        }

        if (token is not JObject obj)
        {
            throw new JsonSerializationException("Expected a JSON object for a notification, got " + token.Type + ".");
        }

        // An absent code stays 0, which the enum does not name, and gets a plain base content; a
        // code that is present but null throws in ReadNumber.
        var code = 0;
        NotificationContentBase? content;
        if (obj.TryGetValue("code", StringComparison.Ordinal, out var codeToken))
        {
            code = ReadNumber<int>(codeToken, "code", serializer);
            // Any other code gets a blank base content and its JSON content is ignored: code 6
            // ends with important false whatever was sent.
            content = code switch
            {
                1 or 3 => ReadContent<AdminNotificationContent>(obj, code, serializer),
                9 => ReadContent<MaintenanceBreakNotificationContent>(obj, code, serializer),
                11 => ReadContent<ReceiveLimitationNotificationContent>(obj, code, serializer),
                15 => ReadContent<ClanAnnouncementNotificationContent>(obj, code, serializer),
                _ => new NotificationContentBase(),
            };
        }
        else
        {
            content = new NotificationContentBase();
        }

        // A missing createTime gives 0, while a null one throws.
        return new NotificationResponse
        {
            Id = ReadText(obj, "Id"),
            subject = ReadText(obj, "subject"),
            code = (NotficationCode)code,
            content = content,
            createTime = obj.TryGetValue("createTime", StringComparison.Ordinal, out var time) ? ReadNumber<long>(time, "createTime", serializer) : 0,
        };
    }

    /// <summary>
    /// Only the exact type matches, so reading a content class in ReadContent does not come back
    /// into this converter.
    /// </summary>
    public override bool CanConvert(Type objectType) => objectType == typeof(NotificationResponse);

    /// <summary>
    /// A missing content throws, a JSON null gives a null content, and anything else must be an
    /// object.
    /// </summary>
    private static T? ReadContent<T>(JObject obj, int code, JsonSerializer serializer)
        where T : NotificationContentBase
    {
        if (!obj.TryGetValue("content", StringComparison.Ordinal, out var content))
        {
            throw new JsonSerializationException(
                "A notification of code " + code.ToString(CultureInfo.InvariantCulture) + " has no content.");
        }

        if (content.Type == JTokenType.Null)
        {
            return null;
        }

        if (content is not JObject)
        {
            throw new JsonSerializationException(
                "The content of a notification of code " + code.ToString(CultureInfo.InvariantCulture) + " is not an object.");
        }

        using var contentReader = Json.JsonObjectLoader.TextReaderOver(content);
        return serializer.Deserialize<T>(contentReader);
    }

    /// <summary>
    /// Conversion failures named in the filter are rethrown as JsonSerializationException with the
    /// cause kept inside, so callers see one kind of error; Json.NET's own exceptions pass
    /// unchanged.
    /// </summary>
    private static T ReadNumber<T>(JToken token, string name, JsonSerializer serializer)
        where T : struct
    {
        if (token.Type is JTokenType.Null or JTokenType.Undefined)
        {
            throw new JsonSerializationException("The notification's " + name + " is null.");
        }

        try
        {
            return token.ToObject<T>(serializer);
        }
        catch (Exception exception) when (exception is FormatException or InvalidCastException or OverflowException or ArgumentException)
        {
            throw new JsonSerializationException("The notification's " + name + " is not an integer.", exception);
        }
    }

    // Absent gives null, a JSON null the empty text, any other value its text.
    private static string? ReadText(JObject obj, string name)
    {
        if (!obj.TryGetValue(name, StringComparison.Ordinal, out var token))
        {
            return null;
        }

        return token switch
        {
            JValue { Type: JTokenType.Null } => string.Empty,
            JValue value => value.ToString(CultureInfo.InvariantCulture),
            _ => token.ToString(Formatting.None),
        };
    }
}
