namespace Veyloran.Game.Core.Data.Messages;

/// <summary>The payload of the local match's prize request; its one member is upper camel case.</summary>
public class CustomPrizeRequest
{
    public PrizeData? PrizeData;
}
