using System.Globalization;
using System.Numerics;
using Veyloran.Engine.Injection;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Routines;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Buffs;
using Veyloran.Game.Battle.Control;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Battle.Board;

/// <summary>
/// One hero on the battle board: its model, ability visuals, health bar, buff row, rage icon,
/// level label, target highlight and floating numbers. The battle director changes it only
/// through these operations; a touch selects it as a target.
/// </summary>
public class VisualCharacter : BoardComponent
{
    /// <summary>Seconds of the rage icon's shake.</summary>
    public const float RageShakeSeconds = 0.1f;

    /// <summary>World units the rage icon's shake reaches.</summary>
    public const float RageShakeStrength = 0.3f;

    /// <summary>The key a template stores when it is not a per-hero subclass.</summary>
    public string storedCharacterName = string.Empty;

    public int playerIndex;

    public int characterIndex;

    public int health;

    public List<VisualAbility> abilities = [];

    public VisualAbility? rageAbility;

    public VisualCharacterModel? characterModel;

    public int myIndex;

    public VisualCharacterVariablesAndFunctions? variables;

    public int baseHealth;

    public bool death;

    public GameplayVisualDataSO? gameplayVisualDataSO;

    public CommonVisualDataSO? commonVisualDataSO;

    private GamePlayVisualHandler? gamePlayVisualHandler;
    private DelayedCall? pendingTomb;
    private Tween? rageShake;

    public event Action<int, int>? OnChangeHealth;

    public virtual string characterName => storedCharacterName;

    /// <summary>The listed buffs of the hero's row.</summary>
    public IReadOnlyList<VisualBuff> visualBuffs => (IReadOnlyList<VisualBuff>?)variables?.buffManitor?.activeBuffs ?? [];

    public void Init(CharacterState character, int myIndex, GamePlayVisualHandler gamePlayVisualHandler, CommonVisualDataSO commonVisualDataSO, GameplayVisualDataSO gameplayVisualDataSO)
    {
        ArgumentNullException.ThrowIfNull(character);
        this.commonVisualDataSO = commonVisualDataSO;
        this.gameplayVisualDataSO = gameplayVisualDataSO;
        this.gamePlayVisualHandler = gamePlayVisualHandler;
        this.myIndex = myIndex;
        baseHealth = character.baseHealth;
        variables = GetComponent<VisualCharacterVariablesAndFunctions>();

        SetLabel(variables?.characterName, character.characterName ?? string.Empty);
        SetLabel(variables?.characterRage, character.rage.ToString(CultureInfo.InvariantCulture));
        SetLabel(variables?.characterLevel, character.level.ToString(CultureInfo.InvariantCulture));

        playerIndex = character.playerIndex;
        characterIndex = character.characterIndex;
        health = character.health;

        if (baseHealth == 0)
        {
            // An empty board slot.
            Node.SetActive(false);
        }

        variables?.healthbar?.Init(this, myIndex == playerIndex ? "green" : "red");

        var scaler = variables?.visualCharacterScaler ?? Node;
        foreach (var ability in character.abilities)
        {
            if (MakeAbility(ability, scaler, useTemplateKey: false) is { } made)
            {
                abilities.Add(made);
                Log.Info("[+] Visual Ability: " + ability.abilityName + " has been added to Visual Character: " + characterName);
            }
        }

        if (character.rageAbility is { } rage)
        {
            rageAbility = MakeAbility(rage, scaler, useTemplateKey: true);
        }

        if (commonVisualDataSO?.GetVisualCharacterModel(characterName) is { } modelTemplate)
        {
            characterModel = BoardModels.PlaceInWorld(modelTemplate.Node, scaler).GetComponent<VisualCharacterModel>();
        }

        variables?.buffManitor?.Init(character.buffs, playerIndex, characterIndex, myIndex, gamePlayVisualHandler, gameplayVisualDataSO!);
        ApplyCharacterDirection(myIndex == playerIndex);
        if (health == 0)
        {
            DeathImmediatly();
        }
    }

    /// <summary>Applies a hit (a negative amount heals) and returns the amount.</summary>
    public virtual int TakeDamage(int damage)
    {
        var last = health;

        // In long: an absurd amount from the server must not wrap round into a kill or a cure.
        var left = (long)last - damage;
        health = (int)Math.Clamp(left, 0, int.MaxValue);
        if (damage > 0 && left > 0)
        {
            characterModel?.PlayTakeDamage();
        }

        if (health > baseHealth)
        {
            health = baseHealth;
        }

        OnChangeHealth?.Invoke(health, last);
        CheckHealth();
        variables?.GetTakeDamageNotice()?.Init(damage);
        return damage;
    }

    public void RefreshHealth(CharacterState character)
    {
        ArgumentNullException.ThrowIfNull(character);
        health = character.health;
        OnChangeHealth?.Invoke(health, health);
        CheckHealth();
    }

    public void CheckHealth()
    {
        if (health <= 0 && !death)
        {
            Death();
        }
        else if (health > 0 && death)
        {
            Relife();
        }
    }

