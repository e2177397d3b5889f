using System.Collections;
using System.Numerics;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Routines;
using Veyloran.Engine.UI;

namespace Veyloran.Game.Ui.Tutorial;

/// <summary>A step that highlights a button and ends after it was pressed <see cref="clickCount"/> times.</summary>
public class UIClick_TPG : TutorialPartBase
{
    public Button? btn;
    public Node? hower;
    public RectLayout? clickablePanel;
    public int clickCount = 1;
    public int _clickCount;
    private bool listening;

    public virtual void CustomStart()
    {
        if (btn is null)
        {
            Engine.Logging.Log.Warning("[-] Click step without a button on " + Name);
            return;
        }

        btn.Clicked += OnBtnClick;
        listening = true;
        hower?.SetAsLastSibling();
        if (clickablePanel is not null && btn.Rect is { } target)
        {
            clickablePanel.Size = target.Size;

            // One canvas here: both sit at the same plane distance, so the ratio is 1.
            clickablePanel.Node.LocalScale = Vector2.One;
            clickablePanel.Node.LocalPosition = Vector2.Zero;
        }
    }

    /// <summary>Keeps the highlight on the button every frame.</summary>
    protected override void OnUpdate()
    {
        if (hower is not null && btn is not null && !Component.IsGone(btn))
        {
            hower.Position = btn.Node.Position;
        }
    }

    public virtual void OnBtnClick()
    {
        _clickCount++;
        if (_clickCount < clickCount)
        {
            return;
        }

        Next();
        StopListening();
    }

    /// <summary>Stops counting presses on the current target, so that another can take its place.</summary>
    protected void StopListening()
    {
        if (btn is not null && listening)
        {
            btn.Clicked -= OnBtnClick;
        }

        listening = false;
    }

    protected override void OnStart() => StartRoutine(StartAtEndOfFrame());

    protected override void OnDestroyed() => StopListening();

    private IEnumerator StartAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        CustomStart();
    }
}
