namespace Veyloran.LocalServer.Social;

/// <summary>"friendly_match_cancel": the asker withdraws its open request (code 20 to the friend asked).</summary>
public sealed class FriendlyMatchCancelHandler : FriendlyRequestEndHandler
{
    public override string Id => "friendly_match_cancel";

    protected override bool CallerAsked => true;
}
