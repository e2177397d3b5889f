using System.Numerics;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Particles;
using Veyloran.Engine.UI;

namespace Veyloran.Game.Menu.Rewards;

/// <summary>
/// Plays the states of an animator on its object: the curves "scale", "alpha" and "y" (an offset
/// upward from where the object was placed) are applied every frame on the scaled clock.
/// </summary>
public sealed class RevealAnimator : Component
{
    public const string Scale = "scale";
    public const string Alpha = "alpha";
    public const string Rise = "y";

    private Vector2? restPosition;

    public Animator animator { get; } = new();

    protected override void OnUpdate()
    {
        animator.Update(Clock.DeltaTime);
        Apply();
    }

    /// <summary>Moves the current state to the given normalised time and shows it at once.</summary>
    public void Jump(float normalizedTime)
    {
        if (animator.CurrentState is { } state)
        {
            animator.Play(state.Name, normalizedTime);
        }

        animator.Update(0);
        Apply();
    }

    public void Apply()
    {
        if (animator.CurrentState is null)
        {
            return;
        }

        restPosition ??= Node.LocalPosition;
        var scale = animator.GetFloat(Scale, 1);
        Node.LocalScale = new Vector2(scale, scale);
        Node.LocalPosition = restPosition.Value - new Vector2(0, animator.GetFloat(Rise, 0));
        if (Node.GetComponent<AlphaGroup>() is { } group)
        {
            group.Alpha = animator.GetFloat(Alpha, 1);
        }
    }
}
