/*
 * Checks the buff classes as a family: that each buff key has its own class and template, which
 * number an icon shows, and how it reacts to a change or to unusable data. The key list is read
 * from the Keys constants by reflection, so a new key is tested without being added here. The
 * number tests build a state with Buff, give it to a placed hero and read NumberText from the
 * hero's only icon. Buff passes its extra data through JSON, because the icons depend on the value
 * types that the deserialiser produces.
 */
using Newtonsoft.Json;
using Veyloran.Engine.Logging;
using Veyloran.Game.Battle.Buffs;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Tests.Battle.Buffs;

/// <summary>The numbers, effects and buff actions of the buff family, on the board's real icons.</summary>
public sealed class VisualBuffFamilyTests
{
    /// <summary>Every buff id of the key table: the constants whose value names a buff (one ability id only ends like one).</summary>
    public static IEnumerable<object[]> BuffIds => typeof(Keys).GetFields()
        .Where(f => f.IsLiteral && f.GetRawConstantValue() is string value && value.EndsWith("Buff", StringComparison.Ordinal) && value != Keys.DivSepid_ConvertDamage)
        .Select(f => new object[] { f.Name, (string)f.GetRawConstantValue()! });

    [Theory]
    [MemberData(nameof(BuffIds))]
    public void Every_buff_id_finds_its_own_template_in_the_registry(string name, string id)
    {
        using var board = new BoardFixture();
        var template = board.Registry.GetVisualBuff(id);
        Assert.NotNull(template);
        // The registry has a default item, so a template that is not null proves nothing alone. It
        // must differ from that default, carry the requested id and be of a class derived from
        // VisualBuff.
        Assert.NotSame(board.Registry.defaultBuffItem, template);
        Assert.True(id == template.buffName, name);
        Assert.NotEqual(typeof(VisualBuff), template.GetType());
    }

    [Fact]
    public void The_family_has_one_class_per_buff_key()
    {
        // Each entry is a factory, called here once to read the key of the class it makes.
        var keys = VisualBuffFamily.All.Select(c => c().buffName).ToList();
        Assert.Equal(36, keys.Count);
        Assert.Equal(keys.Count, keys.Distinct(StringComparer.Ordinal).Count());
        // Both lists are sorted the same way and compared as sequences, so a key without a class
        // fails as surely as a class without a key. Adding a buff means changing the key table,
        // the family and the count above together.
        Assert.Equal(BuffIds.Select(r => (string)r[1]).Order(StringComparer.Ordinal), keys.Order(StringComparer.Ordinal));
    }

