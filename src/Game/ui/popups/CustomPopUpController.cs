using Veyloran.Engine.Injection;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;

namespace Veyloran.Game.Ui.Popups;

/// <summary>
/// Draws the pop-ups that any code asks for through <see cref="ICustomPopUpManager"/>, from a pool
/// of copies of <see cref="customPopUp"/> placed under its own object. It is subscribed while it
/// is enabled, so a controller that was disabled and enabled again keeps receiving pop-ups.
/// </summary>
public sealed class CustomPopUpController : Component
{
    public Node? customPopUp;

    /// <summary>Makes a new detached pop-up object; when set it is used instead of copying <see cref="customPopUp"/>.</summary>
    public Func<Node>? createPopUp;
    public readonly List<CustomPopUp> pool = [];

    private ICustomPopUpManager? _customPopUpManager;
    private bool subscribed;

    [Construct]
    public void Init(ICustomPopUpManager customPopUpManager)
    {
        _customPopUpManager = customPopUpManager;
        if (IsActiveAndEnabled)
        {
            Subscribe();
        }
    }

    /// <summary>Takes the first free pop-up of the pool (or a new one) and shows <paramref name="setting"/> on it.</summary>
    public void ShowPopUp(PopupSetting setting)
    {
        if (setting is null)
        {
            Log.Error("[-] A pop-up was asked for without its setting");
            return;
        }

        var popUp = pool.FirstOrDefault(p => !p.isActive && !IsGone(p));
        if (popUp is null)
        {
            popUp = Create();
            if (popUp is null)
            {
                return;
            }
        }

        popUp.init(setting);
    }

    protected override void OnEnabled() => Subscribe();

    protected override void OnDisabled() => Unsubscribe();

    protected override void OnDestroyed() => Unsubscribe();

    private CustomPopUp? Create()
    {
        if (customPopUp is null && createPopUp is null)
        {
            Log.Error($"[-] No pop-up template on '{Name}'");
            return null;
        }

        var copy = createPopUp is null ? Injector.Instantiate(customPopUp!, Node) : Made(createPopUp(), Node);
        var popUp = copy.GetComponent<CustomPopUp>();
        if (popUp is null)
        {
            Log.Error($"[-] The pop-up template of '{Name}' has no pop-up component");
            copy.Destroy();
            return null;
        }

        pool.Add(popUp);
        return popUp;
    }

    /// <summary>Injects a freshly made object from the scene's scope, then puts it under <paramref name="parent"/>.</summary>
    internal static Node Made(Node made, Node parent)
    {
        if (parent.Scene?.Scope is { } scope)
        {
            Injector.Inject(made, scope);
        }

        made.SetParent(parent);
        return made;
    }

    private void Subscribe()
    {
        if (subscribed || _customPopUpManager is null)
        {
            return;
        }

        subscribed = true;
        _customPopUpManager.OnShowPopUp += ShowPopUp;
    }

    private void Unsubscribe()
    {
        if (!subscribed || _customPopUpManager is null)
        {
            return;
        }

        subscribed = false;
        _customPopUpManager.OnShowPopUp -= ShowPopUp;
    }
}
