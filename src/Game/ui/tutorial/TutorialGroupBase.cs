using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Game.Server.Link;

namespace Veyloran.Game.Ui.Tutorial;

/// <summary>
/// A tutorial group: its steps shown one after another while its object is on; after the last one
/// "GroupTurn" moves past its order and the object goes off. Concrete groups replace the show rule.
/// </summary>
public class TutorialGroupBase : Component
{
    public const int TrophyLimit = 40;

    public int Order;
    public List<TutorialPartBase> partList = [];
    public int index;

    /// <summary>Base rule: due by "GroupTurn", not yet shown, and the player under 40 trophies.</summary>
    public virtual bool showCondition =>
        MultiplayerManager.profile.takook < TrophyLimit && !Node.ActiveSelf && TutorialManager.GroupTurn == Order;

    public virtual void Enable() => ShowTutorialPart();

    public virtual void ShowTutorialPart()
    {
        if (index < 0 || index >= partList.Count || Component.IsGone(partList[index]))
        {
            // Nothing to show: the group is over rather than stuck on for ever.
            Log.Warning("[-] Tutorial group " + Order + " has no step " + index);
            Disable();
            return;
        }

        var part = partList[index];
        part.OnNext -= Next;
        part.OnNext += Next;
        part.Init();
    }

    public virtual void Disable()
    {
        TutorialManager.GroupTurn = Order + 1;
        Node.SetActive(false);
    }

    public void Next()
    {
        if (index >= 0 && index < partList.Count && !Component.IsGone(partList[index]))
        {
            partList[index].OnNext -= Next;
        }

        index++;
        if (index < partList.Count)
        {
            ShowTutorialPart();
        }
        else
        {
            Disable();
        }
    }

    public void SetAsDone() => TutorialManager.GroupTurn = Order + 1;

    protected override void OnEnabled() => Enable();
}
