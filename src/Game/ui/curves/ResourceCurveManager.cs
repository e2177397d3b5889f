namespace Veyloran.Game.Ui.Curves;

/// <summary>The scene's one resource effect service: hands requests to whoever listens.</summary>
public sealed class ResourceCurveManager : IResourceCurveManager
{
    public event Action<ResourceCurveDto>? OnCurveStart;

    public void DoCurve(ResourceCurveDto resourceCurveDto) => OnCurveStart?.Invoke(resourceCurveDto);
}
