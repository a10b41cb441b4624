using static Quarrygate.AbilityEnum;
using static Quarrygate.BoostEnum;
using static Quarrygate.Currency;
using static Quarrygate.GearEnum;

namespace Quarrygate.Tests;

/// <summary>
/// The balance tables the game ships, read the way the game reads them. The board tests take their
/// prices, values and times from here, so a retuned table moves the expectations with it; a table
/// that no longer offers what a scenario needs fails with a sentence that says what is missing.
/// </summary>
internal static class ShippedTables
{
    static readonly Lazy<BalanceData> Data = new(() =>
    {
        var problems = new List<ContentProblem>();
        var data = BalanceData.Parse(BalanceTables.FromFolder(BalanceTables.DefaultFolder, problems), problems);
        Assert.DoesNotContain(problems, p => p.Fatal);
        return data;
    });

    public static GameConfig Config => Data.Value.game_config;
    public static List<Skill> Skills => Data.Value.hero_skill_data.Records;
    public static List<Gear> Gears => Data.Value.gear_skill_data.Records;
    public static List<TemperUpgrade> Temper => Data.Value.temper.Records;
    public static int TopWeapon => Data.Value.weapons_data.Records.Count;
    public static int TopArmor => Data.Value.armor_data.Records.Count;

    public static Skill Skill(AbilityId id) => Skills.Single(s => s.ability_id == (int)id);
    public static Gear Gear(GearId id) => Gears.Single(g => g.gear_id == (int)id);
    public static BoostData Boost(BoostId id) => Data.Value.boost_data.Records.Single(b => b.id == (int)id);

    /// <summary>
    /// The first level of a skill that <paramref name="match"/> accepts, looking at the preferred
    /// skills first (in their order), then at every other skill of the table.
    /// </summary>
    public static UpgradeLevel SkillLevel(string needs, Func<UpgradeLevel, bool> match, params AbilityId[] prefer)
    {
        var order = prefer.Select(Skill).Concat(Skills.Where(s => !prefer.Contains((AbilityId)s.ability_id)));
        foreach (var skill in order)
        {
            var details = skill.skill_detail.Select(d => (d.value, (CurrencyId)d.currency_id, d.price)).ToArray();
            for (int level = 1; level <= details.Length; level++)
            {
                var candidate = new UpgradeLevel(skill.ability_id, level, details, Skill: true);
                if (match(candidate))
                    return candidate;
            }
        }
        throw new Xunit.Sdk.XunitException($"The skill table has no level that {needs}.");
    }

    /// <summary>The first level of gear <paramref name="id"/> that <paramref name="match"/> accepts.</summary>
    public static UpgradeLevel GearLevel(GearId id, string needs, Func<UpgradeLevel, bool> match)
    {
        var details = Gear(id).gear_detail.Select(d => (d.value, (CurrencyId)d.currency_id, d.price)).ToArray();
        for (int level = 1; level <= details.Length; level++)
        {
            var candidate = new UpgradeLevel((int)id, level, details, Skill: false);
            if (match(candidate))
                return candidate;
        }
        throw new Xunit.Sdk.XunitException($"Gear {id} has no level that {needs}.");
    }

    /// <summary>The gem prices of the shop's coin packs.</summary>
    public static IEnumerable<int> CoinPackPrices => Data.Value.coin_packs.Records.Select(p => p.GetPrice());

    /// <summary>The boost paid in the fewest gems.</summary>
    public static BoostId CheapestGemBoost => (BoostId)Data.Value.boost_data.Records
        .Where(b => b.currency_id == (int)CurrencyId.Gems).MinBy(b => b.price).id;

    /// <summary>A countdown as the boost rows show it.</summary>
    public static string Clock(int seconds) => $"{seconds / 3600:00}:{seconds / 60 % 60:00}:{seconds % 60:00}";

    /// <summary>Put <paramref name="amount"/> of a spendable currency in the wallet (videos and free prices need none).</summary>
    public static void Fund(UserData d, CurrencyId currency, int amount)
    {
        if (currency == CurrencyId.Coins)
            d.Coin += amount;
        else if (currency == CurrencyId.Gems)
            d.Diamond += amount;
    }

    /// <summary>The balance of a spendable currency (0 for videos and free prices).</summary>
    public static int Balance(UserData d, CurrencyId currency) => currency switch
    {
        CurrencyId.Coins => d.Coin,
        CurrencyId.Gems => d.Diamond,
        _ => 0,
    };
}

/// <summary>One level of a skill or gear record, with the level before it that a player would own.</summary>
internal readonly record struct UpgradeLevel(int Id, int Level, (float Value, CurrencyId Currency, int Price)[] Details, bool Skill)
{
    public float Value => Details[Level - 1].Value;
    public CurrencyId Currency => Details[Level - 1].Currency;
    public int Price => Details[Level - 1].Price;
    /// <summary>The value of the level owned before this one (0 when this is the first).</summary>
    public float Owned => Level > 1 ? Details[Level - 2].Value : 0f;
    public bool HasNext => Level < Details.Length;
    public UpgradeLevel Next => this with { Level = Level + 1 };
    public bool PaidIn(CurrencyId currency) => Currency == currency;

    /// <summary>Seed a save that owns every level below this one, so this is the one on offer.</summary>
    public void Own(UserData d)
    {
        if (Level <= 1)
            return;
        var entry = new PlayerSupportData(Id, Level - 1, Owned);
        if (Skill)
            d.player_skill_data.Add(entry);
        else
            d.player_gear_data.Add(entry);
    }

    public override string ToString() => $"{(Skill ? ((AbilityEnum.AbilityId)Id).ToString() : ((GearEnum.GearId)Id).ToString())} level {Level}";
}
