using Veyloran.Engine.Services;

namespace Veyloran.Game.Ui.Tutorial;

/// <summary>One line of a tutorial conversation.</summary>
public sealed class CoversationDetail
{
    public string dialog = string.Empty;
    public AudioClipRef? sound;
    public string animName = string.Empty;
}
