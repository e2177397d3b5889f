using Veyloran.Engine.Drawing;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Ui.Catalogue;

/// <summary>The presentation of one hero: icon, model template and ability visuals, with its texts from the text table.</summary>
public sealed class VisualCharacterData
{
    public string characterName = string.Empty;

    public TextureData? characterIcon;

    public VisualCharacterModel? characterModel;

    public List<VisualAbilityData> abilities = [];

    public string characterDisplayName => CharactersDescription.GetByKey(characterName ?? string.Empty);

    public string characterDescription => CharactersDescription.GetByKey("des_" + characterName);
}
