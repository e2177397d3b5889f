namespace Veyloran.Game.Ui.Rigs;

/// <summary>One action animation of a hero: its name and the movement that shows it.</summary>
/// <param name="Name">The animation name, as the battle asks for it (an ability key, or a key with a suffix).</param>
/// <param name="Motion">The movement family.</param>
/// <param name="Stretch">
/// How much slower than the plain movement the action plays; null takes the rig's rotation of
/// 1, 1.08 and 1.16 by the action's place, so sibling abilities differ. An action whose
/// choreography needs its key pose at a given moment sets its own.
/// </param>
public sealed record HeroAction(string Name, MotionKind Motion, float? Stretch = null);
