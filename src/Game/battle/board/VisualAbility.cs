using Veyloran.Engine.Objects;
using Veyloran.Engine.Services;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Ui.Utils;

namespace Veyloran.Game.Battle.Board;

/// <summary>
/// Plays one ability of a board hero: a missed action shows its steps with their miss notices,
/// a hit plays the ability's sound and then the choreography of <see cref="CustomExecute"/>.
/// Subclasses give their fixed key through <see cref="abilityName"/> and their own choreography.
/// </summary>
public class VisualAbility : BoardComponent
{
    /// <summary>Waiting time after the steps of a missed action.</summary>
    public const float MissWait = 1.3f;

    /// <summary>The key a template stores when it is not a subclass.</summary>
    public string storedAbilityName = string.Empty;

    public AbilityState? ability;

    public bool customSoundPlay;

    public int playerIndex;

    public int characterIndex;

    public VisualCharacter? visualCharacter;

    public GamePlayVisualHandler? gamePlayVisualHandler;

    public VisualAbilityData? visualAbilityData;

    public virtual string abilityName => storedAbilityName;

    /// <summary>The tween engine the ability's sequences are made on.</summary>

    public void Init(VisualCharacter visualCharacter, int playerIndex, int characterIndex, AbilityState ability, GamePlayVisualHandler gamePlayVisualHandler, VisualAbilityData visualAbilityData)
    {
        this.visualCharacter = visualCharacter;
        this.playerIndex = playerIndex;
        this.characterIndex = characterIndex;
        this.ability = ability;
        this.gamePlayVisualHandler = gamePlayVisualHandler;
        this.visualAbilityData = visualAbilityData;
    }

    public Sequence Execute(MatchData matchData, CardActionData actionData)
    {
        ArgumentNullException.ThrowIfNull(matchData);
        var sequence = Tweens.Sequence(this);
        var steps = matchData.actionStepsList;
        if (steps.PeekFirstAction() is { isMissed: true })
        {
            var count = steps.steps.Count;
            for (var i = 0; i < count; i++)
            {
                if (gamePlayVisualHandler is { } director)
                {
                    sequence.Append(director.ApplyActionStep(steps.DequeueAction()));
                }
            }

            sequence.AppendInterval(MissWait);
            return sequence;
        }

        sequence.AppendCallback(() =>
        {
            if (!customSoundPlay)
            {
                PlayAbilitySound();
            }
        });
        sequence.Append(CustomExecute(actionData, steps));
        return sequence;
    }

    /// <summary>The choreography of a hit; the base shows nothing.</summary>
    public virtual Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList) => Tweens.Sequence(this);

    private void PlayAbilitySound()
    {
        var clips = visualAbilityData?.abilitySound?.OfType<AudioClipRef>().ToList();
        if (clips is { Count: > 0 } && visualCharacter?.characterModel is { } model)
        {
            model.PlaySound(clips.GetRandomElement(Random.Shared));
        }
    }
}
