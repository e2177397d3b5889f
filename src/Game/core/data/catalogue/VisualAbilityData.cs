using Newtonsoft.Json;
using Veyloran.Engine.Drawing;

namespace Veyloran.Game.Core.Data.Catalogue;

/// <summary>The presentation of an ability: its key, pictures and sounds, and its texts from the text table.</summary>
public sealed class VisualAbilityData
{
    public string? abilityName;

    [JsonIgnore]
    public TextureData? abilityImage;

    [JsonIgnore]
    public TextureData? abilityIconImage;

    /// <summary>The ability's sound clips, as the audio service loads them.</summary>
    [JsonIgnore]
    public List<object>? abilitySound;

    public string abilityDisplayName => CharactersDescription.GetByKey(abilityName ?? string.Empty);

    public string abilityDescription => CharactersDescription.GetByKey("des_" + abilityName);
}
