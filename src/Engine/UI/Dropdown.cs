using System.Numerics;
using Veyloran.Engine.Input;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;

namespace Veyloran.Engine.UI;

/// <summary>
/// A choice among texts: the caption shows the chosen option; a click opens the list below the
/// control, on top of the whole screen, with a shade behind it that closes it when pressed; picking
/// an option closes the list and raises <see cref="ValueChanged"/> with its index.
/// </summary>
public sealed class Dropdown : Selectable
{
    private readonly List<string> options = [];
    private int value;
    private Node? list;

    /// <summary>The label showing the chosen option.</summary>
    public Label? Caption { get; set; }

    public IReadOnlyList<string> Options => options;

    /// <summary>Height of one row of the open list, in canvas pixels.</summary>
    public float RowHeight { get; set; } = 48;

    public int Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public bool IsOpen => list is { IsDestroyed: false };

    /// <summary>The open list's node (null while closed).</summary>
    public Node? ListNode => IsOpen ? list : null;

    public event Action<int>? ValueChanged;

    public void SetOptions(IEnumerable<string> texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        options.Clear();
        options.AddRange(texts);
        value = options.Count == 0 ? 0 : Math.Clamp(value, 0, options.Count - 1);
        ShowCaption();
    }

    public void SetValueWithoutNotify(int index) => Set(index, notify: false);

    public override void OnPointerClick(PointerEvent e)
    {
        if (!IsInteractable)
        {
            return;
        }

        if (IsOpen)
        {
            Close();
        }
        else
        {
            Open();
        }
    }

    public void Open()
    {
        if (IsOpen || options.Count == 0 || Rect is not { } rect)
        {
            return;
        }

        // The list sits on the screen's root so that nothing of the screen covers it and no mask cuts it.
        var root = Node.Root;
        list = root.CreateChild(Name + " list");
        list.AddComponent<RectLayout>().Stretch();
        var shade = list.CreateChild("shade");
        shade.AddComponent<RectLayout>().Stretch();
        shade.AddComponent(new Image { Color = Theme.Overlay with { A = 1 } });
        shade.AddComponent<Button>().Clicked += Close;

        var corners = rect.GetWorldCorners();
        var topLeft = root.WorldToLocal(corners[3]);
        var width = Vector2.Distance(corners[3], corners[2]);
        var panel = list.CreateChild("options");
        var panelRect = panel.AddComponent<RectLayout>();
        var rootBox = root.Rect?.LocalRect ?? default;
        panelRect.Place(Vector2.Zero, new Vector2(width, RowHeight * options.Count), topLeft - new Vector2(rootBox.X, rootBox.Y), Vector2.Zero);
        panel.AddComponent(new Image { Color = Theme.SurfaceRaised, CornerRadius = Theme.RadiusSmall });
        panel.AddComponent(new VerticalLayoutGroup { ControlCrossSize = true });
        for (var i = 0; i < options.Count; i++)
        {
            var index = i;
            var row = panel.CreateChild("option " + i);
            row.AddComponent<RectLayout>().SizeDelta = new Vector2(width, RowHeight);
            row.AddComponent(new Image { Color = i == value ? Theme.Surface : Theme.SurfaceRaised, CornerRadius = Theme.RadiusSmall });
            row.AddComponent<Button>().Clicked += () => Pick(index);
            var text = row.CreateChild("text");
            text.AddComponent<RectLayout>().Stretch(Theme.SpacingMedium, 0, Theme.SpacingMedium, 0);
            text.AddComponent(new Label { Text = options[i], Style = Theme.Body with { Vertical = Text.VerticalAlignment.Middle, Wrap = false } });
        }

        LayoutRebuilder.ForceRebuild(panel);
    }

    public void Close()
    {
        if (list is { } l)
        {
            list = null;
            l.Destroy();
        }
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        Close();
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        ShowCaption();
    }

    private void Pick(int index)
    {
        Close();
        Value = index;
    }

    private void Set(int index, bool notify)
    {
        if (options.Count == 0)
        {
            return;
        }

        index = Math.Clamp(index, 0, options.Count - 1);
        if (index == value)
        {
            ShowCaption();
            return;
        }

        value = index;
        ShowCaption();
        if (notify)
        {
            ValueChanged?.Invoke(value);
        }
    }

    private void ShowCaption()
    {
        if (Caption is { } c && !IsGone(c) && options.Count > 0)
        {
            c.Text = options[value];
        }
    }
}
