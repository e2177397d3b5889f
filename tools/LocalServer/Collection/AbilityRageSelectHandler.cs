/*
 * Stores the chosen rage ability on the caller's hero through CollectionRules.ChangeHero, which
 * finds the owned hero, runs the check below and writes the inventory back in one update.
 */
using Newtonsoft.Json.Linq;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Collection;

/// <summary>"ability_rage_select": stores a hero's rage ability when it is one of its own owned rage abilities.</summary>
public sealed class AbilityRageSelectHandler : RpcHandler
{
    public override string Id => "ability_rage_select";

    protected override Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        var hero = RequireText(payload, "characterName", 64);
        var rage = RequireText(payload, "rageAbilityName", 64);
        return CollectionRules.ChangeHero(context, hero, item =>
        {
            // A missing ability list gives null, which is not true, so it is refused like an
            // ability at level 0.
            if (item.rageAbilities?.Exists(a => a.abilityName == rage && a.level > 0) != true)
            {
                throw new RpcRefusedException("not an owned rage ability of " + hero);
            }

            item.selectedRageAbility = rage;
            return item;
        });
    }
}
