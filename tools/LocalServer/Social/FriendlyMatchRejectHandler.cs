namespace Veyloran.LocalServer.Social;

/// <summary>"friendly_match_reject": the friend asked turns the request down (code 20 to the asker).</summary>
public sealed class FriendlyMatchRejectHandler : FriendlyRequestEndHandler
{
    public override string Id => "friendly_match_reject";

    protected override bool CallerAsked => false;
}
