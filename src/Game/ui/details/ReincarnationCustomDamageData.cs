using Veyloran.Game.Core;

namespace Veyloran.Game.Ui.Details;

/// <summary>The preview of reincarnation: the generic preview on the panel's own rows.</summary>
public class ReincarnationCustomDamageData : DamageData
{
    public override string abilityName => Keys.Hurmidan_Reincarnation;
}
