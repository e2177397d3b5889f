using Veyloran.Game.Core;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>The icon of the angry commander: the turns it still holds; the hero stands in its angry idle.</summary>
public sealed class Visual_AngryCommanderBuff : VisualBuff
{
    /// <summary>The idle the hero takes while the buff is listed.</summary>
    public const string AngryIdle = "idle_angry";

    public override string buffName => Keys.AngryCommanderBuff;

    public override string buffAnimationName => AngryIdle;
}
