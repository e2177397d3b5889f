using System.Globalization;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;

namespace Veyloran.Game.Battle.Hud;

/// <summary>How many watch each side and the match as a whole; a count of none is not shown.</summary>
public sealed class SpectatorCountView : Component
{
    public Label? myCount;
    public Label? opponentCount;
    public Label? globalCount;

    public void Init(int myCount, int opponentCount, int globalCount)
    {
        Show(this.myCount, myCount);
        Show(this.opponentCount, opponentCount);
        Show(this.globalCount, globalCount);
    }

    private static void Show(Label? text, int count)
    {
        if (text is null)
        {
            return;
        }

        text.Node.SetActive(count > 0);
        text.Text = count.ToString(CultureInfo.InvariantCulture);
    }
}
