/*
 * Keeps a finger on a chosen opponent hero and moves the tutorial on at the next card action. Init
 * finds the hero and subscribes to the scene's tutorial events, OnUpdate places the finger each
 * frame, and the first action unsubscribes and calls Next.
 */
using Veyloran.Engine.Layout;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Ui.Tutorial;

namespace Veyloran.Game.Battle.Hud;

/// <summary>A step pointing at one opponent hero; it ends when any card action starts playing, whichever hero it targets.</summary>
public sealed class SelectACharacterTutorial : TutorialPartBase
{
    /// <summary>The name of the board object whose children are the opponent heroes, in index order.</summary>
    public const string OpponentsName = "OponnentCharacters";

    public Node? finger;
    public int characterIndex;
    public Node? target;
    private TutorialGameplayEventHandler? listened;
    private WorldCamera? camera;

    public override void Init()
    {
        base.Init();
        var opponents = Node.Scene?.AllNodes().FirstOrDefault(n => n.Name == OpponentsName);
        // An index outside the children gives no target. The step then shows no finger movement
        // but still listens, so a card action can end it.
        target = opponents is not null && characterIndex >= 0 && characterIndex < opponents.ChildCount ? opponents.GetChild(characterIndex) : null;
        if (target is null)
        {
            Log.Warning("[-] The tutorial finds no opponent hero " + characterIndex);
        }

        // Dropping any earlier subscription first keeps a repeated Init from handling one action
        // twice.
        Unlisten();
        listened = TutorialGameplayEventHandler.Current();
        if (listened is not null)
        {
            listened.OnApplyCardAction += OnCardAction;
        }
    }

    protected override void OnUpdate()
    {
        if (finger is not null && target is not null)
        {
            camera = WorldCamera.KeepLive(camera, target.Scene?.World);
            TutorialFinger.OnBoardObject(finger, target, camera);
        }
    }

    protected override void OnDisabled() => Unlisten();

    private void OnCardAction(MatchData matchData, CardActionData cardActionData)
    {
        // Unsubscribing before Next ensures that a further action cannot advance the tutorial a
        // second time.
        Unlisten();
        Next();
    }

    private void Unlisten()
    {
        if (listened is not null)
        {
            listened.OnApplyCardAction -= OnCardAction;
            listened = null;
        }
    }
}
