using System.Buffers;
using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Veyloran.LocalServer.Json;

/// <summary>
/// Reads and writes JSON as <see cref="JsonConvert"/> does (the same settings give the same text),
/// with pooled buffers and a reused text builder per thread: the server does this for every call.
/// </summary>
public static class PooledJson
{
    private const int KeptBuilderChars = 64 * 1024;

    [ThreadStatic]
    private static StringBuilder? spareBuilder;

    /// <summary>A serializer for <paramref name="settings"/> that, as <see cref="JsonConvert.DeserializeObject(string, JsonSerializerSettings)"/> does, refuses text after the value.</summary>
    public static JsonSerializer Serializer(JsonSerializerSettings settings)
    {
        var serializer = JsonSerializer.Create(settings);
        serializer.CheckAdditionalContent = true;
        return serializer;
    }

    /// <summary>Reads <paramref name="json"/>; null for a JSON null; fails with <see cref="JsonException"/> when malformed.</summary>
    public static T? Read<T>(string json, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(serializer);
        using var reader = Reader(json);
        return serializer.Deserialize<T>(reader);
    }

    /// <summary>Parses <paramref name="json"/> as <see cref="JToken.Parse(string, JsonLoadSettings)"/> does.</summary>
    public static JToken Parse(string json, JsonLoadSettings settings)
    {
        using var reader = Reader(json);
        var token = JToken.Load(reader, settings);

        // Anything but a comment after the value makes the reader throw.
        while (reader.Read())
        {
        }

        return token;
    }

    public static string Write(object? value, JsonSerializer serializer)
    {
        var builder = TakeBuilder();
        Write(builder, value, serializer);
        var text = builder.ToString();
        GiveBack(builder);
        return text;
    }

    /// <summary>Writes what <paramref name="write"/> writes as UTF-8, into an array of its own (it may be queued and shared).</summary>
    public static byte[] WriteUtf8(Action<JsonWriter> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        var builder = TakeBuilder();
        using (var text = new StringWriter(builder, CultureInfo.InvariantCulture))
        using (var writer = new JsonTextWriter(text) { ArrayPool = JsonCharPool.Instance, Formatting = Formatting.None })
        {
            write(writer);
        }

        var chars = ArrayPool<char>.Shared.Rent(builder.Length);
        try
        {
            var span = chars.AsSpan(0, builder.Length);
            builder.CopyTo(0, span, builder.Length);
            var bytes = new byte[Encoding.UTF8.GetByteCount(span)];
            Encoding.UTF8.GetBytes(span, bytes);
            return bytes;
        }
        finally
        {
            ArrayPool<char>.Shared.Return(chars);
            GiveBack(builder);
        }
    }

    private static void Write(StringBuilder builder, object? value, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(serializer);
        using var text = new StringWriter(builder, CultureInfo.InvariantCulture);
        using var writer = new JsonTextWriter(text) { ArrayPool = JsonCharPool.Instance, Formatting = serializer.Formatting };
        serializer.Serialize(writer, value);
    }

    /// <summary>A reader of <paramref name="json"/> that borrows its buffer from the shared pool; dispose it to give the buffer back.</summary>
    public static JsonTextReader Reader(string json) => new(new StringReader(json)) { ArrayPool = JsonCharPool.Instance };

    private static StringBuilder TakeBuilder()
    {
        var builder = spareBuilder ?? new StringBuilder(1024);
        spareBuilder = null;
        builder.Clear();
        return builder;
    }

    private static void GiveBack(StringBuilder builder)
    {
        if (builder.Capacity <= KeptBuilderChars)
        {
            spareBuilder = builder;
        }
    }
}
