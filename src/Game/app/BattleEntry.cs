using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Server.Link;

namespace Veyloran.Game.App;

/// <summary>
/// The battle scene's entry until the battle itself arrives: it reads the hand-over of the match
/// that was joined (its id and start message) and shows which match the player is back in.
/// </summary>
public sealed class BattleEntry : Component
{
    public Label? matchLine;

    private IMultiplayerManager? multiplayerManager;

    /// <summary>The id of the match handed over, once the scene started.</summary>
    public string? MatchId { get; private set; }

    /// <summary>True when the hand-over carried the match's start.</summary>
    public bool HasStartMessage { get; private set; }

    /// <summary>The container's injection call.</summary>
    public void Construct(IMultiplayerManager multiplayerManager) => this.multiplayerManager = multiplayerManager;

    protected override void OnStart()
    {
        var config = multiplayerManager?.matchConfig;
        MatchId = config?.matchId;
        HasStartMessage = config?.startMessage is not null;
        if (matchLine is not null)
        {
            matchLine.Text = string.IsNullOrEmpty(MatchId) ? "نبرد" : "بازگشت به نبرد " + MatchId;
        }
    }
}
