/*
 * Copies an arena model's display name and picture onto the board. A null model leaves the
 * previous content standing, and a missing label or image does not stop the other from being
 * filled.
 */
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Menu.Shell;

/// <summary>An arena's board: its picture and its name.</summary>
public class ArenaBoardView : Component
{
    public Image? image;

    public Label? arenaNameText;

    public void Init(VisualArenaModel? arenaModel)
    {
        if (arenaModel is null)
        {
            return;
        }

        if (arenaNameText is not null)
        {
            arenaNameText.Text = arenaModel.displayName;
        }

        if (image is not null)
        {
            image.Sprite = arenaModel.GetSpriteImage();
        }
    }
}
