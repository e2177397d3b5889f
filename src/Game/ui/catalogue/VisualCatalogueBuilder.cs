/*
 * Builds the in-memory catalogue of game visuals from generated icons, rigs and sound clips.
 * Register stores a factory under the catalogue's asset key, and that factory runs Build, which
 * fills one CommonVisualDataSO list after another. Hero and Chest make the entries that need more
 * than a line or two; the others are made inside the loops. Most visuals are components on a fresh
 * Node, and the list keeps the component. The lists are filled in loop order, so a change to a
 * loop or its source table also changes positions in the list.
 */
using Veyloran.Engine.Assets;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Medals;
using Veyloran.Game.Ui.Details;
using Veyloran.Game.Ui.Models;
using Veyloran.Game.Ui.Rigs;
using Veyloran.Game.Ui.Sound;

namespace Veyloran.Game.Ui.Catalogue;

/// <summary>
/// Generates the whole shared visual catalogue: every hero with its icon, model and ability
/// visuals, a chest per chest kind, the arenas, stickers, medals, clan avatars, level frames, the
/// custom damage panels and the currency icons. Nothing is read from disk.
/// </summary>
public static class VisualCatalogueBuilder
{
    /// <summary>
    /// Must not exceed the number of entries in ArenaNames, which Build indexes with the same
    /// counter; a ninth arena needs a ninth name first.
    /// </summary>
    public const int ArenaCount = 8;
    public const int ClanAvatarCount = 12;
    public const int LevelFrameCount = 20;

    private static readonly string[] ArenaNames =
    [
        "دشت آغاز", "کوهپایه", "دژ سنگی", "جنگل کهن", "کویر سرخ", "دریاچه یخ", "کاخ شاهی", "قله البرز",
    ];

    /// <summary>
    /// Levels is the number of visuals made for the medal, so "victories" with 4 yields the nodes
    /// victories_0 to victories_3.
    /// </summary>
    private static readonly (string Id, string Name, int Levels)[] Medals =
    [
        ("wins", "پیروزی", 5), ("kills", "شکار", 5), ("takook", "تاکوک", 4), ("level", "سطح", 3), ("age", "پیشکسوت", 3), ("friendly", "دوستانه", 3),

        // The medals the game data serves: one visual for the unearned medal and one per level.
        ("victories", "پیروزی‌ها", 4), ("hero_slayer", "قهرمان‌کش", 4), ("veteran", "کهنه‌کار", 3),
    ];

    /// <summary>
    /// Registers the catalogue under its asset key; it is generated on first load, each hero's model
    /// of the class <paramref name="modelClasses"/> gives under its key (the plain model otherwise).
    /// </summary>
    public static void Register(IAssetRegistry assets, IReadOnlyDictionary<string, Func<VisualCharacterModel>>? modelClasses = null)
    {
        ArgumentNullException.ThrowIfNull(assets);
        // The lambda keeps the dictionary itself, so entries are looked up when the catalogue is
        // built, not when it is registered.
        assets.Register(CommonVisualDataSO.AssetKey, () => Build(modelClasses));
    }

    public static CommonVisualDataSO Build() => Build(null);

