using Veyloran.Engine.Input;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;

namespace Veyloran.Game.Ui.Panels;

/// <summary>
/// Gives a panel its place in the one application-wide back stack. The stack keeps itself in
/// order from the panel's show and hide alone: a panel that becomes active is pushed and hides
/// what it covers; a panel hidden while on top is popped and uncovers what lies below. The
/// Escape key (the system back button) and the screens' back buttons call <see cref="Back"/>.
/// Fixed menus are registered apart and shown or hidden as a group by the panel on top.
/// </summary>
public sealed class Panel_Item : Component
{
    /// <summary>The back stack, shared by the whole application; its bottom is the scene's main panel.</summary>
    public static readonly Stack<Panel_Item> items = new();

    /// <summary>Every registered fixed menu, in registration order.</summary>
    public static readonly List<Panel_Item> staticPanelItems = [];

    private static bool uncovering;
    private static InputState? escapeHandledInput;
    private static long escapeHandledFrame = -1;

    public UiPanelItemType uiPanelItemType;
    public bool hideStaticMenu;
    public bool dontDisableOnBack;

    /// <summary>Raised by Back for the panel that was on top.</summary>
    public event Action? OnBack;

    private PanelScript? _panel;
    private InputState? input;

    /// <summary>The object's panel (added when the object has none).</summary>
    public PanelScript Panel => _panel ??= Node.GetComponent<PanelScript>() ?? Node.AddComponent<PanelScript>();

    public void Construct(InputState? inputState = null) => input = inputState;

    /// <summary>One step back: closes the panel on top and uncovers what it covered.</summary>
    public static void Back()
    {
        Log.Info("back");
        if (items.Count < 2 || items.Peek().dontDisableOnBack)
        {
            if (items.Count > 0)
            {
                UiCallbacks.Raise(items.Peek().OnBack);
            }

            return;
        }

        var popped = items.Pop();
        if (!IsGone(popped))
        {
            popped.Panel.SetActive(false);
        }

        Log.Info("back : " + popped.Name);
        if (popped.uiPanelItemType != UiPanelItemType.Popup)
        {
            SetStaticPanelActive(!items.Peek().hideStaticMenu);

            // The entries shown again are already in place: a pop-up under the top one, or the
            // screen under them, must not be pushed again as if it were newly opened.
            var wasUncovering = uncovering;
            uncovering = true;
            try
            {
                foreach (var entry in items.ToArray())
                {
                    if (IsGone(entry))
                    {
                        continue;
                    }

                    entry.Panel.SetActive(true);
                    if (entry.uiPanelItemType != UiPanelItemType.Popup)
                    {
                        break;
                    }
                }
            }
            finally
            {
                uncovering = wasUncovering;
            }
        }

        UiCallbacks.Raise(popped.OnBack);
    }

    /// <summary>Shows or hides every registered fixed menu, in registration order.</summary>
    public static void SetStaticPanelActive(bool active)
    {
        foreach (var menu in staticPanelItems.ToArray())
        {
            if (!IsGone(menu))
            {
                menu.Panel.SetActive(active);
            }
        }
    }

    protected override void OnCreated()
    {
        if (uiPanelItemType == UiPanelItemType.MainPanel)
        {
            if (items.Count == 0)
            {
                items.Push(this);
            }
            else
            {
                Log.Error("Multiple MainPanel instances detected!");
            }
        }

        Panel.onDisableEvent += OnPanelHidden;
    }

    protected override void OnEnabled()
    {
        if (uncovering && items.Contains(this))
        {
            return;
        }

        switch (uiPanelItemType)
        {
            case UiPanelItemType.StaticMenu:
                if (!staticPanelItems.Contains(this))
                {
                    staticPanelItems.Add(this);
                }

                break;
            case UiPanelItemType.Popup:
                if (!IsTop(this))
                {
                    items.Push(this);
                }

                break;
            case UiPanelItemType.NormalPanel:
                if (IsTop(this))
                {
                    break;
                }

                var covered = items.ToArray();
                items.Push(this);
                SetStaticPanelActive(!hideStaticMenu);
                foreach (var entry in covered)
                {
                    if (IsGone(entry))
                    {
                        continue;
                    }

                    entry.Panel.SetActive(false);
                    if (entry.uiPanelItemType != UiPanelItemType.Popup)
                    {
                        break;
                    }
                }

                break;
        }
    }

    protected override void OnUpdate()
    {
        if (input is null || !input.Back || !IsTop(this))
        {
            return;
        }

        // The panel uncovered by this Back is on top now and updates later in the same frame: one release, one step.
        var frame = Clock.FrameCount;
        if (escapeHandledFrame == frame && ReferenceEquals(escapeHandledInput, input))
        {
            return;
        }

        escapeHandledInput = input;
        escapeHandledFrame = frame;
        Back();
    }

    protected override void OnDestroyed()
    {
        if (_panel is not null)
        {
            _panel.onDisableEvent -= OnPanelHidden;
        }

        // Only the main panel that holds the bottom of the stack resets it: a rejected duplicate
        // going away must not wipe the stack of the scene that is still alive.
        if (uiPanelItemType == UiPanelItemType.MainPanel && (items.Count == 0 || ReferenceEquals(items.Last(), this)))
        {
            staticPanelItems.Clear();
            items.Clear();
        }
        else
        {
            staticPanelItems.Remove(this);

            // A panel gone with its scene (a pop-up still open when the scene unloaded) leaves the
            // stack, or the next scene's main panel would not be at its bottom.
            if (items.Contains(this))
            {
                var kept = items.Where(i => !ReferenceEquals(i, this)).Reverse().ToArray();
                items.Clear();
                foreach (var item in kept)
                {
                    items.Push(item);
                }
            }
        }
    }

    private void OnPanelHidden()
    {
        if (IsTop(this))
        {
            Back();
        }
    }

    private static bool IsTop(Panel_Item item) => items.Count > 0 && ReferenceEquals(items.Peek(), item);
}
