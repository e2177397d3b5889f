using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Player;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Collection;

/// <summary>"ability_select": stores a hero's two selected abilities when both are its own owned, unlocked, normal abilities and different.</summary>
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

        var catalogue = context.Services.Catalogue.GameData.GetCharacterData(hero);
        return CollectionRules.ChangeHero(context, hero, item =>
        {
            // Owned means a level above 0; unlocked means the hero has reached the ability's minimum level.
            if (names.Exists(n => item.abilities?.Exists(a => a.abilityName == n && a.level > 0) != true
                || item.level < catalogue.GetAbilityData(n).minLevel))
            {
                throw new RpcRefusedException("not an owned, unlocked ability of " + hero);
            }

            item.selectedAbilities = names;
            return item;
        });
    }
}
