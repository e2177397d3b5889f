using System.Globalization;
using Newtonsoft.Json.Linq;

namespace Veyloran.LocalServer.Rpc.Handlers;

/// <summary>A listing read page by page: "limit" lines from the offset written as "cursor" ("" for the first page).</summary>
public abstract class PagedHandler : RpcHandler
{
    /// <summary>The page asked for; a limit outside 1 .. <paramref name="maxLimit"/> or a cursor that is not an offset is refused.</summary>
    protected static (int Offset, int Limit) ReadPage(JObject payload, int maxLimit, int? fixedLimit = null)
    {
        ArgumentNullException.ThrowIfNull(payload);
        var limit = fixedLimit ?? RequireInt(payload, "limit", 1, maxLimit);
        var cursor = payload.ContainsKey("cursor") && payload["cursor"]!.Type != JTokenType.Null ? RequireText(payload, "cursor", 16) : string.Empty;
        var offset = 0;
        if (cursor.Length > 0 && !int.TryParse(cursor, NumberStyles.None, CultureInfo.InvariantCulture, out offset))
        {
            throw new RpcRefusedException("invalid cursor");
        }

        return (offset, limit);
    }

    /// <summary>The cursor of the next page; "" when this page was the last.</summary>
    protected static string NextCursor(int offset, int count, int limit) =>
        count < limit ? string.Empty : (offset + count).ToString(CultureInfo.InvariantCulture);
}
