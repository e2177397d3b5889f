/*
 * Lets a moderator edit one note at a time and hands the result to the action given to Open.
 * Submit and Close are wired to the buttons on the first Open, and both end by dropping the
 * action, so an action runs at most once per Open.
 */
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Ui.Panels;
using Veyloran.Game.Ui.Utils;

namespace Veyloran.Game.Collection.History;

/// <summary>The moderator's note editor of a match report: the current note to change, submit and cancel.</summary>
public sealed class EditReportCommentPopUp : Component
{
    public PanelScript? panel;
    public InputField? noteInput;
    public Button? submitButton;
    public Button? cancelButton;

    private Action<string>? _onConfirm;
    private bool wired;

    public void Open(string? currentNote, Action<string>? onConfirm)
    {
        Wire();
        _onConfirm = onConfirm;
        // Set without notifying, so that loading the old note does not count as the user typing.
        noteInput?.SetTextWithoutNotify(string.IsNullOrEmpty(currentNote) ? string.Empty : currentNote);
        (panel ?? Node.GetComponent<PanelScript>())?.SetActive(true);
    }

    /// <summary>Hands the trimmed note without its markup to the action, then closes.</summary>
    public void Submit()
    {
        var note = RichTextHelper.RemoveRichTextTags(noteInput?.Text?.Trim()) ?? string.Empty;
        // Taken before Close, which clears the field. Running it after Close also lets the action
        // open this editor again without having it shut straight away.
        var confirm = _onConfirm;
        Close();
        confirm?.Invoke(note);
    }

    public void Close()
    {
        _onConfirm = null;
        (panel ?? Node.GetComponent<PanelScript>())?.SetActive(false);
    }

    private void Wire()
    {
        // The same object is opened repeatedly; subscribing on each Open would make one click run
        // Submit several times.
        if (wired)
        {
            return;
        }

        wired = true;
        if (submitButton is not null)
        {
            submitButton.Clicked += Submit;
        }

        if (cancelButton is not null)
        {
            cancelButton.Clicked += Close;
        }
    }
}
