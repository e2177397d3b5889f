using System.Diagnostics.CodeAnalysis;

namespace Veyloran.Game.Server.Restart;

/// <summary>The client is too old for the server; the message is the text of the forced-update pop-up.</summary>
[SuppressMessage("Design", "CA1032:Implement standard exception constructors", Justification = "The message is fixed; callers cannot choose another.")]
public sealed class IncompatibleVersionException : Exception
{
    public const string FixedMessage = "لطفا بازی خود را به جدید ترین نسخه بروز کنید.";

    public IncompatibleVersionException()
        : base(FixedMessage)
    {
    }

    public IncompatibleVersionException(Exception? innerException)
        : base(FixedMessage, innerException)
    {
    }
}
