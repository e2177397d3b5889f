/*
 * Pins down how ServerResultConvertor reads the envelope of success, message, data and error, and
 * what JsonSetting hands out. Calls without settings use plain ones that know no product
 * subclasses, while calls with JsonSetting.GetSetting() add the converters. Unreadable text must
 * end in both a Json.NET exception and a log line.
 */
using Newtonsoft.Json;
using Veyloran.Engine.Logging;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Core.Json;

namespace Veyloran.Game.Tests.Core.Wire;

public sealed class ServerResultTests
{
    [Fact]
    public void A_number_reply_reads_with_null_message_and_error()
    {
        var result = ServerResultConvertor.ConvertToServerResult<long>("""{"success":true,"message":null,"data":42,"error":null}""");

        Assert.True(result.success);
        Assert.Equal(42L, result.data);
        Assert.Null(result.message);
        Assert.Null(result.error);
    }

    /// <summary>
    /// A refused reply still delivers its data, so callers have to check success themselves. The
    /// error member is missing from the input yet written as null, which keeps all four names in
    /// the output.
    /// </summary>
    [Fact]
    public void The_envelope_is_read_without_looking_at_success_and_written_with_nulls()
    {
        var result = ServerResultConvertor.ConvertToServerResult<string>("""{"success":false,"message":"no","data":"1.2.0"}""");

        Assert.False(result.success);
        Assert.Equal("1.2.0", result.data);
        Assert.Equal(["success", "message", "data", "error"], WireJson.Names(result));
        Assert.Contains("\"error\":null", WireJson.Write(result), StringComparison.Ordinal);
    }

    [Fact]
    public void Without_settings_the_plain_settings_read_a_product_as_its_base()
    {
        const string json = """{"success":true,"data":{"productType":"Chest","amount":1,"chest":{"id":"c1"}}}""";

        Assert.Equal(typeof(Product), ServerResultConvertor.ConvertToServerResult<Product>(json).data!.GetType());
        Assert.IsType<ChestProduct>(ServerResultConvertor.ConvertToServerResult<Product>(json, JsonSetting.GetSetting()).data);
    }

    /// <summary>
    /// Json.NET on its own yields null and no exception for empty, blank or null text read into a
    /// reference type, but here these must fail like the broken ones. A cut-off object, a text
    /// where a number belongs, content after the closing brace and a root that is not an object
    /// count as malformed too.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("null")]
    [InlineData("""{"success":true,"data":4""")]
    [InlineData("""{"success":true,"data":"x"}""")]
    [InlineData("""{"success":true,"data":42} trailing""")]
    [InlineData("[1,2,3]")]
    [InlineData("<html>Bad gateway</html>")]
    public void A_malformed_reply_fails_with_a_serializer_error_and_a_log_line(string json)
    {
        using var capture = new CaptureLogSink();

        Assert.ThrowsAny<JsonException>(() => ServerResultConvertor.ConvertToServerResult<long>(json));
        // The log names the data type by its runtime name, so long shows as Int64.
        Assert.Contains(capture.Messages, m => m.StartsWith("[-] Failed to read the server's reply as Int64", StringComparison.Ordinal));
    }

    /// <summary>
    /// By default Json.NET turns ISO date texts into DateTime when the target is object. Both the
    /// plain and the shared settings must switch that off, or the stored text would change type.
    /// Whole numbers arrive as long, hence 3L.
    /// </summary>
    [Fact]
    public void Date_like_texts_in_untyped_data_stay_texts()
    {
        var result = ServerResultConvertor.ConvertToServerResult<Dictionary<string, object>>(
            """{"success":true,"data":{"seenAt":"2026-01-05T10:00:00Z","count":3}}""", JsonSetting.GetSetting());

        var plain = ServerResultConvertor.ConvertToServerResult<Dictionary<string, object>>(
            """{"success":true,"data":{"seenAt":"2026-01-05T10:00:00Z","count":3}}""");
        Assert.Equal("2026-01-05T10:00:00Z", plain.data!["seenAt"]);
        Assert.Equal("2026-01-05T10:00:00Z", result.data!["seenAt"]);
        Assert.Equal(3L, result.data["count"]);
    }

    [Fact]
    public void Each_call_of_the_shared_settings_gives_new_settings_with_the_product_reader_first()
    {
        var first = JsonSetting.GetSetting();
        var second = JsonSetting.GetSetting();

        // Neither the settings nor their converter list is shared, so a caller that alters its
        // copy cannot affect another.
        Assert.NotSame(first, second);
        Assert.NotSame(first.Converters, second.Converters);
        // Assert.Collection also fixes the count: exactly two converters, in this order. Json.NET
        // uses the first one that accepts a type.
        Assert.Collection(
            first.Converters,
            c => Assert.IsType<PurchaseDataConverter>(c),
            c => Assert.IsType<ClanMessageConverter>(c));
    }
}
