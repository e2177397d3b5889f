namespace Veyloran.Game.Ui.Rigs;

/// <summary>One action animation of a hero: its name and the movement that shows it.</summary>
/// <param name="Name">The animation name, as the battle asks for it (an ability key, or a key with a suffix).</param>
/// <param name="Motion">The movement family.</param>
public sealed record HeroAction(string Name, MotionKind Motion);
