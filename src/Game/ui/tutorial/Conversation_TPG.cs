/*
 * Walks through a list of spoken lines, with index as the current position. The first line is
 * shown from a routine one end of frame after the start; each NextDialog call then advances, until
 * the last line hands over to the inherited Next, which closes the step.
 */
using System.Collections;
using Veyloran.Engine.Routines;
using Veyloran.Engine.UI;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Ui.Tutorial;

/// <summary>A step where a hero says lines one after another.</summary>
public class Conversation_TPG : TutorialPartBase
{
    public List<CoversationDetail> CoversationsList = [];
    public Label? dialogText;
    public VisualCharacterModel? characterModel;
    public int index;

    public void NextDialog()
    {
        // With three lines, index 2 ends the step; an empty list ends it at once, since 0 >= -1.
        if (index >= CoversationsList.Count - 1)
        {
            Next();
            return;
        }

        index++;
        ShowDialog();
    }

    public void ShowDialog()
    {
        if (index < 0 || index >= CoversationsList.Count)
        {
            return;
        }

        var line = CoversationsList[index];
        if (dialogText is not null)
        {
            dialogText.Text = line.dialog;
        }

        // No hit suppression while a line is said.
        characterModel?.PlayAction(line.animName, 0f);
        PlayLine(line.sound);
    }

    protected override void OnStart() => StartRoutine(ShowAtEndOfFrame());

    private IEnumerator ShowAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        ShowDialog();
    }
}
