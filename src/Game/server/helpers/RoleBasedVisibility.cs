using Veyloran.Engine.Objects;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Server.Link;

namespace Veyloran.Game.Server.Helpers;

/// <summary>Shows its object only to players with the listed roles.</summary>
public sealed class RoleBasedVisibility : Component
{
    public List<UserRoleType> requiredRoles = [];

    /// <summary>All listed roles are needed, else any one.</summary>
    public bool requireAll;

    public bool executeOnAwake = true;

    /// <summary>Its object is active exactly when the profile has the access; a hidden object stays hidden until activated again.</summary>
    public void ApplyVisibility(Profile profile) => Node.SetActive(RoleHelper.CheckUserAccess(profile, requiredRoles, requireAll));

    protected override void OnEnabled()
    {
        if (executeOnAwake)
        {
            ApplyVisibility(MultiplayerManager.profile);
        }
    }
}
