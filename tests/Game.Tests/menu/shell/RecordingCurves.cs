using Veyloran.Game.Ui.Curves;

namespace Veyloran.Game.Tests.Menu.Shell;

/// <summary>A resource-fly service that keeps every request, so a test can land its flights by hand.</summary>
internal sealed class RecordingCurves : IResourceCurveManager
{
    public event Action<ResourceCurveDto>? OnCurveStart;

    public List<ResourceCurveDto> Requests { get; } = [];

    public void DoCurve(ResourceCurveDto resourceCurveDto)
    {
        Requests.Add(resourceCurveDto);
        OnCurveStart?.Invoke(resourceCurveDto);
    }
}
