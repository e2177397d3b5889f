namespace Veyloran.Game.Menu.Tutorial;

/// <summary>Shows its panel, whose showing asks for the invite-code panel, and ends at once.</summary>
public sealed class UseInviteCode : ShowAndEndStep
{
}
