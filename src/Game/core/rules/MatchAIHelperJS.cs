using Jint.Native;
using Veyloran.Engine.Logging;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Core.Rules;

/// <summary>The robot service on the rules bundle's "MatchAIHelperJson" object.</summary>
public sealed class MatchAIHelperJS : IMatchAIHelper
{
    private const string Holder = "MatchAIHelperJson";

    public CardActionData? GetAIAct(MatchData matchData)
    {
        var engine = JsEngineHelper.GetEngine();
        var state = RulesJson.ToJson(matchData);
        Log.Info("matchDataJson: " + state);
        if (string.IsNullOrEmpty(state))
        {
            Log.Error("Failed to serialize matchData to JSON");
            return null;
        }

        // The robot's function takes undefined, not the holder object, as its second argument.
        var answer = JsEngineHelper.CallGlobalExact(engine, Holder, "getAIAct", new JsString(state), JsValue.Undefined);
        return JsEngineHelper.ToRecord<CardActionData>(answer, Holder, "getAIAct");
    }
}
