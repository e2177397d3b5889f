using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Player;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Collection;

/// <summary>"ability_select": stores a hero's two selected abilities when both are its own and different.</summary>
public sealed class AbilitySelectHandler : RpcHandler
{
    public const int SelectedAbilities = 2;

    public override string Id => "ability_select";

    protected override Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        var hero = RequireText(payload, "characterName", 64);
        var names = CollectionRules.Names(payload, "abilityNames");
        if (names.Count != SelectedAbilities || names.Distinct(StringComparer.Ordinal).Count() != SelectedAbilities)
        {
            throw new RpcRefusedException("a hero takes two different abilities");
        }

        return CollectionRules.ChangeHero(context, hero, item =>
        {
            if (names.Exists(n => item.abilities?.Exists(a => a.abilityName == n) != true))
            {
                throw new RpcRefusedException("not an ability of " + hero);
            }

            item.selectedAbilities = names;
            return item;
        });
    }
}
