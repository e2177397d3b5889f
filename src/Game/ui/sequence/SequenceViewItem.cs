namespace Veyloran.Game.Ui.Sequences;

/// <summary>One entry of the sequence queue: the view, how to open it and what to do after it closed.</summary>
public sealed class SequenceViewItem
{
    public ISequenceableView? view;
    public Action? onStart;
    public Action? onFinish;
    public string? viewName;
}
