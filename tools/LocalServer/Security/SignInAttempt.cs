namespace Veyloran.LocalServer.Security;

/// <summary>
/// One try of a password, begun on each of its throttles before any password work. Until it is
/// settled it counts as failed; a try that ends in neither failure nor success (the server was
/// busy, the request broke off) is withdrawn when disposed.
/// </summary>
public sealed class SignInAttempt : IDisposable
{
    private readonly (SignInThrottle Throttle, string Key, bool ClearedBySuccess)[] keys;
    private bool settled;

    private SignInAttempt((SignInThrottle, string, bool)[] keys)
    {
        this.keys = keys;
    }

    /// <summary>
    /// The begun try; null when a key must still wait, with the longest wait in <paramref name="wait"/>.
    /// A success clears the failures of the keys marked so; the others only take the try back.
    /// </summary>
    public static SignInAttempt? TryBegin(out (TimeSpan Wait, bool Locked) wait, params (SignInThrottle Throttle, string Key, bool ClearedBySuccess)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        wait = default;
        var begun = new List<(SignInThrottle Throttle, string Key)>();
        foreach (var (throttle, key, _) in keys)
        {
            if (throttle.TryBegin(key) is { } refused)
            {
                if (refused.Wait > wait.Wait)
                {
                    wait = refused;
                }
            }
            else
            {
                begun.Add((throttle, key));
            }
        }

        if (begun.Count == keys.Length)
        {
            return new SignInAttempt(keys);
        }

        foreach (var (throttle, key) in begun)
        {
            throttle.Withdraw(key);
        }

        return null;
    }

    public void Failed()
    {
        settled = true;
        foreach (var (throttle, key, _) in keys)
        {
            throttle.Failed(key);
        }
    }

    public void Succeeded()
    {
        settled = true;
        foreach (var (throttle, key, clears) in keys)
        {
            if (clears)
            {
                throttle.Succeeded(key);
            }
            else
            {
                throttle.Withdraw(key);
            }
        }
    }

    public void Dispose()
    {
        if (settled)
        {
            return;
        }

        settled = true;
        foreach (var (throttle, key, _) in keys)
        {
            throttle.Withdraw(key);
        }
    }
}
