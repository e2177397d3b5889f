using Veyloran.Game.Core.Data.Medals;

namespace Veyloran.Game.Collection.Profile;

/// <summary>One medal as the profile's list shows it, built afresh on every refresh.</summary>
public sealed class VisualMedalViewItemData
{
    public string? Id;
    public int Level;
    public int Amount;
    public int RequireAmount;
    public MedalLevelVisualModel? Model;
    public float SliderAmount;
    public bool Collectable;
    public string? MedalName;
    public string? Description;

    /// <summary>Every level is claimed: nothing is left to reach.</summary>
    public bool Complete;
}
