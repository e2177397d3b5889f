using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Core.Data.Catalogue;

/// <summary>An ability of the catalogue (a value; its array is shared between copies).</summary>
public struct AbilityData
{
    public string? characterName;

    /// <summary>The hero key, an underscore and the ability's own name.</summary>
    public string? abilityName;
    public int ramagh;
    public int damage;
    public ValidationFlag[]? validationFlags;

    /// <summary>Hero level from which the ability can be owned; 0 means the hero starts with it.</summary>
    public int minLevel { get; set; }
}
