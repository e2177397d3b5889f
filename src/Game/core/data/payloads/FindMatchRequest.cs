namespace Veyloran.Game.Core.Data.Payloads;

/// <summary>The payload of a match search: the kind of match wanted.</summary>
public readonly struct FindMatchRequest
{
    public readonly Messages.MatchType MatchType;

    public FindMatchRequest(Messages.MatchType type)
    {
        MatchType = type;
    }
}
