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
public abstract class CardClickStep : UIClick_TPG
{
    protected abstract TutorialCardKind CardKind { get; }

    /// <summary>Where else the card may stand, looked at after <see cref="CardKind"/>.</summary>
    protected virtual TutorialCardKind? OtherKind => null;

    protected abstract string CardName { get; }

    protected abstract TutorialCardButton Role { get; }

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
        var card = cards.Find(c => c.TutorialKind == CardKind) ?? cards.Find(c => c.TutorialKind == OtherKind);
        return card?.GetTutorialButton(Role);
    }
}
