using Veyloran.Engine.Logging;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Tutorial;
using Veyloran.Game.Ui.Tutorial;

namespace Veyloran.Game.Menu.Tutorial;

/// <summary>
/// A click step whose target is a button of one of the collection's cards on screen, found by the
/// card's kind and name and the button's role. A card that is not on screen ends the step at once,
/// so that the group moves on rather than pointing at nothing.
/// </summary>
/// <param name="kind">Which kind of card holds the target.</param>
/// <param name="role">Which of the card's buttons is the target.</param>
/// <param name="otherKind">Where else the card may stand, looked at after <paramref name="kind"/>.</param>
public abstract class CardClickStep(TutorialCardKind kind, TutorialCardButton role, TutorialCardKind? otherKind = null) : UIClick_TPG
{
    protected abstract string CardName { get; }

    public override void CustomStart()
    {
        var target = FindButton();
        if (target is null)
        {
            Log.Warning("[-] The tutorial step " + Name + " found no card " + CardName + " on screen");
            Next();
            return;
        }

        btn = target;
        base.CustomStart();
    }

    private Button? FindButton()
    {
        var cards = (Node.Scene?.FindComponents<ITutorialCard>() ?? []).FindAll(c => string.Equals(c.TutorialName, CardName, StringComparison.Ordinal));
        var card = cards.Find(c => c.TutorialKind == kind) ?? cards.Find(c => c.TutorialKind == otherKind);
        return card?.GetTutorialButton(role);
    }
}
