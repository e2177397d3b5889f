using System.Numerics;
using Veyloran.Engine.Tweening;

namespace Veyloran.Game.Battle.Projectiles;

/// <summary>
/// A mace whose clip throws it at a first target, on to a second and back to the thrower. The
/// second hit waits for both its time and the end of the first hit's sequence; the catch comes
/// the same time after the second hit as on the template, or when the second hit's sequence ends
/// if that is later. The mace hides itself at the end.
/// </summary>
public sealed class Gorz : ShootingBase
{
    public float firstTargetHitTime;
    public float secondTargetHitTime;
    public float catchGorzTime;

    public override Sequence Execute(ShootingSetting setting)
    {
        if (!CanLaunch(setting, 2, out var sequence))
        {
            return sequence;
        }

        var aim = First(setting) + offSet;
        var first = setting.Reach(0)!;
        var second = setting.Reach(1)!;
        var secondAt = Math.Max(secondTargetHitTime, firstTargetHitTime + first.TotalDuration);
        var end = secondAt + Math.Max(catchGorzTime - secondTargetHitTime, second.TotalDuration);
        sequence.AppendCallback(() =>
        {
            Release(setting);
            Turn(aim);
            PlayOnce(setting.animationName, emptyFirst: true);
        });
        sequence.Insert(firstTargetHitTime, first);
        sequence.Insert(secondAt, second);
        sequence.InsertCallback(end, () =>
        {
            setting.onFinish?.Invoke();
            Node.SetActive(false);
        });
        return sequence;
    }

    // The clip throws the mace along its +x, so the turn points that at the aim. (A mirrored angle
    // for a rightward aim, right for a model turned over in depth, sends a flat clip away from its target.)
    private void Turn(Vector2 aim)
    {
        var d = aim - Node.Position;
        SetWorldRotation(d.Length() > 0.00001f ? MathF.Atan2(d.Y, d.X) * 180f / MathF.PI : 0f);
    }
}
