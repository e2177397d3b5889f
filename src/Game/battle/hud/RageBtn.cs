using Veyloran.Engine.Objects;

namespace Veyloran.Game.Battle.Hud;

/// <summary>The button that switches the hand to the rage cards; it glows on the viewer's turn with full rage.</summary>
public sealed class RageBtn : Component
{
    public Node? backIcon;

    /// <summary>The glow shown while the button's "rage" state is on.</summary>
    public Node? anim;
    public string animBoolName = "rage";
    public bool current;
    public VisualDeckQueueHandler? visualDeckQueueHandler;

    /// <summary>Whether the button glows.</summary>
    public bool Glowing { get; private set; }

    public void SetRage(int rage, bool turn)
    {
        Glowing = turn && rage >= Core.Data.Match.MatchData.MaxRageAmount;
        anim?.SetActive(Glowing);
    }

    public void SetActive(bool active)
    {
        current = active;
        backIcon?.SetActive(active);
    }

    public void Click()
    {
        current = !current;
        visualDeckQueueHandler?.SetActiveRagePanel(current);
    }
}
