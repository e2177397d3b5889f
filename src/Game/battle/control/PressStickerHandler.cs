using Veyloran.Game.Core.Data.Messages;

namespace Veyloran.Game.Battle.Control;

/// <summary>A sticker was chosen on the wheel: it goes to the running match.</summary>
public sealed class PressStickerHandler(InputController inputController) : IGameplayMediatorHandler<PressStickerData, int>
{
    public int Handle(PressStickerData input)
    {
        inputController.PressSticker(input.stickerId);
        return 0;
    }
}
