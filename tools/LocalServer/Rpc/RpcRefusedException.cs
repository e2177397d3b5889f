namespace Veyloran.LocalServer.Rpc;

/// <summary>Raised by a handler to answer with a refusal envelope carrying <see cref="Exception.Message"/>.</summary>
public sealed class RpcRefusedException : Exception
{
    public RpcRefusedException(string message)
        : base(message)
    {
    }
}
