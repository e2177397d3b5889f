using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.Ui.Popups;

/// <summary>
/// One pooled confirmation pop-up: a title, a body and a submit and a cancel button, each button
/// shown only when its label is given. Pressing a button hides the pop-up and frees it before the
/// button's callback runs, so a callback that asks for another pop-up may get this same object.
/// </summary>
public sealed class CustomPopUp : Component
{
    public Label? title;
    public Label? content;
    public Label? submitText;
    public Label? cancleText;
    public Node? sobmitBtn;
    public Node? cancleBtn;
    public bool isActive;
    public Action? onSubmit;
    public Action? onCancel;

    private PanelScript? panel;
    private bool listening;

    /// <summary>The pop-up's panel (added when the object has none).</summary>
    public PanelScript Panel => panel ??= Node.GetComponent<PanelScript>() ?? Node.AddComponent<PanelScript>();

    /// <summary>Takes the pop-up into use and shows <paramref name="setting"/> on it.</summary>
    public void init(PopupSetting setting)
    {
        ArgumentNullException.ThrowIfNull(setting);
        Listen();
        isActive = true;
        Panel.SetActive(true);
        SetText(title, setting.title);
        SetText(content, setting.content);
        SetText(submitText, setting.submitText);
        SetText(cancleText, setting.cancleText);

        var hasSubmit = !string.IsNullOrEmpty(setting.submitText);
        sobmitBtn?.SetActive(hasSubmit);
        onSubmit = hasSubmit ? setting.submit : null;

        var hasCancel = !string.IsNullOrEmpty(setting.cancleText);
        cancleBtn?.SetActive(hasCancel);
        onCancel = hasCancel ? setting.cancle : null;
    }

    /// <summary>The submit button: hide, free, then run the submit callback.</summary>
    public void Submit() => Press(onSubmit);

    /// <summary>The cancel button: hide, free, then run the cancel callback.</summary>
    public void Cancle() => Press(onCancel);

    protected override void OnCreated() => Listen();

    protected override void OnDestroyed()
    {
        if (listening)
        {
            Panel.onDisableEvent -= Freed;
        }
    }

    private void Press(Action? callback)
    {
        Panel.SetActive(false);
        isActive = false;
        if (callback is null)
        {
            return;
        }

        try
        {
            callback();
        }
#pragma warning disable CA1031 // A faulty button callback must not break the pop-up or the frame.
        catch (Exception ex)
#pragma warning restore CA1031
        {
            Log.Exception(ex, "[-] Pop-up button callback failed");
        }
    }

    private void Listen()
    {
        if (!listening && NodeOrNull is not null)
        {
            listening = true;
            Panel.onDisableEvent += Freed;
        }
    }

    // Closed by the back key rather than a button: free it so the pool does not keep a hidden pop-up in use.
    private void Freed()
    {
        isActive = false;
        onSubmit = null;
        onCancel = null;
    }

    private static void SetText(Label? view, string? text)
    {
        if (view is not null)
        {
            view.Text = text ?? string.Empty;
        }
    }
}
