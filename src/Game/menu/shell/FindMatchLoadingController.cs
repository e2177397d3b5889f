using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.Menu.Shell;

/// <summary>Holds the parts of the searching screen; the shell switches the screen and its clock.</summary>
public sealed class FindMatchLoadingController : Component
{
    public CommonVisualDataSO? commonVisualDataSo;
    public PanelScript? findingMatchPanel;
    public Button? cancleBtn;
    public Image? arenaImage;

    public void Construct(CommonVisualDataSO? catalogue = null) => commonVisualDataSo ??= catalogue;
}
