using Veyloran.Game.Core.Data.Clan;

namespace Veyloran.Game.Social.Requests;

/// <summary>Shows the summary of a clan.</summary>
public sealed class OpenClanSummeryMediatorData
{
    public ClanInfo? ClanInfo;
}
