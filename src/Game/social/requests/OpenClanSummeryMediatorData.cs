using Veyloran.Game.Core.Data.Clan;

namespace Veyloran.Game.Social.Requests;

/// <summary>Asks for the summary of a fetched clan to be shown.</summary>
public sealed class OpenClanSummeryMediatorData
{
    public ClanInfo? ClanInfo;
}
