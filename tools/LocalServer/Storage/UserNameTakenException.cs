namespace Veyloran.LocalServer.Storage;

/// <summary>A new account asked for a user name whose key another account already has.</summary>
public sealed class UserNameTakenException : Exception
{
    public UserNameTakenException()
        : base("the user name is taken")
    {
    }
}
