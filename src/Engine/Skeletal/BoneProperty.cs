namespace Veyloran.Engine.Skeletal;

/// <summary>What a bone timeline animates. Rotation and position add to the setup pose; scale multiplies it.</summary>
public enum BoneProperty
{
    Rotation,
    Position,
    Scale,
}
