using Veyloran.Engine.Objects;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Ui.Tutorial;

namespace Veyloran.Game.Menu.Tutorial;

/// <summary>
/// Points at the first chest slot on screen whose chest is in <see cref="desiredStatus"/> and ends
/// once it has been pressed; with no such chest the step ends at once.
/// </summary>
public sealed class ClickOnChestTutorial : UIClick_TPG
{
    /// <summary>What the frame around the chest adds to the chest's size, in each direction together.</summary>
    public const float FrameMargin = 20;

    public ChestStatus desiredStatus;
    private Node? visual;

    public override void CustomStart()
    {
        var view = TutorialChests.First(Node.Scene, desiredStatus);
        if (view?.button is null)
        {
            Next();
            return;
        }

        btn = view.button;
        visual = view.Node;
        base.CustomStart();
        if (clickablePanel is not null && view.Rect is { } rect)
        {
            clickablePanel.Size = rect.Size + new System.Numerics.Vector2(FrameMargin, FrameMargin);
        }
    }

    protected override void OnUpdate()
    {
        if (hower is not null && visual is not null && visual.Scene is not null)
        {
            hower.Position = visual.Position;
        }
    }
}
