using Veyloran.Engine.Drawing;

namespace Veyloran.Game.Core.Data.Menu;

/// <summary>One card of a reward reveal (chest contents, claimed goods).</summary>
public class RewardCardDTO
{
    /// <summary>The name shown: the hero's or ability's display name, "سکه", "فیروزه" or a sticker id.</summary>
    public string? cardName;

    /// <summary>What the card adds (coins, firooze or experience).</summary>
    public int amount;

    /// <summary>The value before the reward.</summary>
    public int prevValue;

    public bool isRageAbility;

    /// <summary>The experience the card needs for its next level.</summary>
    public int maxValue;

    /// <summary>"دارایی", "ویلور" or "توانایی".</summary>
    public string? cardType;

    /// <summary>The card's level before the reward.</summary>
    public int cardLevel;

    public TextureData? icon;

    /// <summary>The card was not owned before (its level was 0 or less).</summary>
    public bool NewlyUnlocked;

    public RewardType ChestRewardType;

    public string? abilityName;

    public string? characterName;
}
