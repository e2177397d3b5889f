using System.Globalization;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Logging;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Medals;
using Veyloran.Game.Ui.Details;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Ui.Catalogue;

/// <summary>
/// The shared visual catalogue: maps heroes, abilities, chests, arenas, stickers, medals, player
/// levels and clan avatars to their presentation. Loaded once and never changed while the game
/// runs. Every lookup has a fixed answer for a key it lacks, and logs the miss instead of failing.
/// </summary>
public sealed class CommonVisualDataSO
{
    public const string AssetKey = "CommonVisualDataSO";

    public List<VisualCharacterData> visualCharacters = [];

    public List<ChestModel> chestModels = [];

    public List<VisualArenaModel> arenaModels = [];

    public List<DamageData> damageDatas = [];

    public List<StickerModel> stickersModel = [];

    public List<TextureData?> clanAvatars = [];

    public List<MedalVisualData> medalVisualDatas = [];

    public List<MainLevelFrameModel> levelFrames = [];

    public TextureData? coinIcon;

    public TextureData? firoozeIcon;

    public TextureData? takookIcon;

    /// <summary>The icon of a hero the catalogue lacks.</summary>
    public TextureData? unknownCharacterIcon;

    /// <summary>The model of a hero the catalogue lacks.</summary>
    public VisualCharacterModel? defaultCharacterModel;

    public TextureData? GetCoinIcon() => coinIcon;

    public TextureData? GetFiroozeIcon() => firoozeIcon;

    public TextureData? GetTakookIcon() => takookIcon;

    public List<VisualArenaModel> GetAllVisualArenaModel() => arenaModels;

    public List<TextureData?> GetClanAvatars() => clanAvatars;

    /// <summary>
    /// A null argument becomes an empty list, so the loops that read these lists need no null check
    /// on the list itself.
    /// </summary>
    public void SetVisualCharacterData(List<VisualCharacterData> list) => visualCharacters = list ?? [];

    public void SetStickerModels(List<StickerModel> list) => stickersModel = list ?? [];

    public void SetLevelFrames(List<MainLevelFrameModel> list) => levelFrames = list ?? [];

    public void SetMedalModels(List<MedalVisualData> list) => medalVisualDatas = list ?? [];

    public VisualCharacterData? GetVisualCharacterData(string? characterName)
    {
        foreach (var data in visualCharacters)
        {
            if (data is not null && string.Equals(data.characterName, characterName, StringComparison.Ordinal))
            {
                return data;
            }
        }

        return null;
    }

    /// <summary>
    /// The unknown icon stands in only for a missing hero. A hero that is present but has no icon
    /// gives null.
    /// </summary>
    public TextureData? GetCharacterIcon(string? characterName)
    {
        if (GetVisualCharacterData(characterName) is { } data)
        {
            return data.characterIcon;
        }

        Log.Warning("character visual not found : " + characterName);
        return unknownCharacterIcon;
    }

    /// <summary>
    /// As with the icon, a known hero with a null model returns that null rather than the default
    /// model.
    /// </summary>
    public VisualCharacterModel? GetVisualCharacterModel(string? characterName)
    {
        if (GetVisualCharacterData(characterName) is { } data)
        {
            return data.characterModel;
        }

        Log.Warning("character model not found : " + characterName);
        return defaultCharacterModel;
    }

    /// <summary>
    /// The result has one entry per character of the arena, in the order of gameData. A character
    /// without visual data leaves a null in its place, so callers must check the entries.
    /// </summary>
    public List<VisualCharacterData?> GetAllVisualCharacterDataForAnArena(int arenaIndex, GameData gameData)
    {
        var names = new List<string?>();
        foreach (var character in gameData.GetAllCharacters())
        {
            if (character.arenaId == arenaIndex)
            {
                names.Add(character.characterName);
            }
        }

        return names.Select(GetVisualCharacterData).ToList();
    }

    /// <summary>
    /// A null or empty characterName searches all heroes and takes the first ability of that name;
    /// otherwise only heroes with that exact name are searched. A miss returns a new, blank record
    /// instead of null, so callers can read its fields but cannot tell a miss by a null check.
    /// </summary>
    public VisualAbilityData GetCardAbilityVisualData(string? abilityName, string? characterName)
    {
        var anyHero = string.IsNullOrEmpty(characterName);
        foreach (var hero in visualCharacters)
        {
            if (hero is null || (!anyHero && !string.Equals(hero.characterName, characterName, StringComparison.Ordinal)))
            {
                continue;
            }

            foreach (var ability in hero.abilities)
            {
                if (ability is not null && string.Equals(ability.abilityName, abilityName, StringComparison.Ordinal))
                {
                    return ability;
                }
            }
        }

        Log.Warning("is null : " + abilityName);
        return new VisualAbilityData();
    }

