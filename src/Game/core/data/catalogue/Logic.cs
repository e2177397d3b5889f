namespace Veyloran.Game.Core.Data.Catalogue;

/// <summary>The level-scaling formulas of ability damage.</summary>
public static class Logic
{
    /// <summary>The base plus the growth truncated toward zero, added as an integer.</summary>
    public static int GetDamage(int baseDamage, int level, float ratio)
    {
        if (level < 2)
        {
            return baseDamage;
        }

        return baseDamage + (int)((float)(baseDamage * (level - 1)) * ratio);
    }

    public static float GetFloatDamage(int baseDamage, int level, float ratio)
    {
        if (level < 2)
        {
            return baseDamage;
        }

        return ((float)(baseDamage * (level - 1)) * ratio) + baseDamage;
    }
}
