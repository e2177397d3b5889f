namespace Veyloran.LocalServer.Storage;

/// <summary>How linking an e-mail to an account ended.</summary>
public enum EmailLinkOutcome
{
    Linked,

    /// <summary>Another account has that e-mail.</summary>
    EmailTaken,

    /// <summary>The account's password changed since it was checked.</summary>
    PasswordChanged,
}
