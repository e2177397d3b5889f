using Newtonsoft.Json;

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
        // Read straight from the reader: a whole step log comes back from every rules call, and
        // loading it into a token tree first doubled the work of reading the answer.
        var log = existingValue ?? new ActionStepsList();
        var saved = reader.DateParseHandling;
        reader.DateParseHandling = DateParseHandling.None;
        try
        {
            switch (reader.TokenType)
            {
                case JsonToken.StartArray:
                    log.steps = serializer.Deserialize<List<ActionStep>>(reader) ?? [];
                    break;
                case JsonToken.StartObject:
                    serializer.Populate(reader, log);
                    break;
                default:
                    reader.Skip();
                    break;
            }
        }
        finally
        {
            reader.DateParseHandling = saved;
        }

        return log;
    }
}
