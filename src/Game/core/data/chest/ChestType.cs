namespace Veyloran.Game.Core.Data.Chest;

/// <summary>The kind of a chest; selects its picture and name. Travels as its integer value.</summary>
public enum ChestType
{
    Boronze = 0,
    Silver = 1,
    Gold = 2,
    Tavrin = 3,
    Dimond = 4,
    Lost = 5,
    Kiani = 6,
    Kherad = 7,
}
