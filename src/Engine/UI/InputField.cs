using System.Globalization;
using System.Numerics;
using System.Text;
using Autofac;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Input;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Services;

namespace Veyloran.Engine.UI;

/// <summary>
/// A one-line text field: pressing it takes the keyboard; typed text (Persian or any other)
/// goes in at the caret in logical order, replacing the selection; Backspace and Delete remove,
/// the arrows, Home and End move the caret (Shift extends the selection), Ctrl+A selects all and
/// Ctrl+C, Ctrl+X and Ctrl+V go through the clipboard service; Enter submits. A press or a drag on
/// the text places the caret or selects. The text is shown by <see cref="TextComponent"/> (without
/// markup) and <see cref="Placeholder"/> shows while it is empty.
/// </summary>
public sealed class InputField : Component, IPointerHandler, IFocusable, IDragHandler, IDrawable
{
    private bool isPassword;
    private string text = string.Empty;
    private int caret;
    private int anchor;
    private double blinkStart;

    /// <summary>The label that shows the text; its style's markup is turned off.</summary>
    public Label? TextComponent { get; set; }

    public Label? Placeholder { get; set; }

    /// <summary>Where keys and typed text come from (injected).</summary>
    public InputState? Input { get; set; }

    public IClipboard? Clipboard { get; set; }

    /// <summary>The most characters the field takes; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public bool ReadOnly { get; set; }

    public bool Interactable { get; set; } = true;

    /// <summary>Shows a bullet per character and keeps the text off the clipboard; a change redraws the text at once.</summary>
    public bool IsPassword
    {
        get => isPassword;
        set
        {
            if (isPassword == value)
            {
                return;
            }

            isPassword = value;
            Show();
        }
    }

    public Rgba CaretColor { get; set; } = Theme.Caret;

    public Rgba SelectionColor { get; set; } = Theme.Selection;

    public float CaretWidth { get; set; } = 2f;

    public bool IsFocused { get; private set; }

    public string Text
    {
        get => text;
        set => SetText(value, notify: true);
    }

    /// <summary>The caret as an index into the text (0 before the first character).</summary>
    public int CaretPosition
    {
        get => caret;
        set
        {
            caret = Math.Clamp(value, 0, text.Length);
            anchor = caret;
        }
    }

    /// <summary>The selected range as [start, end); empty when nothing is selected.</summary>
    public (int Start, int End) Selection => (Math.Min(caret, anchor), Math.Max(caret, anchor));

    public string SelectedText => text[Selection.Start..Selection.End];

    public event Action<string>? ValueChanged;

    public event Action<string>? Submitted;

    /// <summary>The field lost the keyboard (or was submitted).</summary>
    public event Action<string>? EndEdit;

    public bool IsInteractable => Interactable && NodeOrNull is { } n && AlphaGroup.AllowsInteraction(n);