    /// <summary>
    /// An unknown name falls back to the first sticker without a log; a warning is written only
    /// when the list is empty, and the result is then null.
    /// </summary>
    public StickerModel? GetStickerModel(string? stickerName)
    {
        foreach (var sticker in stickersModel)
        {
            if (sticker is not null && string.Equals(sticker.stickerName, stickerName, StringComparison.Ordinal))
            {
                return sticker;
            }
        }

        return First(stickersModel, "sticker");
    }

    /// <summary>
    /// Falls back in the same way as the stickers: the first chest for an unlisted type, null only
    /// if the list is empty or its first entry is null.
    /// </summary>
    public ChestModel? GetChestModel(ChestType type)
    {
        foreach (var chest in chestModels)
        {
            if (chest is not null && chest.type == type)
            {
                return chest;
            }
        }

        return First(chestModels, "chest");
    }

    /// <summary>
    /// The index counts from zero and is held within the list. With 3 models, 5 gives the last one
    /// without a log, and -1 gives the first one with a warning.
    /// </summary>
    public VisualArenaModel? GetVisualArenaModel(int index)
    {
        if (arenaModels.Count == 0)
        {
            Log.Warning("There is no arena model.");
            return null;
        }

        if (index < 0)
        {
            Log.Warning("arena index below zero : " + index.ToString(CultureInfo.InvariantCulture));
            return arenaModels[0];
        }

        return index < arenaModels.Count ? arenaModels[index] : arenaModels[^1];
    }

    /// <summary>
    /// Levels count from one, so level 1 is entry 0. With 10 frames, level 10 and level 25 both
    /// give entry 9, and zero or below gives entry 0.
    /// </summary>
    public MainLevelFrameModel? GetLevelFrame(int level)
    {
        if (levelFrames.Count == 0)
        {
            Log.Warning("There is no level frame.");
            return null;
        }

        return level <= 0 ? levelFrames[0] : levelFrames[Math.Min(level, levelFrames.Count) - 1];
    }

    /// <summary>
    /// A miss returns null without a log, so callers must handle a missing panel.
    /// </summary>
    public DamageData? GetDamageData(string? abilityKey)
    {
        foreach (var panel in damageDatas)
        {
            if (panel is not null && string.Equals(panel.abilityName, abilityKey, StringComparison.Ordinal))
            {
                return panel;
            }
        }

        return null;
    }

    /// <summary>
    /// The index is text holding a position from zero. Empty text means no choice and gives the
    /// first avatar without a warning, unlike text that cannot be used.
    /// </summary>
    public TextureData? GetClanAvatar(string? index)
    {
        if (clanAvatars.Count == 0)
        {
            Log.Warning("There is no clan avatar.");
            return null;
        }

        if (string.IsNullOrEmpty(index))
        {
            return clanAvatars[0];
        }

        // Avatar texts come from clan records other players wrote: anything unusable shows the first avatar.
        if (!int.TryParse(index, NumberStyles.None, CultureInfo.InvariantCulture, out var position) || position >= clanAvatars.Count)
        {
            Log.Warning("clan avatar not found : " + index);
            return clanAvatars[0];
        }

        // Only the upper bound needed a check: NumberStyles.None refuses a sign, so "-1" fails to
        // parse, as does a number too large for an int.
        return clanAvatars[position];
    }

    /// <summary>
    /// Levels count from zero here, unlike the level frames. With 3 models, level 5 logs a warning
    /// and gives entry 2, and level -1 gives entry 0 without a log.
    /// </summary>
    public MedalLevelVisualModel? GetMedalModel(string? medalId, int level)
    {
        var found = medalVisualDatas.FindIndex(m => m is not null && string.Equals(m.Id, medalId, StringComparison.Ordinal));
        if (found < 0)
        {
            Log.Warning(medalId + "medal model not found.");
            return null;
        }

        var models = medalVisualDatas[found].medalModels;
        var count = models.Count;
        if (level >= count)
        {
            Log.Warning(medalId + "max level is " + count.ToString(CultureInfo.InvariantCulture) + " but you want " + level.ToString(CultureInfo.InvariantCulture));
        }

        // Must come before the clamp: with no models its upper bound would be -1, below the lower
        // one, and Math.Clamp throws on that.
        if (count == 0)
        {
            return null;
        }

        // Levels past the last model show the highest one.
        return models[Math.Clamp(level, 0, count - 1)];
    }

    /// <summary>
    /// The shared last resort of the sticker and chest lookups; the what text only fills in the log
    /// message.
    /// </summary>
    private static T? First<T>(List<T> list, string what) where T : class
    {
        if (list.Count == 0)
        {
            Log.Warning("There is no " + what + " model.");
            return null;
        }

        return list[0];
    }
}
