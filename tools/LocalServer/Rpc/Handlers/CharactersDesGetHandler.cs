/*
 * Answers each caller with the same catalogue object, since nothing about the player is read.
 */
namespace Veyloran.LocalServer.Rpc.Handlers;

/// <summary>"characters_des_get": the hero description table.</summary>
public sealed class CharactersDesGetHandler : StaticReplyHandler
{
    public override string Id => "characters_des_get";

    protected override string Reply(RpcContext context) => RpcReplies.Success(context.Services.Catalogue.Descriptions);
}
