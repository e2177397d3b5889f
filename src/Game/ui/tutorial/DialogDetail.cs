using Veyloran.Engine.Objects;
using Veyloran.Engine.Services;

namespace Veyloran.Game.Ui.Tutorial;

/// <summary>One entry of a tutorial dialog series.</summary>
public sealed class DialogDetail
{
    public string massage = string.Empty;
    public string confirmButtonText = string.Empty;
    public AudioClipRef? sound;
    public Node? objectToShow;
}
