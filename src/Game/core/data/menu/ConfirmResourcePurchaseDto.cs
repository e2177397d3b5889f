using Veyloran.Engine.Drawing;

namespace Veyloran.Game.Core.Data.Menu;

/// <summary>The confirmation of a coin pack paid with firooze.</summary>
public class ConfirmResourcePurchaseDto : ConfirmPurchaseBase
{
    public TextureData? icon;
}