    // key, turn counter, buff count, miss rate, data as JSON, number shown
    [Theory]
    [InlineData(Keys.LongShootBuff, 5, 0, 0, null, "3")]
    [InlineData(Keys.MedicineBuff, 4, 0, 0, null, "2")]
    [InlineData(Keys.CorruptedAlcoholBuff, 1, 0, 0, null, "1")]
    [InlineData(Keys.SolvennaHalfLifeBuff, 0, 0, 0, null, "0")]
    [InlineData(Keys.PoisonSnakeBuff, 5, 0, 0, null, "5")]
    [InlineData(Keys.AngryCommanderBuff, 5, 0, 0, null, "5")]
    [InlineData(Keys.RatioShootBuff, 5, 2, 0, null, "×2")]
    [InlineData(Keys.CannonFireCounterBuff, 5, 3, 0, null, "×3")]
    [InlineData(Keys.SaveEnergyBuff, 5, 4, 0, null, "12")]
    [InlineData(Keys.Solvenna_RadiationConfusionBuff, 5, 0, 0.25f, null, "25<size=80%>%</size>")]
    [InlineData(Keys.Mireslan_HealBuff, 5, 0, 0, """{"mireslanHealBuffDamageReduction":0.2}""", "-20%")]
    [InlineData(Keys.Mireslan_SpiritBuff, 5, 0, 0, """{"spiritDamageAmplify":0.25}""", "+25%")]
    [InlineData(Keys.Mireslan_ShoutBuff, 5, 0, 0, """{"mireslanShoutTakeDamageAmplify":0.125}""", "+12.5%")]
    [InlineData(Keys.Mireslan_ShoutBuff, 5, 0, 0, """{"mireslanShoutTakeDamageAmplify":1}""", "+100%")]
    [InlineData(Keys.Mireslan_HealBuff, 5, 0, 0, "{}", "5")]
    [InlineData(Keys.SolvennaGammaBuff, 5, 0, 0, """{"nextDamage":37}""", "37")]
    [InlineData(Keys.Kave_CursedHammerBuff, 5, 0, 0, """{"damage":12}""", "+12")]
    [InlineData(Keys.DefenceShieldBuff, 5, 0, 0, """{"barrier":40}""", "40")]
    [InlineData(Keys.ConvertDamageBuff, 5, 0, 0, """{"convertDamageAmount":7}""", "+7")]
    [InlineData(Keys.ConvertDamageBuff, 5, 0, 0, """{"convertDamageAmount":null}""", "+")]
    [InlineData(Keys.CircuitBoostBuff, 5, 0, 0, """{"additionalDamage":9}""", "+9")]
    [InlineData(Keys.TrenchBuffBuff, 5, 0, 0, """{"damageAbsorbAmount":30}""", "30")]
    [InlineData(Keys.TondukPatienceBuff, 5, 0, 0, """{"decreaseDamage":6,"decreaseRatio":2}""", "-12")]
    [InlineData(Keys.ElectricShieldBuff, 5, 0, 0, null, "")]
    [InlineData(Keys.SolvennaNeuralInhibitorBuff, 5, 0, 0, null, "")]
    public void An_added_icon_shows_its_classes_number(string key, int turns, int count, float missRate, string? data, string shown)
    {
        using var board = new BoardFixture();
        var hero = board.Place(BoardFixture.State("zal"));

        // The rows show how a number is derived. The first four halve the turn counter and round
        // up: 5 gives 3, 4 gives 2, 1 gives 1 and 0 gives 0. Saved energy counts three for each
        // stack, so 4 gives 12. Patience multiplies its two values, 6 by 2, and shows -12. Rates
        // become percentages, 0.125 giving +12.5%. With an empty object the heal buff falls back
        // to the turn counter, 5.
        hero.AddBuff(Buff(key, 1, turns, data, count, missRate));

        Assert.Equal(shown, Assert.Single(hero.visualBuffs).NumberText);
    }

    [Theory]
    [InlineData(Keys.RatioShootBuff, "x3")]
    [InlineData(Keys.CannonFireCounterBuff, "x3")]
    [InlineData(Keys.SaveEnergyBuff, "9")]
    [InlineData(Keys.PoisonSnakeBuff, "5")]
    public void A_change_rewrites_only_the_stack_counts(string key, string shown)
    {
        using var board = new BoardFixture();
        var hero = board.Place(BoardFixture.State("zal"));
        // The icon starts with 5 turns and a count of 2, so both the turn counter and the count
        // differ from the change that follows.
        hero.AddBuff(Buff(key, 1, 5, null, 2));

        // The change has the same buff id but 1 turn and a count of 3. The stack buffs follow the
        // count, with saved energy going to 3 × 3 = 9, while the poison snake keeps the 5 it was
        // added with.
        hero.ModifyBuff(Buff(key, 1, 1, null, 3));

        Assert.Equal(shown, Assert.Single(hero.visualBuffs).NumberText);
    }

