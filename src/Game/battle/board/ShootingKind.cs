namespace Veyloran.Game.Battle.Board;

/// <summary>The kind of projectile template an ability's pool copies; <see cref="None"/> for abilities that throw nothing.</summary>
public enum ShootingKind
{
    None,
    Shoot,
    ShootExplosion,
    ShootExplosionJump,
    ShootExplosionPath,
    ObjectFall,
    Throw,
    RainOfRocks,
    HammerFall,
    Gorz,
}
