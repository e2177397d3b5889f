using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Veyloran.Game.Core.Data.Match;

/// <summary>
/// Writes the step log as an object of its three lists and reads it either from that object or from
/// a bare array of steps. Anything else (null included) leaves the log as it was, so a match state
/// never reads with a null log.
/// </summary>
public sealed class ActionStepsListConverter : JsonConverter<ActionStepsList>
{
    public override void WriteJson(JsonWriter writer, ActionStepsList? value, JsonSerializer serializer)
    {
        if (value is null)
        {
            writer.WriteNull();
            return;
        }

        writer.WriteStartObject();
        writer.WritePropertyName("starterActs");
        serializer.Serialize(writer, value.starterActs);
        writer.WritePropertyName("starterBuffActions");
        serializer.Serialize(writer, value.starterBuffActions);
        writer.WritePropertyName("steps");
        serializer.Serialize(writer, value.steps);
        writer.WriteEndObject();
    }

    public override ActionStepsList ReadJson(
        JsonReader reader,
        Type objectType,
        ActionStepsList? existingValue,
        bool hasExistingValue,
        JsonSerializer serializer)
    {
        var token = FreeFormMapConverter.LoadWithoutDates(reader);
        var log = existingValue ?? new ActionStepsList();
        switch (token)
        {
            case JArray array:
                log.steps = array.ToObject<List<ActionStep>>(serializer) ?? [];
                break;
            case JObject obj:
                using (var objectReader = obj.CreateReader())
                {
                    serializer.Populate(objectReader, log);
                }

                break;
        }

        return log;
    }
}