    public void Construct(InputState? input = null, IClipboard? clipboard = null)
    {
        Input ??= input;
        Clipboard ??= clipboard;
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Selects from <paramref name="start"/> to <paramref name="end"/> (the caret goes to the end).</summary>
    public void Select(int start, int end)
    {
        anchor = Math.Clamp(start, 0, text.Length);
        caret = Math.Clamp(end, 0, text.Length);
    }

    public void SelectAll() => Select(0, text.Length);

    /// <summary>Puts text in at the caret, replacing the selection; control characters are dropped and the limit kept.</summary>
    public void Insert(string typed)
    {
        if (ReadOnly || string.IsNullOrEmpty(typed))
        {
            return;
        }

        var clean = new StringBuilder(typed.Length);
        foreach (var ch in typed)
        {
            if (!char.IsControl(ch))
            {
                clean.Append(ch);
            }
        }

        var (start, end) = Selection;
        var kept = text.Length - (end - start);
        var room = CharacterLimit > 0 ? Math.Max(0, CharacterLimit - kept) : int.MaxValue;
        var piece = clean.ToString();
        if (piece.Length > room)
        {
            piece = piece[..room];
            if (piece.Length > 0 && char.IsHighSurrogate(piece[^1]))
            {
                piece = piece[..^1];
            }
        }

        if (piece.Length == 0 && start == end)
        {
            return;
        }

        Replace(start, end, piece);
    }

    public void Backspace()
    {
        if (ReadOnly)
        {
            return;
        }

        var (start, end) = Selection;
        if (start != end)
        {
            Replace(start, end, string.Empty);
        }
        else if (caret > 0)
        {
            Replace(PreviousStop(caret), caret, string.Empty);
        }
    }

    public void Delete()
    {
        if (ReadOnly)
        {
            return;
        }

        var (start, end) = Selection;
        if (start != end)
        {
            Replace(start, end, string.Empty);
        }
        else if (caret < text.Length)
        {
            Replace(caret, NextStop(caret), string.Empty);
        }
    }

    public void Copy()
    {
        if (IsPassword || Selection.Start == Selection.End)
        {
            return;
        }

        SafeClipboard(c => c.SetText(SelectedText));
    }

    public void Cut()
    {
        if (IsPassword || ReadOnly || Selection.Start == Selection.End)
        {
            return;
        }

        Copy();
        Replace(Selection.Start, Selection.End, string.Empty);
    }

    public void Paste()
    {
        string? pasted = null;
        SafeClipboard(c => pasted = c.GetText());
        if (pasted is not null)
        {
            // One line: line breaks become spaces.
            Insert(pasted.Replace("\r\n", " ", StringComparison.Ordinal).Replace('\n', ' ').Replace('\r', ' '));
        }
    }

    /// <summary>Moves the caret one character forward (+1) or back (-1) in the text, extending the selection when asked.</summary>
    public void MoveCaret(int direction, bool extend)
    {
        var (start, end) = Selection;
        if (!extend && start != end)
        {
            caret = direction < 0 ? start : end;
        }
        else
        {
            caret = direction < 0 ? PreviousStop(caret) : NextStop(caret);
        }

        if (!extend)
        {
            anchor = caret;
        }

        blinkStart = Clock.UnscaledTime;
    }

    public void OnPointerDown(PointerEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (IsInteractable && IndexAt(e.Position) is { } index)
        {
            CaretPosition = index;
            blinkStart = Clock.UnscaledTime;
        }
    }

    public void OnPointerUp(PointerEvent e)
    {
    }

    public void OnPointerClick(PointerEvent e)
    {
    }

    public void OnDragBegin(PointerEvent e) => OnDrag(e);

    public void OnDrag(PointerEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (IsInteractable && IsFocused && IndexAt(e.Position) is { } index)
        {
            caret = index;
        }
    }

    public void OnDragEnd(PointerEvent e)
    {
    }

    public void OnFocusGained()
    {
        if (!IsInteractable)
        {
            return;
        }

        IsFocused = true;
        blinkStart = Clock.UnscaledTime;
    }

    public void OnFocusLost()
    {
        if (!IsFocused)
        {
            return;
        }

        IsFocused = false;
        anchor = caret;
        EndEdit?.Invoke(text);
    }

    public void Draw(in DrawContext context)
    {
        if (!IsFocused || TextComponent is not { } label || IsGone(label) || label.Rect is null)
        {
            return;
        }

        var layout = label.Layout;
        var origin = label.LayoutOrigin;
        var m = label.Node.WorldMatrix;
        var (start, end) = Selection;
        if (start != end)
        {
            foreach (var r in layout.SelectionRects(start, end))
            {
                Quad(context, m, new RectF(r.X + origin.X, r.Y + origin.Y, r.Width, r.Height), SelectionColor.WithAlphaMultiplied(context.Alpha));
            }

            return;
        }

        // The caret blinks: on for half a second, off for half a second, restarted by each edit.
        var phase = (Clock.UnscaledTime - blinkStart) % 1.0;
        if (phase >= 0.5)
        {
            return;
        }

        var c = layout.CaretAt(caret);
        var height = c.Height > 0 ? c.Height : label.Style.Size;
        Quad(context, m, new RectF(c.X + origin.X - (CaretWidth / 2), c.Y + origin.Y, CaretWidth, height), CaretColor.WithAlphaMultiplied(context.Alpha));
    }

    protected override void OnCreated()
    {
        // A field made at run time is not injected: it takes the services from its scene.
        if ((Input is null || Clipboard is null) && Node.Scene?.Scope is { } scope)
        {
            Input ??= scope.ResolveOptional<InputState>();
            Clipboard ??= scope.ResolveOptional<IClipboard>();
        }

        TextComponent ??= Node.GetComponentInChildren<Label>(includeInactive: true);
        if (TextComponent is { } label)
        {
            label.Style = label.Style with { RichText = false, Wrap = false };
        }

        Show();
    }

    protected override void OnDisabled()
    {
        // The router lets go of a field that goes away without telling it; the edit ends here.
        OnFocusLost();
    }

    protected override void OnUpdate()
    {
        if (!IsFocused || Input is not { } input)
        {
            return;
        }

        if (!IsInteractable)
        {
            IsFocused = false;
            return;
        }

        var control = input.ControlHeld;
        var shift = input.ShiftHeld;
        if (control)
        {
            if (input.WasKeyPressed(Key.A))
            {
                SelectAll();
            }
            else if (input.WasKeyPressed(Key.C))
            {
                Copy();
            }
            else if (input.WasKeyPressed(Key.X))
            {
                Cut();
            }
            else if (input.WasKeyPressed(Key.V))
            {
                Paste();
            }
        }
        else if (input.TypedText.Length > 0)
        {
            Insert(input.TypedText);
        }

        if (input.WasKeyPressed(Key.Backspace))
        {
            Backspace();
        }

        if (input.WasKeyPressed(Key.Delete))
        {
            Delete();
        }

        // The arrows move on the screen: in right-to-left text the left arrow goes forward in the text.
        var rtl = TextComponent?.Style.RightToLeft ?? true;
        if (input.WasKeyPressed(Key.Left))
        {
            MoveCaret(rtl ? 1 : -1, shift);
        }

        if (input.WasKeyPressed(Key.Right))
        {
            MoveCaret(rtl ? -1 : 1, shift);
        }

        if (input.WasKeyPressed(Key.Home))
        {
            caret = 0;
            anchor = shift ? anchor : 0;
        }

        if (input.WasKeyPressed(Key.End))
        {
            caret = text.Length;
            anchor = shift ? anchor : caret;
        }

        if (input.WasKeyPressed(Key.Enter))
        {
            Submitted?.Invoke(text);
        }
    }

    private static void Quad(in DrawContext context, Matrix3x2 m, RectF r, Rgba color) =>
        Graphic.AddCorners(
            context,
            Vector2.Transform(new Vector2(r.X, r.Y), m),
            Vector2.Transform(new Vector2(r.Right, r.Y), m),
            Vector2.Transform(new Vector2(r.Right, r.Bottom), m),
            Vector2.Transform(new Vector2(r.X, r.Bottom), m),
            null,
            Vector2.Zero,
            Vector2.One,
            color,
            default);

    private int? IndexAt(Vector2 canvasPoint)
    {
        if (TextComponent is not { } label || IsGone(label) || label.Rect is null)
        {
            return null;
        }

        return Math.Clamp(label.Layout.CharIndexAt(label.CanvasToLayout(canvasPoint)), 0, text.Length);
    }

    private void Replace(int start, int end, string piece)
    {
        text = string.Concat(text.AsSpan(0, start), piece, text.AsSpan(end));
        caret = start + piece.Length;
        anchor = caret;
        blinkStart = Clock.UnscaledTime;
        Show();
        ValueChanged?.Invoke(text);
    }

    private void SetText(string? value, bool notify)
    {
        value ??= string.Empty;
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
        {
            value = value[..CharacterLimit];
        }

        if (string.Equals(text, value, StringComparison.Ordinal))
        {
            return;
        }

        text = value;
        caret = Math.Clamp(caret, 0, text.Length);
        anchor = caret;
        Show();
        if (notify)
        {
            ValueChanged?.Invoke(text);
        }
    }

    /// <summary>The caret stop before <paramref name="index"/>: a whole surrogate pair or combining sequence at a time.</summary>
    private int PreviousStop(int index)
    {
        if (index <= 0)
        {
            return 0;
        }

        var stops = StringInfo.ParseCombiningCharacters(text);
        var previous = 0;
        foreach (var s in stops)
        {
            if (s >= index)
            {
                break;
            }

            previous = s;
        }

        return previous;
    }

    private int NextStop(int index)
    {
        if (index >= text.Length)
        {
            return text.Length;
        }

        foreach (var s in StringInfo.ParseCombiningCharacters(text))
        {
            if (s > index)
            {
                return s;
            }
        }

        return text.Length;
    }

    private void Show()
    {
        if (TextComponent is { } label && !IsGone(label))
        {
            label.Text = IsPassword ? new string('•', text.Length) : text;
        }

        if (Placeholder is { } placeholder && !IsGone(placeholder))
        {
            placeholder.IsEnabled = text.Length == 0;
        }
    }

    private void SafeClipboard(Action<IClipboard> use)
    {
        if (Clipboard is not { } clipboard)
        {
            Log.Warning($"[-] Clipboard unavailable for '{Name}'");
            return;
        }

        try
        {
            use(clipboard);
        }
#pragma warning disable CA1031 // A failing system clipboard must not break typing.
        catch (Exception ex)
#pragma warning restore CA1031
        {
            Log.Exception(ex, $"[-] Clipboard of '{Name}'");
        }
    }
}
