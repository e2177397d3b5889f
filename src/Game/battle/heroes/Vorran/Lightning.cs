using Veyloran.Engine.Services;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Battle.Projectiles;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.Vorran;

/// <summary>Vorran's lightning: taken from the ability's pool while the sequence is built, standing hidden on its hero until it strikes.</summary>
internal static class Lightning
{
    /// <summary>A lightning on the hero <paramref name="aim"/> names, under the shoot parent of <paramref name="parentIndex"/>; null when there is no such hero.</summary>
    public static ShootingBase? Place(VisualAbility ability, CardActionData? aim, int parentIndex)
    {
        var hero = aim is null ? null : ability.gamePlayVisualHandler?.GetVisualCharacter(aim.toPlayerIndex, aim.toCharacterIndex);
        if (hero is null || ability.GetShootingObject() is not { } bolt)
        {
            return null;
        }

        bolt.Node.SetActive(false);
        bolt.Node.SetParent(ability.gamePlayVisualHandler?.GetShootParent(parentIndex), keepWorldPosition: true);
        bolt.Node.Position = AbilityMoves.HeroPosition(hero);
        return bolt;
    }

    /// <summary>The strike: the thunder's sound, then the lightning shows.</summary>
    public static void Strike(VisualAbility ability, ShootingBase? bolt, AudioClipRef? sound)
    {
        ability.PlayAtCamera(sound);
        if (bolt is not null && !Engine.Objects.Node.IsGone(bolt.NodeOrNull))
        {
            bolt.Node.SetActive(true);
        }
    }
}