    public void Death()
    {
        death = true;
        var length = characterModel?.PlayDie() ?? 0;
        pendingTomb?.Cancel();
        var routines = NodeOrNull?.Scene?.World.Routines;
        if (routines is null)
        {
            ShowTomb();
            return;
        }

        // Real time: the tomb does not wait longer at a slower replay speed.
        pendingTomb = routines.DelayedCall(length, ShowTomb, this);
    }

    public void DeathImmediatly()
    {
        death = true;
        pendingTomb?.Cancel();
        pendingTomb = null;
        ShowTomb();
    }

    public void Relife()
    {
        Log.Info("relife + " + characterName);
        death = false;

        // A tomb still waiting for the die animation would bury the revived hero.
        pendingTomb?.Cancel();
        pendingTomb = null;
        characterModel?.RemoveTomb();
        characterModel?.PlayRelife();
        variables?.SetHide(false);
    }

    public void AddBuff(BuffState buff)
    {
        variables?.buffManitor?.AddBuff(buff);
        UpdateIdle();
    }

    public void ModifyBuff(BuffState buff)
    {
        variables?.buffManitor?.ModifyBuff(buff);
        UpdateIdle();
    }

    public void RefreshBuff(CharacterState character)
    {
        variables?.buffManitor?.RefreshAllBuff(character);
        UpdateIdle();
    }

    public void RemoveBuff(BuffState buff)
    {
        // Read before the removal: the model clears the idle of the buff that leaves.
        var key = variables?.buffManitor?.GetBuffAnimationName();
        variables?.buffManitor?.RemoveBuff(buff);
        if (health > 0)
        {
            characterModel?.SetRemoveBuff(key ?? string.Empty);
        }
    }

    public VisualBuff? GetBuff(BuffState buff) => variables?.buffManitor?.GetVisualBuff(buff);

    public void ShakeRage()
    {
        if (variables?.rageIcon is not { } icon || Node.IsGone(icon))
        {
            return;
        }

        // The shake's strength is in world units; the icon stands on the canvas.
        var unit = icon.Rect is null ? 1 : WorldCamera.FindLive(Node.Scene?.World)?.PixelsPerUnit ?? 1;
        rageShake?.Kill(complete: true);
        rageShake = icon.ShakePosition(RageShakeSeconds, new Vector2(RageShakeStrength * unit), 10, 90, snapping: false, fadeOut: true, engine: Tweens);
    }

    public Node? GetRageIcon() => variables?.rageIcon;

    public void Highlight(bool active) => variables?.highlight?.SetActive(active);

    public void ApplyCharacterDirection(bool isMyCharacter)
    {
        // The rigs face +x; the viewer's side stands on the left facing the other side, which is
        // turned round (a mirror in x).
        if (variables?.visualCharacterScaler is { } scaler)
        {
            scaler.LocalScale = new Vector2(isMyCharacter ? 1 : -1, 1);
        }
    }

    public void Click()
    {
        try
        {
            GameplayMediatorManager.Invoke<PressCharacterData, bool>(new PressCharacterData(playerIndex, characterIndex));
        }
#pragma warning disable CA1031 // A touch that reaches no input controller is logged; the frame goes on.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Exception(e, "[-] Press on hero " + playerIndex + " " + characterIndex);
        }
    }

    public void Hold()
    {
        Log.Info("hold on hero " + playerIndex + " " + characterIndex);
        Node.Scene?.FindComponent<Hud.CharacterDetailsHandler>(includeInactive: true)?.OpenCharacterData(playerIndex, characterIndex);
    }

    public int GetBaseHelath() => baseHealth;

    public int GetHealth() => health;

    protected override void OnDestroyed()
    {
        pendingTomb?.Cancel();
        rageShake?.Kill();
    }

    private void ShowTomb()
    {
        pendingTomb = null;
        characterModel?.PlayTomb();
        variables?.SetHide(true);
    }

    private void UpdateIdle()
    {
        if (health > 0)
        {
            characterModel?.SetCustomIdle(variables?.buffManitor?.GetBuffAnimationName() ?? string.Empty);
        }
    }

    private VisualAbility? MakeAbility(AbilityState ability, Node scaler, bool useTemplateKey)
    {
        if (gameplayVisualDataSO?.GetVisualAbility(ability.abilityName ?? string.Empty) is not { } template)
        {
            return null;
        }

        var made = Injector.Instantiate(template.Node, scaler).GetComponent<VisualAbility>();
        if (made is null)
        {
            return null;
        }

        // The rage ability's card data is looked up with the template's own key.
        var key = useTemplateKey ? made.abilityName : ability.abilityName;
        var data = commonVisualDataSO?.GetCardAbilityVisualData(key, characterName) ?? new Core.Data.Catalogue.VisualAbilityData();
        made.Init(this, playerIndex, characterIndex, ability, gamePlayVisualHandler!, data);
        return made;
    }

    private static void SetLabel(Engine.UI.Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
