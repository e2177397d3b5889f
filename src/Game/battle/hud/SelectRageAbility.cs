using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;

namespace Veyloran.Game.Battle.Hud;

/// <summary>A step pointing at the first rage card; it ends when that card is pressed.</summary>
public sealed class SelectRageAbility : PressedCardStep
{
    public Node? rageCard;

    /// <summary>The rage panel; its arc placer's cards hold the first rage card first.</summary>
    public RageAbilitiesManitor? rageHand;

    public override void Init()
    {
        base.Init();
        var cards = rageHand?.cardArcPlacer?.Node;
        rageCard = cards is { ChildCount: > 0 } ? cards.GetChild(0) : null;
        if (!ListenTo(rageCard))
        {
            Log.Warning("[-] The tutorial finds no rage card");
            return;
        }

        TutorialFinger.OnScreenObject(finger, rageCard);
    }

    protected override void OnUpdate() => TutorialFinger.OnScreenObject(finger, rageCard);
}