    public static CommonVisualDataSO Build(IReadOnlyDictionary<string, Func<VisualCharacterModel>>? modelClasses)
    {
        var catalogue = new CommonVisualDataSO
        {
            coinIcon = GeneratedIcons.Coin(),
            firoozeIcon = GeneratedIcons.Firooze(),
            takookIcon = GeneratedIcons.Takook(),
            unknownCharacterIcon = GeneratedIcons.UnknownHero(),
            defaultCharacterModel = HeroModelTemplates.Create(HeroModelTemplates.Default),
        };

        foreach (var hero in HeroRigs.All)
        {
            // A null dictionary and a missing key both give a null factory, which Hero passes on
            // to HeroModelTemplates.Create.
            catalogue.visualCharacters.Add(Hero(hero, modelClasses?.GetValueOrDefault(hero.Key)));
        }

        // Walks the enum itself, so a new chest kind gets a model without a change here, though
        // ChestRigs.Build must be able to handle it. The values come in ascending numeric order.
        foreach (var type in Enum.GetValues<ChestType>())
        {
            catalogue.chestModels.Add(Chest(type));
        }

        for (var i = 0; i < ArenaCount; i++)
        {
            var node = new Node("arena_" + i);
            catalogue.arenaModels.Add(node.AddComponent(new VisualArenaModel { displayName = ArenaNames[i], arenaSprite = GeneratedIcons.Arena(i) }));
        }

        foreach (var (id, colour, mark, motion) in StickerRigs.All)
        {
            // The one id names the node and the sticker and also selects the rig and the sound, so
            // all four change together when an id is renamed in StickerRigs.
            var node = new Node(id);
            node.AddComponent<SkeletonView>();
            node.AddComponent(new RigSource { data = StickerRigs.Build(id, colour, mark, motion), startingAnimation = StickerRigs.Rest });
            catalogue.stickersModel.Add(node.AddComponent(new StickerModel { stickerName = id, audioClips = [SoundClips.Sticker(id)] }));
        }

        for (var i = 0; i < ClanAvatarCount; i++)
        {
            catalogue.clanAvatars.Add(GeneratedIcons.ClanAvatar(i));
        }

        foreach (var (id, name, levels) in Medals)
        {
            var medal = new MedalVisualData { Id = id };
            // The position in medalModels equals the level passed to GeneratedIcons.Medal. That
            // picture depends on the level alone, so different medals of equal level ask for the
            // same one.
            for (var level = 0; level < levels; level++)
            {
                // Copies fill the medal item's anchor, or they would have no size to be drawn at.
                var node = new Node(id + "_" + level);
                node.AddComponent<RectLayout>().Stretch();
                node.AddComponent(new Image { Sprite = GeneratedIcons.Medal(level) });
                medal.medalModels.Add(node.AddComponent(new MedalLevelVisualModel { VisaulName = name }));
            }

            catalogue.medalVisualDatas.Add(medal);
        }

        for (var i = 0; i < LevelFrameCount; i++)
        {
            // Node names count from 1 while the list and the generator count from 0: i = 0 makes
            // level_frame_1 and i = 19 makes level_frame_20.
            var node = new Node("level_frame_" + (i + 1));
            var sprite = GeneratedIcons.LevelFrame(i, LevelFrameCount);
            var image = node.AddComponent(new Image { Sprite = sprite });
            // The model holds both the Image component and the sprite it shows, so the two must be
            // given the same sprite here.
            catalogue.levelFrames.Add(node.AddComponent(new MainLevelFrameModel { frameImage = image, frameSprite = sprite }));
        }

        catalogue.damageDatas.AddRange(DamagePanels.CustomTemplates());
        return catalogue;
    }

    private static VisualCharacterData Hero(HeroRigDescription hero, Func<VisualCharacterModel>? modelClass)
    {
        var data = new VisualCharacterData
        {
            characterName = hero.Key,
            characterIcon = GeneratedIcons.Hero(hero),
            characterModel = HeroModelTemplates.Create(hero, modelClass),
        };
        // Set after Create has returned, so these lists replace hit, die and revive sounds that a
        // model class may have set for itself.
        data.characterModel.hitSounds = [SoundClips.HeroHit, SoundClips.HeroHitHeavy];
        data.characterModel.dieSounds = [SoundClips.HeroDie];
        data.characterModel.reLifeSounds = [SoundClips.HeroRevive];
        foreach (var action in hero.Actions)
        {
            // Suffixed variants are extra animations of an ability, not abilities of their own.
            if (hero.Actions.Any(other => other != action && action.Name.StartsWith(other.Name, StringComparison.Ordinal)))
            {
                // Given actions "strike" and "strike_2", the second starts with the first's name
                // and is skipped, while "strike" stays. The test is a plain prefix match, so an
                // ability whose name merely begins with another's is dropped too.
                continue;
            }

            // The sound is chosen by the action's motion, not its name, so abilities with the same
            // motion ask for the same clip.
            data.abilities.Add(new VisualAbilityData
            {
                abilityName = action.Name,
                abilityImage = GeneratedIcons.AbilityArt(hero, action),
                abilityIconImage = GeneratedIcons.Ability(hero, action, false),
                abilitySound = [SoundClips.Ability(action.Motion)],
            });
        }

        return data;
    }

    private static ChestModel Chest(ChestType type)
    {
        var node = new Node("chest_" + type);
        node.AddComponent<SkeletonView>();
        node.AddComponent(new RigSource { data = ChestRigs.Build(type), startingAnimation = ChestRigs.IdleClose });
        // Returns the component rather than the node, as chestModels stores components.
        return node.AddComponent(new ChestModel
        {
            type = type,
            chestName = ChestName(type),
            entrySound = SoundClips.ChestEntry,
            openSound = SoundClips.ChestOpen,
            openClickSound = SoundClips.ChestOpenClick,
        });
    }

    /// <summary>
    /// The last arm gives a kind without its own name the plain word for chest; without it the
    /// switch would throw and the catalogue could not be built.
    /// </summary>
    private static string ChestName(ChestType type) => type switch
    {
        ChestType.Boronze => "صندوق برنزی",
        ChestType.Silver => "صندوق نقره‌ای",
        ChestType.Gold => "صندوق طلایی",
        ChestType.Tavrin => "صندوق تاورین",
        ChestType.Dimond => "صندوق الماس",
        ChestType.Lost => "صندوق گمشده",
        ChestType.Kiani => "صندوق کیانی",
        ChestType.Kherad => "صندوق خرد",
        _ => "صندوق",
    };
}
