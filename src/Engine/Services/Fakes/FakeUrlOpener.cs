namespace Veyloran.Engine.Services.Fakes;

/// <summary>Applies the same link policy as the real opener and records what it would have opened.</summary>
public sealed class FakeUrlOpener : IUrlOpener
{
    /// <summary>Links that passed the policy, normalised, in order.</summary>
    public List<string> Opened { get; } = [];

    /// <summary>Links that were refused, as given.</summary>
    public List<string> Refused { get; } = [];

    public bool Open(string url)
    {
        var checkedUrl = UrlPolicy.Check(url);
        if (checkedUrl is null)
        {
            Refused.Add(url);
            return false;
        }

        Opened.Add(checkedUrl);
        return true;
    }
}
