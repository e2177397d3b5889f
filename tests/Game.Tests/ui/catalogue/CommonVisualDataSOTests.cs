/*
 * Pins how the visual catalogue answers lookups, above all when the key is out of range, unknown
 * or empty. Most tests query a small hand-made catalogue from Fixture, whose names reveal which
 * entry came back, and capture the log where a fallback must or must not be reported. The others
 * query the catalogue from VisualCatalogueBuilder and compare it with the rules data, so that new
 * heroes, abilities, chest kinds or medal levels without visuals fail here. List order matters
 * throughout, because several fallbacks return the first or last entry.
 */
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Services;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Medals;
using Veyloran.Game.Tests.Rules;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Details;
using Veyloran.Game.Ui.Models;
using Veyloran.Game.Ui.Sound;

namespace Veyloran.Game.Tests.Ui.Catalogue;

public sealed class CommonVisualDataSOTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each row gets its own
    /// catalogue and cannot affect another.
    /// </summary>
    private readonly CommonVisualDataSO catalogue = Fixture();

    /// <summary>
    /// Levels count from 1 while the list counts from 0, so level 2 gives the second frame. With
    /// three frames, 250 is held at the third and -3 at the first.
    /// </summary>
    [Theory]
    [InlineData(-3, "frame1")]
    [InlineData(0, "frame1")]
    [InlineData(1, "frame1")]
    [InlineData(2, "frame2")]
    [InlineData(3, "frame3")]
    [InlineData(4, "frame3")]
    [InlineData(250, "frame3")]
    public void Level_frames_are_by_level_from_1_and_clamped_at_both_ends(int level, string frame) =>
        Assert.Equal(frame, catalogue.GetLevelFrame(level)!.Name);

    /// <summary>
    /// Arena indexes count from 0. The fixture has two arenas, so 2 and 99 are held at index 1, and
    /// -1 at index 0.
    /// </summary>
    [Theory]
    [InlineData(0, "arena0")]
    [InlineData(1, "arena1")]
    [InlineData(2, "arena1")]
    [InlineData(99, "arena1")]
    [InlineData(-1, "arena0")]
    public void Arenas_past_the_last_give_the_last(int index, string arena) =>
        Assert.Equal(arena, catalogue.GetVisualArenaModel(index)!.Name);

    /// <summary>
    /// The text is a position from 0 to 3 in the four avatars. Null and empty text mean no choice
    /// and fall back silently. Text that is out of range, not a number, padded with a space or too
    /// large for an int falls back as well, but is logged.
    /// </summary>
    [Theory]
    [InlineData(null, "avatar0", false)]
    [InlineData("", "avatar0", false)]
    [InlineData("3", "avatar3", false)]
    [InlineData("0", "avatar0", false)]
    [InlineData("4", "avatar0", true)]
    [InlineData("-1", "avatar0", true)]
    [InlineData("abc", "avatar0", true)]
    [InlineData(" 2", "avatar0", true)]
    [InlineData("99999999999999", "avatar0", true)]
    public void Clan_avatars_by_position_text_fall_back_to_the_first(string? text, string avatar, bool logged)
    {
        using var log = new CaptureLogSink();
        Assert.Equal(avatar, catalogue.GetClanAvatar(text)!.Name);
        Assert.Equal(logged, log.Contains("clan avatar not found"));
    }

    /// <summary>
    /// The comparison is case-sensitive, so Sticker_b does not match sticker_b and gets the first
    /// sticker.
    /// </summary>
    [Theory]
    [InlineData("sticker_b", "sticker_b")]
    [InlineData("sticker_missing", "sticker_a")]
    [InlineData("Sticker_b", "sticker_a")]
    public void Stickers_by_exact_id_else_the_first(string id, string sticker) =>
        Assert.Equal(sticker, catalogue.GetStickerModel(id)!.stickerName);

    /// <summary>
    /// The fixture has no Kherad chest, so the lookup falls back to the first in the list, which is
    /// Silver because it was added first.
    /// </summary>
    [Theory]
    [InlineData(ChestType.Gold, ChestType.Gold)]
    [InlineData(ChestType.Kherad, ChestType.Silver)]
    public void Chests_by_kind_else_the_first(ChestType type, ChestType found) =>
        Assert.Equal(found, catalogue.GetChestModel(type)!.type);

    /// <summary>
    /// Both heroes own an ability called shared, so the image tells which hero was searched.
    /// Without a hero name the result is rostam's, the first in the list. With zal named,
    /// rostam_only is not found, because the search does not move on to other heroes.
    /// </summary>
    [Theory]
    [InlineData("shared", "zal", "zal-shared", false)]
    [InlineData("shared", "", "rostam-shared", false)]
    [InlineData("shared", null, "rostam-shared", false)]
    [InlineData("rostam_only", "zal", null, true)]
    [InlineData("missing", null, null, true)]
    public void Ability_visuals_are_looked_up_in_the_named_hero_only(string ability, string? hero, string? image, bool logged)
    {
        using var log = new CaptureLogSink();
        var visual = catalogue.GetCardAbilityVisualData(ability, hero);
        Assert.Equal(image, visual.abilityImage?.Name);
        Assert.Equal(logged, log.Messages.Contains("is null : " + ability));
        // A failed lookup still returns an object, with its fields null, so callers can read the
        // fields without checking the result itself.
        if (image is null)
        {
            Assert.Null(visual.abilityName);
            Assert.Null(visual.abilityIconImage);
            Assert.Null(visual.abilitySound);
        }
    }

    /// <summary>
    /// Three models cover levels 0 to 2. Level 3 is past the end, so the last model is returned and
    /// the warning states the count, 3, and the level asked for, 3.
    /// </summary>
    [Theory]
    [InlineData(0, "wins0", null)]
    [InlineData(2, "wins2", null)]
    [InlineData(3, "wins2", "winsmax level is 3 but you want 3")]
    public void Medal_levels_warn_past_the_last_and_show_the_highest(int level, string model, string? warning)
    {
        using var log = new CaptureLogSink();
        Assert.Equal(model, catalogue.GetMedalModel("wins", level)!.Name);
        // When no warning is expected both sides are false whatever was logged, so the check below
        // is the one that proves the silence.
        Assert.Equal(warning is not null, warning is not null && log.Messages.Contains(warning));
        if (warning is null)
        {
            Assert.DoesNotContain(log.Messages, m => m.Contains("max level", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_medal_without_models_logs_and_gives_null()
    {
        using var log = new CaptureLogSink();
        Assert.Null(catalogue.GetMedalModel("nope", 0));
        Assert.Contains("nopemedal model not found.", log.Messages);
    }

    [Fact]
    public void Heroes_of_an_arena_keep_the_game_data_order_with_a_hole_for_a_hero_without_visuals()
    {
        // The order here differs from the catalogue, where rostam comes before zal, so the
        // expected list shows that the game data decides it. Hero kave is left out for being in
        // arena 1, and newHero keeps its place as null.
        var game = new GameData([Hero("zal", 3), Hero("kave", 1), Hero("newHero", 3), Hero("rostam", 3)]);
        IEnumerable<string?> expected = ["zal", null, "rostam"];
        Assert.Equal(expected, catalogue.GetAllVisualCharacterDataForAnArena(3, game).Select(v => v?.characterName));
        // An arena without heroes gives an empty sequence, not null.
        Assert.Empty(catalogue.GetAllVisualCharacterDataForAnArena(5, game));
    }

    [Fact]
    public void A_missing_hero_gives_null_data_and_the_safe_icon_and_model()
    {
        using var log = new CaptureLogSink();
        Assert.Null(catalogue.GetVisualCharacterData("ghost"));
        // Same compares references: the caller gets the shared fallback object of the catalogue
        // itself, not a copy of it.
        Assert.Same(catalogue.unknownCharacterIcon, catalogue.GetCharacterIcon("ghost"));
        Assert.Same(catalogue.defaultCharacterModel, catalogue.GetVisualCharacterModel("ghost"));
        Assert.Contains(log.Messages, m => m.Contains("ghost", StringComparison.Ordinal));
    }

    [Fact]
    public void Custom_damage_panels_by_ability_key_else_null()
    {
        // The fixture sets no damage panels, so this test needs the generated catalogue.
        var generated = VisualCatalogueBuilder.Build();
        Assert.IsType<CursedHammerCustomDamageData>(generated.GetDamageData("kave_cursedHammer"));
        Assert.Null(generated.GetDamageData("kave_throwHammer"));
    }

    [Fact]
    public void Every_hero_ability_and_chest_has_clips_of_the_generated_sound_set()
    {
        var generated = VisualCatalogueBuilder.Build();
        var clips = new List<AudioClipRef>();
        foreach (var hero in generated.visualCharacters)
        {
            var model = hero.characterModel!;
            Assert.All(new[] { model.hitSounds, model.dieSounds, model.reLifeSounds }, Assert.NotEmpty);
            clips.AddRange([.. model.hitSounds, .. model.dieSounds, .. model.reLifeSounds]);
            Assert.All(hero.abilities, a => Assert.NotEmpty(a.abilitySound!));
            clips.AddRange(hero.abilities.SelectMany(a => a.abilitySound!).Cast<AudioClipRef>());
        }

        foreach (var chest in generated.chestModels)
        {
            clips.AddRange([chest.entrySound!, chest.openSound!, chest.openClickSound!]);
        }

        // Heroes may share clips, so names are reduced to distinct ones before sounds are
        // generated, which avoids generating the same sound repeatedly.
        Assert.All(clips.Select(c => c.Name).Distinct(), name => Assert.NotNull(GeneratedSounds.Generate(name)));
    }

    [Fact]
    public void Empty_lists_give_null_and_log_instead_of_failing()
    {
        using var log = new CaptureLogSink();
        // With nothing in the lists even the usual fallback to the first entry is impossible, so
        // each getter must return null and log what is missing.
        var empty = new CommonVisualDataSO();
        Assert.Null(empty.GetStickerModel("a"));
        Assert.Null(empty.GetChestModel(ChestType.Gold));
        Assert.Null(empty.GetVisualArenaModel(0));
        Assert.Null(empty.GetLevelFrame(1));
        Assert.Null(empty.GetClanAvatar("1"));
        foreach (var what in new[] { "sticker model", "chest model", "arena model", "level frame", "clan avatar" })
        {
            Assert.Contains("There is no " + what + ".", log.Messages);
        }
    }

    [Fact]
    public void The_generated_catalogue_covers_every_hero_ability_chest_kind_and_medal_level()
    {
        var generated = VisualCatalogueBuilder.Build();
        foreach (var hero in RulesBundle.Heroes)
        {
            var key = (string)hero["characterName"]!;
            var data = generated.GetVisualCharacterData(key);
            Assert.NotNull(data?.characterIcon);
            Assert.NotNull(data!.characterModel);
            // Rage abilities are held in a separate list in the rules data but need visuals just
            // the same, so both lists are checked together.
            foreach (var ability in hero["abilities"]!.Concat(hero["rageAbilities"]!))
            {
                // The hero key is passed so that an ability missing from its own hero is not
                // hidden by one of the same name elsewhere.
                var visual = generated.GetCardAbilityVisualData((string)ability["abilityName"]!, key);
                Assert.NotNull(visual.abilityImage);
                Assert.NotNull(visual.abilityIconImage);
            }
        }

        foreach (var type in Enum.GetValues<ChestType>())
        {
            // An absent kind would return the first chest rather than null, so the type is
            // compared instead of testing for null.
            Assert.Equal(type, generated.GetChestModel(type)!.type);
        }

        // Each medal the game data serves shows its own visual from unearned to every level claimed.
        using var log = new CaptureLogSink();
        foreach (var medal in RulesBundle.Local["medals"]!["medals"]!)
        {
            var id = (string)medal["id"]!;
            var levels = medal["levels"]!.Count();
            // Level 0 is the unearned state, so a medal with 3 levels needs 4 models, for levels 0
            // to 3.
            var models = Enumerable.Range(0, levels + 1).Select(l => generated.GetMedalModel(id, l)).ToList();
            Assert.All(models, Assert.NotNull);
            // A level past the last model repeats the highest one, so counting distinct models
            // exposes a medal that has too few.
            Assert.Equal(levels + 1, models.Distinct().Count());
        }

        Assert.DoesNotContain(log.Messages, m => m.Contains("medal", StringComparison.Ordinal));
        Assert.NotNull(generated.GetCoinIcon());
        Assert.NotNull(generated.GetFiroozeIcon());
        Assert.NotNull(generated.GetTakookIcon());
    }

    private static CharacterData Hero(string name, int arena) => new() { characterName = name, arenaId = arena };

    /// <summary>
    /// The expected values in the tests depend on the sizes and order used here: the first sticker,
    /// chest, avatar and hero serve as fallbacks, and the last frame, arena and medal model as
    /// upper limits. Adding or moving an entry changes those results.
    /// </summary>
    private static CommonVisualDataSO Fixture()
    {
        var c = new CommonVisualDataSO
        {
            unknownCharacterIcon = Texture("unknown"),
            defaultCharacterModel = new Node("default").AddComponent<VisualCharacterModel>(),
        };
        c.SetVisualCharacterData(
        [
            new() { characterName = "rostam", abilities = [Ability("shared", "rostam-shared"), Ability("rostam_only", "rostam-only")] },
            new() { characterName = "zal", abilities = [Ability("shared", "zal-shared")] },
        ]);
        c.chestModels.Add(new Node("silver").AddComponent(new ChestModel { type = ChestType.Silver }));
        c.chestModels.Add(new Node("gold").AddComponent(new ChestModel { type = ChestType.Gold }));
        c.arenaModels.Add(new Node("arena0").AddComponent<VisualArenaModel>());
        c.arenaModels.Add(new Node("arena1").AddComponent<VisualArenaModel>());
        c.SetStickerModels([Sticker("sticker_a"), Sticker("sticker_b")]);
        for (var i = 0; i < 4; i++)
        {
            c.clanAvatars.Add(Texture("avatar" + i));
        }

        c.SetMedalModels([new MedalVisualData { Id = "wins", medalModels = [Medal("wins0"), Medal("wins1"), Medal("wins2")] }]);
        c.SetLevelFrames([Frame("frame1"), Frame("frame2"), Frame("frame3")]);
        return c;
    }

    private static VisualAbilityData Ability(string key, string image) => new() { abilityName = key, abilityImage = Texture(image), abilityIconImage = Texture(image) };

    private static StickerModel Sticker(string id) => new Node(id).AddComponent(new StickerModel { stickerName = id });

    private static MedalLevelVisualModel Medal(string name) => new Node(name).AddComponent<MedalLevelVisualModel>();

    /// <summary>
    /// The component's Name is that of its node, which is how the tests recognise the returned
    /// model.
    /// </summary>
    private static MainLevelFrameModel Frame(string name) => new Node(name).AddComponent<MainLevelFrameModel>();

    /// <summary>
    /// One pixel is enough, since the tests look at the name or the reference and do not draw the
    /// texture.
    /// </summary>
    private static TextureData Texture(string name) => new(1, 1, null, name);
}
