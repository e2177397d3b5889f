namespace Veyloran.LocalServer.Rpc;

/// <summary>A procedure that answers with one of the caller's stored documents, read into the client's own record.</summary>
public abstract class StoredDocumentHandler<T> : StaticReplyHandler
{
    protected abstract string Key { get; }

    protected sealed override string Reply(RpcContext context)
    {
        var stored = context.Services.Players.Get(context.UserId, Key) ?? throw new RpcRefusedException("no " + Key + " stored for this player");
        return RpcReplies.Success(PlayerDocuments.Read<T>(stored));
    }
}
