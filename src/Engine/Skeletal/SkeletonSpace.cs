namespace Veyloran.Engine.Skeletal;

/// <summary>Where a rig lives: in the world (units, drawn through the camera) or on the screen (canvas pixels).</summary>
public enum SkeletonSpace
{
    World,
    Screen,
}
