using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Game.Ui.Tabs;
using Veyloran.Game.Ui.Tutorial;

namespace Veyloran.Game.Battle.Hud;

/// <summary>A step pointing at the first rage card; it ends when that card is pressed.</summary>
public sealed class SelectRageAbility : TutorialPartBase
{
    public Node? finger;
    public Node? rageCard;

    /// <summary>The rage panel; its arc placer's cards hold the first rage card first.</summary>
    public RageAbilitiesManitor? rageHand;
    private BtnHold? press;

    public override void Init()
    {
        base.Init();
        var cards = rageHand?.cardArcPlacer?.Node;
        rageCard = cards is { ChildCount: > 0 } ? cards.GetChild(0) : null;
        press = rageCard?.GetComponent<BtnHold>();
        if (press is null)
        {
            Log.Warning("[-] The tutorial finds no rage card");
            return;
        }

        press.OnClickEvent += OnPressed;
        TutorialFinger.OnScreenObject(finger, rageCard);
    }

    protected override void OnUpdate() => TutorialFinger.OnScreenObject(finger, rageCard);

    protected override void OnDisabled() => Unlisten();

    private void OnPressed()
    {
        Unlisten();
        Next();
    }

    private void Unlisten()
    {
        if (press is not null)
        {
            press.OnClickEvent -= OnPressed;
            press = null;
        }
    }
}
