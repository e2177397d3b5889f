using System.Reflection;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Server.Link;

namespace Veyloran.Game.Tests.Battle.Control;

/// <summary>A server link that only measures a round trip and hands over a match; every other member answers with its default.</summary>
internal class LinkStub : DispatchProxy
{
    public long Ping { get; set; }

    public MatchConfig Config { get; set; }

    public static (IMultiplayerManager Link, LinkStub Stub) Create()
    {
        var link = Create<IMultiplayerManager, LinkStub>();
        return (link, (LinkStub)(object)link);
    }

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) => targetMethod?.Name switch
    {
        "get_currentPing" => Ping,
        "get_matchConfig" => Config,
        _ => targetMethod?.ReturnType is { IsValueType: true } t && t != typeof(void) ? Activator.CreateInstance(t) : null,
    };
}
