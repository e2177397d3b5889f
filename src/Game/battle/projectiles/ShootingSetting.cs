using System.Numerics;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;

namespace Veyloran.Game.Battle.Projectiles;

/// <summary>
/// The parameters of one launch of a <see cref="ShootingBase"/>, made fresh for every launch: where
/// it starts, where it goes, what plays when it arrives and what to do when it is done. Members
/// left unset keep their zero values and are skipped.
/// </summary>
public sealed class ShootingSetting
{
    /// <summary>The start point in world space (z 0), read by the flying kinds.</summary>
    public Vector2 sourcePos { get; set; }

    /// <summary>When set, the flying kinds start where this object stands as their sequence begins.</summary>
    public Node? sourceLivePos { get; set; }

    /// <summary>The target points; every kind reads the first, the path kind flies through all.</summary>
    public List<Vector2> destinationPoses { get; set; } = [];

    /// <summary>Carried for the caller; no kind reads it.</summary>
    public Quaternion quaternion { get; set; }

    /// <summary>Carried for the caller (the mace's catch point); no kind reads it.</summary>
    public Vector2 catchPos { get; set; }

    /// <summary>What plays at the arrival: element 0 at the (first) hit, element 1 at the mace's second hit.</summary>
    public List<Sequence>? onReachDestinationSequence { get; set; }

    /// <summary>Called once when the object is done; callers return it to their pool here.</summary>
    public Action? onFinish { get; set; }

    /// <summary>The clip the animated kinds play once on their skeletal object.</summary>
    public string animationName { get; set; } = string.Empty;

    /// <summary>Seconds to wait before the release, to stagger several objects of one cast.</summary>
    public float delay { get; set; }

    /// <summary>0 for no scaling; the falling rock multiplies its scale by it otherwise.</summary>
    public float scaleFactor { get; set; }

    /// <summary>The board layer the object is placed under, keeping its world placement.</summary>
    public Node? parent { get; set; }

    /// <summary>Called once when the object starts out.</summary>
    public Action? OnStart { get; set; }

    /// <summary>The reach sequence at <paramref name="index"/>, or null when the list has none there.</summary>
    internal Sequence? Reach(int index) =>
        onReachDestinationSequence is { } list && index < list.Count ? list[index] : null;
}
