using Veyloran.Engine.Services;

namespace Veyloran.Game.Battle.Board;

/// <summary>
/// One row of the ability template table: what a template of one ability key holds beyond its
/// class's own defaults (the timings the class leaves open, its release points, the kind of its
/// projectile and its sounds). The registry builder makes the template from the row; the
/// choreography itself never knows how anything is drawn.
/// </summary>
public sealed record VisualAbilityTemplate
{
    /// <summary>The ability key, which the made template's <see cref="VisualAbility.abilityName"/> returns.</summary>
    public required string abilityName { get; init; }

    /// <summary>The hero whose rig plays the ability's actions.</summary>
    public required string heroName { get; init; }

    /// <summary>A fresh component of the ability's class.</summary>
    public required Func<VisualAbility> create { get; init; }

    public ShootingKind shooting { get; init; }

    /// <summary>The rig's named points the choreography releases its projectiles from.</summary>
    public IReadOnlyList<string> releasePoints { get; init; } = [];

    /// <summary>The action names the choreography plays on the hero (the key itself and any suffixed variants).</summary>
    public IReadOnlyList<string> actions { get; init; } = [];

    public AudioClipRef? hitSound { get; init; }

    public float hitSoundVolume { get; init; } = 1f;

    public bool customSoundPlay { get; init; }

    /// <summary>Sets the class's own fields the scene leaves to the template: timings, point names, further clips.</summary>
    public Action<VisualAbility>? author { get; init; }

    /// <summary>A row of class <typeparamref name="T"/>, its own fields set by <paramref name="author"/>.</summary>
    public static VisualAbilityTemplate Of<T>(string heroName, ShootingKind shooting, Action<T>? author = null, AudioClipRef? hitSound = null)
        where T : VisualAbility, new()
    {
        var probe = new T();
        return new VisualAbilityTemplate
        {
            abilityName = probe.abilityName,
            heroName = heroName,
            create = () => new T(),
            shooting = shooting,
            hitSound = hitSound,
            actions = [probe.abilityName],
            author = author is null ? null : a => author((T)a),
        };
    }
}
