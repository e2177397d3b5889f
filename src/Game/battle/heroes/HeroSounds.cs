using Veyloran.Engine.Services;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Ui.Utils;

namespace Veyloran.Game.Battle.Heroes;

/// <summary>
/// The model sound of the choreographies: one clip of a list, chosen at random, through the acting
/// hero's model, whose single source it takes over (at 0 it replaces the ability's start sound).
/// </summary>
public static class HeroSounds
{
    /// <summary>Plays a random clip of <paramref name="clips"/> through the acting hero's model; nothing for an empty list.</summary>
    public static void PlayModelSound(VisualAbility ability, IEnumerable<object?>? clips)
    {
        ArgumentNullException.ThrowIfNull(ability);
        var usable = clips?.OfType<AudioClipRef>().ToList();
        if (usable is { Count: > 0 } && ability.visualCharacter?.characterModel is { } model)
        {
            model.PlaySound(usable.GetRandomElement(Random.Shared));
        }
    }

    /// <summary>Plays a random clip of the ability's catalogue sounds through the acting hero's model.</summary>
    public static void PlayCatalogueSound(VisualAbility ability)
    {
        ArgumentNullException.ThrowIfNull(ability);
        PlayModelSound(ability, ability.visualAbilityData?.abilitySound);
    }

    /// <summary>
    /// A cast's sequence begun with a form of its own: at 0 a random clip of <paramref name="clips"/>
    /// through the model (the catalogue's sounds when null) and the action <paramref name="actionName"/>,
    /// then a wait of <paramref name="wait"/>.
    /// </summary>
    public static Sequence BeginAs(VisualAbility ability, string actionName, IEnumerable<object?>? clips, float wait = 0)
    {
        ArgumentNullException.ThrowIfNull(ability);
        var sequence = ability.Tweens.Sequence(ability);
        sequence.AppendCallback(() =>
        {
            PlayModelSound(ability, clips ?? ability.visualAbilityData?.abilitySound);
            AbilityMoves.PlayAction(ability, actionName);
        });
        sequence.AppendInterval(wait);
        return sequence;
    }
}
