using System.Diagnostics.CodeAnalysis;

namespace Veyloran.Game.Server.Restart;

/// <summary>A start-up data fetch failed; the message is the one shown to the player.</summary>
[SuppressMessage("Design", "CA1032:Implement standard exception constructors", Justification = "The message is fixed; callers cannot choose another.")]
public sealed class FailedToInitializeData : Exception
{
    public const string FixedMessage = "خطا در دریافت اطلاعات از سرور، لطفا اتصال خود را بررسی کنید.";

    public FailedToInitializeData()
        : base(FixedMessage)
    {
    }

    public FailedToInitializeData(Exception? innerException)
        : base(FixedMessage, innerException)
    {
    }
}
