using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Ui.Catalogue;

namespace Veyloran.Game.Battle.Control;

/// <summary>The shared services every battle handler receives at start-up (a new record per handler).</summary>
public sealed class BaseVisualHandlerInjection
{
    public CommonVisualDataSO? commonVisualData;
    public GameplayVisualDataSO? gameplayVisualData;
    public ICoreHelper? coreHelper;
}
