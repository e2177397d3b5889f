/*
 * Turns a template or a factory's result into an active row under the given parent; the hero and
 * ability lists skip a null result.
 */
using Veyloran.Engine.Injection;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;

namespace Veyloran.Game.Menu.Balance;

/// <summary>Makes the balance panel's rows from a template or a factory.</summary>
internal static class BalancePieces
{
    public static T? Make<T>(T? template, Func<T>? create, Node parent)
        where T : Component
    {
        if (template is null && create is null)
        {
            Log.Error("[-] No template for " + typeof(T).Name);
            return null;
        }

        // The guard above leaves template non-null whenever create is null.
        var copy = create is null ? Injector.Instantiate(template!.Node, parent) : Ui.Popups.CustomPopUpController.Made(create().Node, parent);
        copy.SetActive(true);
        return copy.GetComponent<T>();
    }
}
