using Newtonsoft.Json;
using Veyloran.Engine.Injection;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>
/// The buff row of one board hero: shows its buffs newest first, keeps every icon it made for
/// reuse by buffs of the same name, and names the idle animation the listed buffs impose.
/// </summary>
public sealed class BuffManitor : Component
{
    public List<VisualBuff> visualBuffStack = [];

    public List<VisualBuff> activeBuffs = [];

    public int playerIndex;

    public int characterIndex;

    public GameplayVisualDataSO? gameplayVisualDataSO;

    public GamePlayVisualHandler? gamePlayVisualHandler;

    public int myIndex;

    public void Init(List<BuffState> buffs, int playerIndex, int characterIndex, int myIndex, GamePlayVisualHandler gamePlayVisualHandler, GameplayVisualDataSO gameplayVisualDataSO)
    {
        this.playerIndex = playerIndex;
        this.characterIndex = characterIndex;
        this.myIndex = myIndex;
        this.gamePlayVisualHandler = gamePlayVisualHandler;
        this.gameplayVisualDataSO = gameplayVisualDataSO;
        DisableAllActiveBuffs();
        Log.Info("Initializing buff monitor....");
        foreach (var buff in buffs ?? [])
        {
            Log.Info("init buff called, buffName : " + buff.buffName + ", buffType : " + buff.GetType().Name);
            AddBuff(buff);
        }
    }

    public void DisableAllActiveBuffs()
    {
        foreach (var item in activeBuffs)
        {
            item.SetActive(false);
        }

        activeBuffs.Clear();
    }

    /// <summary>The first free icon that last showed a buff of this name, or a new one from the registry's template.</summary>
    public VisualBuff? GetBuffManitorItem(string buffName)
    {
        Log.Info("buff name : " + buffName);
        foreach (var item in visualBuffStack)
        {
            if (!item.active && string.Equals(item.GetBuffName(), buffName, StringComparison.Ordinal))
            {
                return item;
            }
        }

        if (gameplayVisualDataSO?.GetVisualBuff(buffName) is not { } template)
        {
            return null;
        }

        var made = Injector.Instantiate(template.Node, Node).GetComponent<VisualBuff>();
        if (made is not null)
        {
            visualBuffStack.Add(made);
        }

        return made;
    }

    public void AddBuff(BuffState buff)
    {
        ArgumentNullException.ThrowIfNull(buff);
        if (GetBuffManitorItem(buff.buffName ?? string.Empty) is not { } item)
        {
            return;
        }

        item.Init(gamePlayVisualHandler!, buff, playerIndex, characterIndex, myIndex);
        item.SetActive(true);
        item.Node.SetAsFirstSibling();
        activeBuffs.Add(item);
    }

    public void RemoveBuff(BuffState buff)
    {
        ArgumentNullException.ThrowIfNull(buff);
        var item = activeBuffs.Find(b => b.GetBuffId() == buff.buffId);
        if (item is null)
        {
            Log.Warning("remove buff failded, buff not found buff : " + JsonConvert.SerializeObject(buff) + " visualBuffs " + JsonConvert.SerializeObject(activeBuffs.Select(b => b.GetBuffId())));
            return;
        }

        item.SetActive(false);
        activeBuffs.Remove(item);
    }

    public void ModifyBuff(BuffState buff)
    {
        ArgumentNullException.ThrowIfNull(buff);
        activeBuffs.Find(b => b.GetBuffId() == buff.buffId)?.UpdateBuff(buff);
    }

    public void RefreshAllBuff(CharacterState character)
    {
        ArgumentNullException.ThrowIfNull(character);
        DisableAllActiveBuffs();

        // An icon prepared for a buff action whose buff was never added stands unlisted; the
        // resync shows only what the match state lists.
        foreach (var item in visualBuffStack)
        {
            if (!item.active)
            {
                item.Node.SetActive(false);
            }
        }

        foreach (var buff in character.buffs)
        {
            AddBuff(buff);
        }
    }

    /// <summary>The listed icon of this buff; otherwise a prepared, unlisted icon of its name.</summary>
    public VisualBuff? GetVisualBuff(BuffState buff)
    {
        ArgumentNullException.ThrowIfNull(buff);
        var listed = activeBuffs.Find(b => b.GetBuffId() == buff.buffId);
        if (listed is not null)
        {
            return listed;
        }

        foreach (var other in activeBuffs)
        {
            if (string.Equals(other.GetBuffName(), buff.buffName, StringComparison.Ordinal))
            {
                Log.Error("a buff with different buff name found!! : requested buff " + buff.buffId + " " + buff.buffName + " founded buff " + other.GetBuffId() + " " + other.GetBuffName());
            }
        }

        var item = GetBuffManitorItem(buff.buffName ?? string.Empty);
        item?.Init(gamePlayVisualHandler!, buff, playerIndex, characterIndex, myIndex);
        return item;
    }

    /// <summary>The idle animation imposed by the latest listed buff that imposes one, or null.</summary>
    public string? GetBuffAnimationName()
    {
        string? name = null;
        foreach (var item in activeBuffs)
        {
            if (item.includeCharacterAnimation)
            {
                name = string.IsNullOrEmpty(item.buffAnimationName) ? item.buffName : item.buffAnimationName;
            }
        }

        return name;
    }
}
