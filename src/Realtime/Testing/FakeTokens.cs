using System.Text;
using Newtonsoft.Json.Linq;

namespace Veyloran.Realtime.Testing;

/// <summary>Unsigned tokens in the server's format, so fakes hand out sessions that read like real ones.</summary>
public static class FakeTokens
{
    public static string Make(string userId, string username, long expireTime)
    {
        var claims = new JObject { ["uid"] = userId, ["usn"] = username, ["exp"] = expireTime };
        return Base64Url.Encode(Encoding.UTF8.GetBytes(claims.ToString(Newtonsoft.Json.Formatting.None))) + ".fake";
    }

    /// <summary>A session for <paramref name="userId"/> whose tokens expire at the given unix seconds.</summary>
    public static Session Session(string userId = "user-1", string username = "player1", long expireTime = 4102444800, long refreshExpireTime = 4102444800) =>
        Realtime.Session.Restore(Make(userId, username, expireTime), Make(userId, username, refreshExpireTime));
}
