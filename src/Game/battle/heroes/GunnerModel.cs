using Veyloran.Engine.Objects;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Battle.Heroes;

/// <summary>The model of a hero who shoots a gun: a muzzle fire at the rig's "muzzle" point, replayed at every shot.</summary>
public abstract class GunnerModel : VisualCharacterModel
{
    /// <summary>The rig's point at the gun's mouth.</summary>
    public const string MuzzlePoint = "muzzle";

    public Node? muzzleFireEffect;

    /// <summary>Switches the muzzle fire off and on, so that it plays again from its start.</summary>
    public void PLayMuzzleFireEffect()
    {
        if (muzzleFireEffect is null || Node.IsGone(muzzleFireEffect))
        {
            return;
        }

        muzzleFireEffect.SetActive(false);
        muzzleFireEffect.SetActive(true);
    }

    public override void BuildTemplateParts() =>
        muzzleFireEffect = HeroEffects.Flash(HeroEffects.InWorldUnits(GetShootPos(MuzzlePoint) ?? Node, "muzzleFire"), "flash", HeroEffects.Flame, 0.7f);
}
