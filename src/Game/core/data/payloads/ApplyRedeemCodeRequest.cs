namespace Veyloran.Game.Core.Data.Payloads;

/// <summary>The payload that redeems a code.</summary>
public class ApplyRedeemCodeRequest
{
    public string? code { get; set; }
}