    // A value of another type than expected logs the class's failure text and keeps the turn text.
    [Theory]
    [InlineData(Keys.SolvennaGammaBuff, """{"nextDamage":3.5}""", "Failed to parse nextDamage from additionalData: ", LogLevel.Warning)]
    [InlineData(Keys.Kave_CursedHammerBuff, """{"damage":"big"}""", "Failed to parse KaveCursedHammerBuff extra damage from additionalData: ", LogLevel.Warning)]
    [InlineData(Keys.DefenceShieldBuff, """{"barrier":[1]}""", "Failed to parse Zal Defence Barrier from additionalData: ", LogLevel.Warning)]
    [InlineData(Keys.Mireslan_HealBuff, """{"mireslanHealBuffDamageReduction":"x"}""", "Failed to parse MireslanSpiritBuffDamageAmplify from additionalData: ", LogLevel.Warning)]
    [InlineData(Keys.Mireslan_SpiritBuff, """{"spiritDamageAmplify":"x"}""", "Failed to parse MireslanSpiritBuffDamageAmplify from additionalData: ", LogLevel.Info)]
    public void A_wrong_typed_value_logs_the_failure_text_and_keeps_the_turn_text(string key, string data, string failure, LogLevel level)
    {
        // Opened before the buff is added, because the message is written while the icon works out
        // its number.
        using var log = new CaptureLogSink();
        using var board = new BoardFixture();
        var hero = board.Place(BoardFixture.State("zal"));

        // The key is present but its value has the wrong type, such as the fraction 3.5 where a
        // whole number is expected. The failure must not escape AddBuff, and the icon falls back
        // to its 4 turns.
        hero.AddBuff(Buff(key, 1, 4, data));

        Assert.Equal("4", Assert.Single(hero.visualBuffs).NumberText);
        // The line starts with the class's own text and goes on with the cast error. The level is
        // part of the expectation, since the spirit buff logs at Info and the other rows at
        // Warning.
        var line = Assert.Single(log.Lines, l => l.Message.StartsWith(failure, StringComparison.Ordinal));
        Assert.Equal(level, line.Level);
        Assert.Contains("Unable to cast", line.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(Keys.ConvertDamageBuff, "convertDamageAmount")]
    [InlineData(Keys.TrenchBuffBuff, "damageAbsorbAmount")]
    [InlineData(Keys.TondukPatienceBuff, "decreaseRatio")]
    public void A_required_key_missing_from_the_data_keeps_the_turn_text_with_a_warning(string key, string missing)
    {
        using var log = new CaptureLogSink();
        using var board = new BoardFixture();
        var hero = board.Place(BoardFixture.State("zal"));

        // One JSON text serves the three rows. It lacks the only key the first two need, while the
        // patience buff finds decreaseDamage but not decreaseRatio, which shows that half of its
        // data is not enough for a number.
        hero.AddBuff(Buff(key, 1, 4, """{"decreaseDamage":6}"""));

        Assert.Equal("4", Assert.Single(hero.visualBuffs).NumberText);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(missing, StringComparison.Ordinal));
    }

    [Fact]
    public void The_bridge_reads_whole_numbers_as_64_bit_integers_and_fractions_as_doubles()
    {
        // Json.NET picks the type from how a number is written: 37 becomes a long, and 1.0 a
        // double although it is whole. An icon that casts to the wrong one of the two fails, so
        // this test pins what those casts rely on. The value 5000000000 does not fit in 32 bits.
        var buff = JsonConvert.DeserializeObject<BuffState>("""{"buffName":"x","additionalData":{"nextDamage":37,"share":0.25,"big":5000000000,"one":1.0}}""")!;
        var data = buff.additionalData!;
        Assert.IsType<long>(data["nextDamage"]);
        Assert.IsType<double>(data["share"]);
        Assert.Equal(5_000_000_000L, data["big"]);
        Assert.IsType<double>(data["one"]);
    }

    [Fact]
    public void A_cursed_hammer_change_keeps_the_new_state_its_number_and_its_visibility()
    {
        using var board = new BoardFixture();
        var hero = board.Place(BoardFixture.State("kave"));
        hero.AddBuff(Buff(Keys.Kave_CursedHammerBuff, 1, 3, """{"damage":5}"""));
        var icon = Assert.Single(hero.visualBuffs);
        Assert.True(icon.Node.ActiveSelf);

        var changed = Buff(Keys.Kave_CursedHammerBuff, 1, 2, """{"damage":8}""");
        // Hides the buff from its owner in the same change that alters the damage, so state,
        // number and visibility are checked after one update.
        changed.selfVisibility = false;
        hero.ModifyBuff(changed);

        // The icon must hold the new instance itself, not just a number taken from it. Unlike the
        // poison snake above, this class rewrites its number on a change, from 5 to +8.
        Assert.Same(changed, icon.relatedBuff);
        Assert.Equal("+8", icon.NumberText);
        Assert.False(icon.Node.ActiveSelf);
    }

    /// <summary>
    /// Builds a buff state with optional extra data, given as the text of a JSON object;
    /// HeroObjectBuffTests uses it too. With null data the state keeps whatever extra data the
    /// fixture gave it.
    /// </summary>
    internal static BuffState Buff(string key, int id, int turns, string? data = null, int count = 0, float missRate = 0)
    {
        var buff = BoardFixture.Buff(key, id, turns: turns);
        buff.buffCount = count;
        buff.missRate = missRate;
        if (data is not null)
        {
            // The text is wrapped and read as a throwaway BuffState, of which only the data is
            // kept: {"damage":5} becomes {"additionalData":{"damage":5}}. Numbers thus arrive as
            // long or double, as they do from a real message; a dictionary written in C# could
            // hold an int and make the icons' casts behave differently.
            buff.additionalData = JsonConvert.DeserializeObject<BuffState>("{\"additionalData\":" + data + "}")!.additionalData;
        }

        return buff;
    }
}
