using Veyloran.Realtime;

namespace Veyloran.Game.Core.Data.Payloads;

/// <summary>The outcome of a sign-in attempt. Never serialized.</summary>
public class AuthResult
{
    public Session? Session { get; set; }

    public Account? Account { get; set; }

    /// <summary>An e-mail or Google sign-in found no account.</summary>
    public bool noAccountFound { get; set; }
}
