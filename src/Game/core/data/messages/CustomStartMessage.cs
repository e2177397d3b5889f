namespace Veyloran.Game.Core.Data.Messages;

/// <summary>The start of a local match, with its fixed prizes.</summary>
public class CustomStartMessage : StartMessage
{
    public PrizeData? winnerPrizeData;
    public PrizeData? looserPrizeData;
}
