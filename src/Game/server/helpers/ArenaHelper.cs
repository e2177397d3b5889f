namespace Veyloran.Game.Server.Helpers;

/// <summary>Arenas follow from takook: a first step of 200, then steps of 400.</summary>
public static class ArenaHelper
{
    /// <summary>The first takook of the arena after <paramref name="lastArenaIndex"/>.</summary>
    public static int GetMaxTakookBasedOnArena(int lastArenaIndex) =>
        (int)Math.Clamp((400L * lastArenaIndex) + 200, int.MinValue, int.MaxValue);

    public static int GetArenaIdBasedOnTakook(int takook, int maxArenaId)
    {
        if (takook < 200)
        {
            return 0;
        }

        return Math.Min(((takook - 200) / 400) + 1, maxArenaId);
    }
}
