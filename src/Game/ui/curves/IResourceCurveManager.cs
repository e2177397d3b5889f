namespace Veyloran.Game.Ui.Curves;

/// <summary>Asks the scene's resource effect to fly a gained amount to its counter.</summary>
public interface IResourceCurveManager
{
    /// <summary>Raised with every requested effect; the scene's controller plays it.</summary>
    event Action<ResourceCurveDto>? OnCurveStart;

    /// <summary>Plays the effect when a controller listens; otherwise nothing happens.</summary>
    void DoCurve(ResourceCurveDto resourceCurveDto);
}
