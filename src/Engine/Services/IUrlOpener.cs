namespace Veyloran.Engine.Services;

/// <summary>
/// Opens web pages and app-store deep links outside the game. Only https, the store schemes
/// ("bazaar://", "myket://") and a mail to the support address (<see cref="UrlPolicy"/>) are
/// opened; anything else is refused with a log line.
/// </summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="url"/>; false when it was refused or could not be opened.</summary>
    bool Open(string url);
}
