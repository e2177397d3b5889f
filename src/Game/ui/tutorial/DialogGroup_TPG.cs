/*
 * Steps through dialog entries by index, showing the first as soon as the step starts. ShowDialog
 * fills the labels and switches on the entry's object; NextDialog moves on, or closes the step
 * through the inherited Next when index is at the last entry.
 */
using Veyloran.Engine.UI;

namespace Veyloran.Game.Ui.Tutorial;

/// <summary>A step made of a series of dialogs, each with its own confirm text and object to point at.</summary>
public class DialogGroup_TPG : TutorialPartBase
{
    public Label? dialogText;
    public Label? confirmButtonText;
    public List<DialogDetail> dialogList = [];
    public int index;

    public void NextDialog()
    {
        if (index >= dialogList.Count - 1)
        {
            Next();
            return;
        }

        // Comes before the increment, while index still names the entry whose object is on.
        dialogList[index].objectToShow?.SetActive(false);
        index++;
        ShowDialog();
    }

    public void ShowDialog()
    {
        if (index < 0 || index >= dialogList.Count)
        {
            return;
        }

        var entry = dialogList[index];
        if (dialogText is not null)
        {
            dialogText.Text = entry.massage;
        }

        if (confirmButtonText is not null)
        {
            confirmButtonText.Text = entry.confirmButtonText;
        }

        entry.objectToShow?.SetActive(true);
        PlayLine(entry.sound);
    }

    protected override void OnStart() => ShowDialog();
}
