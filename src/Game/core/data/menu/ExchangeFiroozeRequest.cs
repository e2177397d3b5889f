namespace Veyloran.Game.Core.Data.Menu;

/// <summary>Firooze to exchange for coins.</summary>
public class ExchangeFiroozeRequest
{
    public int firoozeAmount { get; set; }
}
