using Veyloran.Engine.Objects;

namespace Veyloran.Game.Core.Data.Medals;

/// <summary>
/// The model of one medal level: its name and its amount. The amount's text goes to whatever text
/// widget the scene binds to <see cref="Amount"/>.
/// </summary>
public class MedalLevelVisualModel : Component
{
    /// <summary>The medal's name at this level, shown under the model.</summary>
    public string? VisaulName;

    /// <summary>Receives the amount's text; bound by the scene to its text widget.</summary>
    public Action<string>? Amount;

    /// <summary>The text last set.</summary>
    public string AmountText { get; private set; } = string.Empty;

    public virtual void SetAmount(int amount)
    {
        AmountText = GetAmount(amount);
        Amount?.Invoke(AmountText);
    }

    /// <summary>The score in plain decimal digits.</summary>
    public virtual string GetAmount(int score) => MedalAmountText.Plain(score);
}
