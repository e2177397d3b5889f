namespace Veyloran.Game.Core.Tutorial;

/// <summary>The panels of other screens that the menu's tutorial waits on.</summary>
public enum TutorialPanelKind
{
    /// <summary>The panel where the player picks a new name.</summary>
    ChangeName,

    /// <summary>The panel where the player enters a friend's invite code.</summary>
    InviteCode,
}
