using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Notifications;
using Veyloran.Game.Core.Json;

namespace Veyloran.Game.Tests.Core.Wire;

/// <summary>Reading and writing as the client does, for the wire tests.</summary>
internal static class WireJson
{
    public static JsonSerializerSettings Plain() => new();

    public static JsonSerializerSettings Products() => new() { Converters = [new PurchaseDataConverter()] };

    public static JsonSerializerSettings Statuses() => new() { Converters = [new UserStatusConverter()] };

    public static JsonSerializerSettings Notifications() => new() { Converters = [new NotificationConverter()] };

    public static T Read<T>(string json, JsonSerializerSettings? settings = null)
    {
        var value = JsonConvert.DeserializeObject<T>(json, settings ?? JsonSetting.GetSetting());
        Assert.NotNull(value);
        return value;
    }

    public static string Write(object? value) => JsonConvert.SerializeObject(value, Plain());

    public static JObject Tree(object? value) => JObject.Parse(Write(value));

    /// <summary>The member names of a written object, in order.</summary>
    public static string[] Names(object? value) => [.. Tree(value).Properties().Select(p => p.Name)];

    /// <summary>Asserts that two JSON texts hold the same members and values.</summary>
    public static void SameJson(string expected, string actual) =>
        Assert.True(
            JToken.DeepEquals(JToken.Parse(expected), JToken.Parse(actual)),
            "expected " + expected + "\nactual   " + actual);
}
