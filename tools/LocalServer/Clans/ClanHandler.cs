using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Clans;

/// <summary>A clan procedure: the store, and the readings and checks every clan procedure shares.</summary>
public abstract class ClanHandler : RpcHandler
{
    protected ClanHandler(ClanStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        Store = store;
    }

    protected ClanStore Store { get; }

    protected static string RequireId(JObject payload, string name) => RequireText(payload, name, 64);

    /// <summary>A text member that may be absent or null (null then); refused when it is not text or too long.</summary>
    protected static string? OptionalText(JObject payload, string name, int maxLength)
    {
        ArgumentNullException.ThrowIfNull(payload);
        var value = payload.GetValue(name, StringComparison.OrdinalIgnoreCase);
        return value is null || value.Type == JTokenType.Null ? null : RequireText(payload, name, maxLength);
    }

    protected static bool OptionalBool(JObject payload, string name, bool fallback)
    {
        ArgumentNullException.ThrowIfNull(payload);
        return payload.GetValue(name, StringComparison.OrdinalIgnoreCase) switch
        {
            null or { Type: JTokenType.Null } => fallback,
            { Type: JTokenType.Boolean } value => (bool)value,
            _ => throw new RpcRefusedException("invalid " + name),
        };
    }

    /// <summary>The clan metadata member, checked: requirement in range, tag not too long.</summary>
    protected static ClanMetaData? OptionalMetaData(JObject payload, string name)
    {
        ArgumentNullException.ThrowIfNull(payload);
        var value = payload.GetValue(name, StringComparison.OrdinalIgnoreCase);
        if (value is null || value.Type == JTokenType.Null)
        {
            return null;
        }

        if (value is not JObject meta)
        {
            throw new RpcRefusedException("invalid " + name);
        }

        return new ClanMetaData
        {
            takookRequirement = meta.ContainsKey(nameof(ClanMetaData.takookRequirement)) ? RequireInt(meta, nameof(ClanMetaData.takookRequirement), 0, ClanRules.MaxTakookRequirement) : 0,
            clanTag = OptionalText(meta, nameof(ClanMetaData.clanTag), ClanRules.MaxTagLength),
        };
    }

    /// <summary>The avatar index as decimal text, in the catalogue's range.</summary>
    protected static string? OptionalAvatar(JObject payload, string name)
    {
        var text = OptionalText(payload, name, 4);
        return text is null || (int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var index) && index < ClanRules.AvatarCount)
            ? text
            : throw new RpcRefusedException("invalid " + name);
    }

    protected static ClanPlayer Me(RpcContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return ClanPlayer.Of(context.Services, context.UserId) ?? throw new RpcRefusedException("unknown player");
    }

    protected static ClanPlayer Named(RpcContext context, string userId)
    {
        ArgumentNullException.ThrowIfNull(context);
        return ClanPlayer.Of(context.Services, userId) ?? throw new RpcRefusedException("user not found");
    }

    /// <summary>The caller's state in the named clan; refused unless the caller holds one of <paramref name="roles"/> there.</summary>
    protected static int RequireRole(ClanMembership membership, string groupId, string userId, params ClanRole[] roles)
    {
        ArgumentNullException.ThrowIfNull(membership);
        var state = membership.StateOf(groupId, userId) ?? throw new RpcRefusedException("you are not in this clan");
        return roles.Contains((ClanRole)state) ? state : throw new RpcRefusedException("your role in the clan does not allow this");
    }
}
