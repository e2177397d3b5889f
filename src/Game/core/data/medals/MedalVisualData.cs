namespace Veyloran.Game.Core.Data.Medals;

/// <summary>The models that show one medal, one per level by position, in the shared visual catalogue.</summary>
public class MedalVisualData
{
    /// <summary>The medal's id.</summary>
    public string? Id;
    public List<MedalLevelVisualModel?> medalModels = [];
}
