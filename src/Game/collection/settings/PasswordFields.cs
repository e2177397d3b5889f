using Veyloran.Engine.UI;

namespace Veyloran.Game.Collection.Settings;

/// <summary>The show-password switch of the account forms.</summary>
public static class PasswordFields
{
    /// <summary>Shows the field's text plainly when <paramref name="show"/> is set, else masked, and redraws it at once.</summary>
    public static void Show(InputField? field, bool show)
    {
        if (field is null)
        {
            return;
        }

        field.IsPassword = !show;
        field.SetTextWithoutNotify(field.Text);
    }
}
