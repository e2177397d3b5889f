namespace Veyloran.Game.Core.Data.Menu;

/// <summary>What a firooze exchange gave.</summary>
public class ExchangeFiroozeResponse
{
    public int firoozeAmount { get; set; }

    public int coinAmount { get; set; }
}
