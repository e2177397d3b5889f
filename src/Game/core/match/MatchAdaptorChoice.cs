/*
 * Maps a match config to an adaptor kind, and that kind to a new adaptor object.
 */
using Veyloran.Game.Core.Adaptors;
using Veyloran.Game.Core.Data.Messages;
using MatchType = Veyloran.Game.Core.Data.Messages.MatchType;

namespace Veyloran.Game.Core.Match;

/// <summary>Which transport a kind of match uses, and a fresh instance of it.</summary>
public static class MatchAdaptorChoice
{
    /// <summary>
    /// The match type is tested before the flag, so a tutorial gives Custom even with liveSpectator
    /// set; the flag decides only for the remaining types.
    /// </summary>
    public static AdaptorKind For(MatchConfig config) => config.matchType switch
    {
        MatchType.tutorial => AdaptorKind.Custom,
        MatchType.Spectator => AdaptorKind.Spectator,
        _ => config.liveSpectator ? AdaptorKind.LiveSpectator : AdaptorKind.Server,
    };

    /// <summary>
    /// Kinds not listed, Server included, get a ServerAdaptor.
    /// </summary>
    public static AdaptorBase Create(AdaptorKind kind) => kind switch
    {
        AdaptorKind.Custom => new CustomGameAdaptor(),
        AdaptorKind.Spectator => new SpectatorAdaptor(),
        AdaptorKind.LiveSpectator => new LiveSpectatorAdaptor(),
        _ => new ServerAdaptor(),
    };
}
