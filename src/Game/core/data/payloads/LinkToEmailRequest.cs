using Newtonsoft.Json;

namespace Veyloran.Game.Core.Data.Payloads;

/// <summary>The payload that links the account to an e-mail sign-in.</summary>
public class LinkToEmailRequest
{
    public string? email { get; set; }

    public string? password { get; set; }

    /// <summary>The account's present password, needed when it already has one; left out of the payload when not known.</summary>
    [JsonProperty(NullValueHandling = NullValueHandling.Ignore)]
    public string? currentPassword { get; set; }
}
