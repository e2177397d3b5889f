using Veyloran.Engine.Injection;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Ui.Catalogue;

namespace Veyloran.Game.Ui.Details;

/// <summary>
/// The damage preview of an ability: for each hero slot on each side, the damage or heal numbers the
/// rules give, with the next level's gain. Abilities with a panel of their own in the catalogue
/// show that panel instead; it is made once and reused.
/// </summary>
public class DamageData : Component
{
    /// <summary>One row per hero slot.</summary>
    public DamageDataItem?[] datas = new DamageDataItem?[3];

    public Dictionary<string, DamageData> customDamageDatas = new(StringComparer.Ordinal);

    public string currentCustomDamageData = string.Empty;

    public ICoreHelper? coreHelper;

    /// <summary>The ability key a custom panel stands for; empty for the generic panel.</summary>
    public virtual string abilityName => string.Empty;

    public void Init(CommonVisualDataSO catalogue, ICoreHelper coreHelper, AbilityState ability, AbilityState? nextLevelAbility)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        ArgumentNullException.ThrowIfNull(ability);
        this.coreHelper = coreHelper;
        if (customDamageDatas.TryGetValue(currentCustomDamageData, out var previous) && !Component.IsGone(previous))
        {
            previous.Node.SetActive(false);
        }

        var key = ability.abilityName ?? string.Empty;
        currentCustomDamageData = key;
        if (customDamageDatas.TryGetValue(key, out var cached) && !Component.IsGone(cached))
        {
            cached.InitDamages(ability, nextLevelAbility);
            cached.Node.SetActive(true);
            return;
        }

        var template = catalogue.GetDamageData(key);
        if (template is null)
        {
            InitDamages(ability, nextLevelAbility);
            return;
        }

        var copy = Injector.Instantiate(template.Node, Node);
        var panel = copy.GetComponent<DamageData>();
        if (panel is null)
        {
            Log.Error("[-] The custom damage panel of " + key + " has no panel component");
            copy.Destroy();
            InitDamages(ability, nextLevelAbility);
            return;
        }

        panel.coreHelper = coreHelper;
        panel.InitDamages(ability, nextLevelAbility);
        copy.SetActive(true);
        customDamageDatas[key] = panel;
    }

    public virtual void InitDamages(AbilityState ability, AbilityState? nextLevelAbility)
    {
        ArgumentNullException.ThrowIfNull(ability);

        // Own slot 1 plays the ability at the opponent's slot 1; every slot is asked about that one action.
        var action = new CardActionData { fromPlayerIndex = 0, fromCharacterIndex = 1, abilityIndex = 0, toPlayerIndex = 1, toCharacterIndex = 1 };
        var rows = new DamageDataItemDto[3];
        for (var k = 0; k < 3; k++)
        {
            var (enemy, enemyText) = Damages(ability, action, 1, k);
            var (mine, myText) = Damages(ability, action, 0, k);
            var row = new DamageDataItemDto
            {
                enemyDamages = enemy,
                enemyDamageExteraData = enemyText,
                myDamages = mine,
                myDamageExteraData = myText,
            };
            if (nextLevelAbility is not null)
            {
                row.enemyNextLevelDamage = Damages(nextLevelAbility, action, 1, k).Item1;
                row.myNextLevelDamage = Damages(nextLevelAbility, action, 0, k).Item1;
            }

            rows[k] = row;
        }

        for (var k = 0; k < 3 && k < datas.Length; k++)
        {
            datas[k]?.Init(rows[k]);
        }
    }

    public (List<GameRangeInt>, string) Damages(AbilityState ability, CardActionData cardActionData, int playerIndex, int characterIndex)
    {
        var list = new List<GameRangeInt>(3);
        if (coreHelper is null)
        {
            Log.Warning("[-] The damage preview has no rules helper");
            return ([0, 0, 0], string.Empty);
        }

        // A rules failure shows an empty preview for that slot instead of breaking the panel.
        try
        {
            for (var damageCount = 1; damageCount <= 3; damageCount++)
            {
                list.Add(coreHelper.DamageCalcualtor(ability, cardActionData, playerIndex, characterIndex, damageCount));
            }

            return (list, coreHelper.DamageDataAlternative(ability, cardActionData, playerIndex, characterIndex) ?? string.Empty);
        }
#pragma warning disable CA1031 // Any failure of the rules is logged and shown as no effect.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("[-] Damage preview failed for " + ability.abilityName + ": " + e.Message);
            while (list.Count < 3)
            {
                list.Add(0);
            }

            return (list, string.Empty);
        }
    }
}
