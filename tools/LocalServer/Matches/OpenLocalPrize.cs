using Veyloran.Game.Core.Data.Messages;

namespace Veyloran.LocalServer.Matches;

/// <summary>The prizes of the local match a player started, and the earliest time one of them may be claimed (Unix milliseconds).</summary>
public sealed record OpenLocalPrize(PrizeData?[] Prizes, long ClaimableFrom);
