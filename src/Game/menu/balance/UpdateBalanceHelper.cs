using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Menu;

namespace Veyloran.Game.Menu.Balance;

/// <summary>The differences of heroes and abilities between two catalogues.</summary>
public static class UpdateBalanceHelper
{
    /// <summary>Every hero of <paramref name="currentGameData"/> that changed or is new, with its changed or new abilities.</summary>
    public static BalanceChangesDTO GetBalanceChanges(GameData prevGameData, GameData currentGameData) =>
        BalanceChangesDTO.Compare(prevGameData, currentGameData);
}
