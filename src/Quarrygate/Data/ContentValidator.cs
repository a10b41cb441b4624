/*
 * Judges the values of the parsed balance tables and adds a ContentProblem for each rule a record
 * breaks. Validate runs one check per table; nothing stops at the first problem, so a single run
 * shows them together. Each check gets its reporting callback from Adder, which fixes the file and
 * the severity, and walks Records and Lines side by side, since line i belongs to record i. The
 * small helpers at the end hold the shared range and duplicate rules. Nothing is returned: callers
 * read the list, and ContentCheck.ForPlay refuses to start on a fatal entry.
 */
namespace Quarrygate;

/// <summary>
/// Checks parsed tables for what the game cannot play with: levels that are not 1 to N without gaps,
/// enemy kinds without a record, skills and gears without levels, negative prices, unknown ids,
/// impossible statistics. Problems in record tables are fatal.
/// </summary>
public static class ContentValidator
{
    /// <summary>
    /// Record ids run from 1 to 10 while kinds count from 0 to 9, so kind k belongs to id k + 1.
    /// </summary>
    public const int EnemyKinds = 10;
    /// <summary>
    /// Valid currency ids are 0 to 3. The messages spell that range out, so they must change
    /// together with this count.
    /// </summary>
    const int CurrencyCount = 4;

    // Far above any balance, low enough that sums and products of them stay playable: a critical
    // damage of 2^31 or an hp of 1e30 is a typing slip, not a design.
    public const float MaxStat = 1_000_000_000f;
    /// <summary>
    /// Upper limit for shares and multipliers such as leech_life, crit_damage, ability values and
    /// the values of skill, gear and boost entries.
    /// </summary>
    public const float MaxShare = 100f;
    /// <summary>
    /// One day. The rest time of a boost may reach seven times this.
    /// </summary>
    public const float MaxSeconds = 86_400f;

    /// <summary>
    /// The order of the calls decides only the order of the problems, because no check depends on
    /// the result of another.
    /// </summary>
    public static void Validate(BalanceData d, List<ContentProblem> problems)
    {
        CheckHeroes(d.player_stats, problems);
        CheckEnemies(d.enemy_data, problems);
        // CheckItems does the levels and abilities shared by the item tables, and the last
        // callback adds the rules of this one. A null ability list counts as empty.
        CheckItems(d.weapons_data, w => w.lvl, w => w.ability ??= [], problems, (w, line, add) =>
        {
            NotNegative(w.mindmg, "mindmg", line, add, MaxStat);
            NotNegative(w.maxdmg, "maxdmg", line, add, MaxStat);
            // Equal bounds pass and give a fixed damage. A NaN on either side makes the comparison
            // false, so it is reported only by NotNegative above.
            if (w.mindmg > w.maxdmg)
                add(line, $"mindmg {w.mindmg} is above maxdmg {w.maxdmg}");
        });
        CheckItems(d.armor_data, a => a.lvl, a => a.ability ??= [], problems, (a, line, add) =>
        {
            NotNegative(a.def, "def", line, add, MaxStat);
            NotNegative(a.hp, "hp", line, add, MaxStat);
        });
        CheckItems(d.shield_data, s => s.lvl, s => s.ability ??= [], problems, (s, line, add) =>
        {
            NotNegative(s.def, "def", line, add, MaxStat);
            Chance(s.block_change, "block_change", line, add);
        });
        // Trinkets have no extra statistics to check, hence the empty callback; their levels and
        // abilities are still checked.
        CheckItems(d.trinket_data, t => t.lvl, t => t.ability ??= [], problems, (_, _, _) => { });
        CheckSkills(d.hero_skill_data, problems);
        CheckGears(d.gear_skill_data, problems);
        CheckBoosts(d.boost_data, problems);
        CheckCoinPacks(d.coin_packs, problems);
        CheckGemPacks(d.gem_packs, problems);
        CheckMilestones(d.milestones, problems);
        CheckLands(d.land_data, problems);
        CheckRebirthUpgrades(d.rebirth_upgrades, problems);
        CheckTemper(d.temper, problems);
    }

    /// <summary>Far above any price a run reaches: a first level dearer than this is a typing slip.</summary>
    public const float MaxTemperPrice = 1_000_000_000f;
    /// <summary>A level that more than doubles the hero would make the rest of the tables meaningless.</summary>
    public const float MaxTemperValue = 1f;
    /// <summary>Two turns a second: faster than the board's own merge motion can show.</summary>
    public const float MaxHelperPerMinute = 120f;

    /// <summary>
    /// Each row is keyed by its effect, so an effect may appear once. The other fields are checked
    /// even when the effect is wrong, so one row can give several problems.
    /// </summary>
    static void CheckTemper(ParsedTable<TemperUpgrade> t, List<ContentProblem> problems)
    {
        var add = Adder(t.File, problems, fatal: true);
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < t.Records.Count; i++)
        {
            var u = t.Records[i];
            int line = t.Lines[i];
            // An unknown effect is not entered in seen, so a misspelled name used twice is
            // reported as unknown both times and not as a repeat.
            if (u.SavedAs == GearEnum.GearId.None)
                add(line, $"effect \"{u.effect}\" is not one of {string.Join(", ", TemperEffects.Names)}");
            else if (seen.TryGetValue(u.effect, out int first))
                add(line, $"effect {u.effect} appears again (first on line {first})");
            else
                seen[u.effect] = line;
            if (string.IsNullOrWhiteSpace(u.title) || u.title.Length > MaxMilestoneTitleLength)
                add(line, $"title \"{u.title}\" must be 1 to {MaxMilestoneTitleLength} letters to fit its row");
            // IsFinite is needed because NaN makes both comparisons false and would pass. A value
            // of 0.05 or exactly 1 is accepted; 0 and 1.5 are not.
            if (!float.IsFinite(u.value) || u.value <= 0 || u.value > MaxTemperValue)
                add(line, $"value {u.value} must be above 0 and at most {MaxTemperValue}");
            if (!float.IsFinite(u.price) || u.price < 1 || u.price > MaxTemperPrice)
                add(line, $"price {u.price} must lie between 1 and {MaxTemperPrice:0} coins");
            // A growth of exactly 1 is accepted, while anything below it is refused.
            if (!float.IsFinite(u.price_growth) || u.price_growth < 1 || u.price_growth > MaxPriceGrowth)
                add(line, $"price_growth {u.price_growth} must lie between 1 and {MaxPriceGrowth}");
        }
    }

    /// <summary>
    /// Taken from RebirthRecord so that the table and the record share one limit.
    /// </summary>
    public const int MaxRebirthLevels = RebirthRecord.MaxUpgradeLevel;
    public const float MaxPriceGrowth = 10f;

    /// <summary>
    /// Upgrades are keyed by id, and two of them may have the same effect. An empty table adds no
    /// problem here.
    /// </summary>
    static void CheckRebirthUpgrades(ParsedTable<RebirthUpgrade> t, List<ContentProblem> problems)
    {
        var add = Adder(t.File, problems, fatal: true);
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < t.Records.Count; i++)
        {
            var u = t.Records[i];
            int line = t.Lines[i];
            // The blank test has to come first, because a dictionary lookup with a null key
            // throws. Bad ids stay out of seen, and the ordinal comparer treats ids that differ
            // only in case as different.
            if (string.IsNullOrWhiteSpace(u.id) || u.id.Length > RebirthRecord.MaxIdLength)
                add(line, $"id \"{u.id}\" must be a name of 1 to {RebirthRecord.MaxIdLength} letters");
            else if (seen.TryGetValue(u.id, out int first))
                add(line, $"id {u.id} appears again (first on line {first})");
            else
                seen[u.id] = line;
            if (string.IsNullOrWhiteSpace(u.title) || u.title.Length > MaxMilestoneTitleLength)
                add(line, $"title \"{u.title}\" must be 1 to {MaxMilestoneTitleLength} letters to fit its row");
            // Parse gives None for a name it does not know, and the message lists the accepted
            // names so the row can be corrected from the report alone.
            if (RebirthEffects.Parse(u.effect) == RebirthEffect.None)
                add(line, $"effect \"{u.effect}\" is not one of {string.Join(", ", RebirthEffects.Names)}");
            if (!float.IsFinite(u.value) || u.value <= 0 || u.value > 100)
                add(line, $"value {u.value} must be above 0 and at most 100");
            // Zero levels would leave an upgrade nobody could buy, so the range begins at 1; both
            // ends are accepted.
            if (u.max_level < 1 || u.max_level > MaxRebirthLevels)
                add(line, $"max_level {u.max_level} must lie between 1 and {MaxRebirthLevels}");
            if (!float.IsFinite(u.price) || u.price < 1 || u.price > RebirthRecord.MaxStones)
                add(line, $"price {u.price} must be at least 1 lodestone");
            if (!float.IsFinite(u.price_growth) || u.price_growth < 1 || u.price_growth > MaxPriceGrowth)
                add(line, $"price_growth {u.price_growth} must lie between 1 and {MaxPriceGrowth}");
        }
    }

    /// <summary>
    /// The title limit also serves the tempering and rebirth checks. It counts UTF-16 units, so 28
    /// passes and 29 is reported.
    /// </summary>
    public const int MaxMilestoneGems = 10_000, MaxMilestoneTitleLength = 28;

    /// <summary>
    /// Works like the rebirth check: a milestone is keyed by its id, and several may watch the same
    /// counter with different thresholds.
    /// </summary>
    static void CheckMilestones(ParsedTable<Milestone> t, List<ContentProblem> problems)
    {
        var add = Adder(t.File, problems, fatal: true);
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < t.Records.Count; i++)
        {
            var m = t.Records[i];
            int line = t.Lines[i];
            // As with the rebirth ids, the blank test guards the lookup from a null key.
            if (string.IsNullOrWhiteSpace(m.id) || m.id.Length > MilestoneRecord.MaxIdLength)
                add(line, $"id \"{m.id}\" must be a name of 1 to {MilestoneRecord.MaxIdLength} letters");
            else if (seen.TryGetValue(m.id, out int first))
                add(line, $"id {m.id} appears again (first on line {first})");
            else
                seen[m.id] = line;
            if (string.IsNullOrWhiteSpace(m.title) || m.title.Length > MaxMilestoneTitleLength)
                add(line, $"title \"{m.title}\" must be 1 to {MaxMilestoneTitleLength} letters to fit its row");
            if (MilestoneCounters.Parse(m.counter) == MilestoneCounter.None)
                add(line, $"counter \"{m.counter}\" is not one of {string.Join(", ", MilestoneCounters.Names)}");
            // A threshold of 0 would be met before anything was counted.
            if (m.threshold < 1)
                add(line, $"threshold {m.threshold} must be 1 or more");
            // Zero is allowed, so a milestone may give no gems.
            if (m.gems < 0 || m.gems > MaxMilestoneGems)
                add(line, $"gems {m.gems} must lie between 0 and {MaxMilestoneGems}");
        }
    }

    /// <summary>
    /// Lands have no id and no duplicate rule, so the same look, time or name may return in several
    /// records.
    /// </summary>
    static void CheckLands(ParsedTable<Land> t, List<ContentProblem> problems)
    {
        var add = Adder(t.File, problems, fatal: true);
        for (int i = 0; i < t.Records.Count; i++)
        {
            var l = t.Records[i];
            int line = t.Lines[i];
            // Only the success of the lookup matters here, so the parsed look is discarded. The
            // accepted keys come from the enum, so a new member shows up in the message without an
            // edit.
            if (!Land.TryLook(l.look, out _))
                add(line, $"look \"{l.look}\" is not one of {string.Join(", ", Enum.GetValues<LandLook>().Select(Landscape.Key))}");
            if (!Land.TryTime(l.time, out _))
                add(line, $"time \"{l.time}\" is not one of {string.Join(", ", Enum.GetValues<LandTime>().Select(Landscape.Key))}");
            if (l.levels < 1 || l.levels > Land.MaxLevels)
                add(line, $"levels {l.levels} must lie between 1 and {Land.MaxLevels}");
            if (string.IsNullOrWhiteSpace(l.name) || l.name.Length > Land.MaxNameLength)
                add(line, $"name \"{l.name}\" must be 1 to {Land.MaxNameLength} letters to fit its banner");
        }
    }

    /// <summary>
    /// Checks each hero on its own and then that hero 1 exists. Records with other ids are allowed
    /// but not required.
    /// </summary>
    static void CheckHeroes(ParsedTable<PlayerStats> t, List<ContentProblem> problems)
    {
        var add = Adder(t.File, problems, fatal: true);
        // Maps each id to the line it first appeared on, for Unique and for the presence test
        // after the loop.
        var seen = new Dictionary<int, int>();
        for (int i = 0; i < t.Records.Count; i++)
        {
            var p = t.Records[i];
            int line = t.Lines[i];
            Unique(seen, p.id, "hero id", line, add);
            NotNegative(p.min_dmg, "min_dmg", line, add, MaxStat);
            NotNegative(p.max_dmg, "max_dmg", line, add, MaxStat);
            // Compared apart from the range checks, because 8 and 5 are both valid numbers but not
            // as a minimum and maximum.
            if (p.min_dmg > p.max_dmg)
                add(line, $"min_dmg {p.min_dmg} is above max_dmg {p.max_dmg}");
            NotNegative(p.def, "def", line, add, MaxStat);
            Chance(p.block_change, "block_change", line, add);
            Chance(p.crit_rate, "crit_rate", line, add);
            // Not a chance like the two values above: leech_life and crit_damage may exceed 1, up
            // to MaxShare.
            NotNegative(p.leech_life, "leech_life", line, add, MaxShare);
            NotNegative(p.crit_damage, "crit_damage", line, add, MaxShare);
            // Health and speed must be above 0, whereas damage and defence may be 0.
            Positive(p.hp, "hp", line, add, MaxStat);
            Positive(p.spd, "spd", line, add, MaxShare);
        }
        if (!seen.ContainsKey(1))
            add(0, "no record for hero id 1, the hero every game plays");
    }

    /// <summary>
    /// Uses two reporters on the same list: broken records are fatal, while an enemy kind without a
    /// record is only a warning.
    /// </summary>
    static void CheckEnemies(ParsedTable<EnemyData> t, List<ContentProblem> problems)
    {
        var add = Adder(t.File, problems, fatal: true);
        var seen = new Dictionary<int, int>();
        for (int i = 0; i < t.Records.Count; i++)
        {
            var e = t.Records[i];
            int line = t.Lines[i];
            if (e.id < 1 || e.id > EnemyKinds)
                add(line, $"enemy id {e.id} is outside 1 to {EnemyKinds}");
            // Runs even when the id is out of range, so an id of 12 on two lines gives two range
            // problems and one repeat.
            Unique(seen, e.id, "enemy id", line, add);
            NotNegative(e.min_dmg, "min_dmg", line, add, MaxStat);
            NotNegative(e.max_dmg, "max_dmg", line, add, MaxStat);
            if (e.min_dmg > e.max_dmg)
                add(line, $"min_dmg {e.min_dmg} is above max_dmg {e.max_dmg}");
            NotNegative(e.def, "def", line, add, MaxStat);
            Positive(e.hp, "hp", line, add, MaxStat);
            Positive(e.spd, "spd", line, add, MaxSeconds);
            Chance(e.block_change, "block_change", line, add);
        }
        // Fatal because the fallback for a missing kind is the first record, which an empty table
        // does not have.
        if (t.Records.Count == 0)
            add(0, "holds no enemy");
        // Fewer kinds is allowed: a kind without a record fights as the first record.
        var warn = Adder(t.File, problems, fatal: false);
        // Kind 3 without a record is looked up as id 4 and reported under both numbers. An empty
        // table gets these ten warnings as well as the fatal problem.
        for (int kind = 0; kind < EnemyKinds; kind++)
            if (!seen.ContainsKey(kind + 1))
                warn(0, $"enemy kind {kind} has no record (id {kind + 1}); it fights as the first record");
    }

    static void CheckItems<T>(ParsedTable<T> t, Func<T, int> level, Func<T, Ability[]> abilities,
        List<ContentProblem> problems, Action<T, int, Action<int, string>> checkStats) where T : notnull
    {
        var add = Adder(t.File, problems, fatal: true);
        int n = t.Records.Count;
        if (n == 0)
            add(0, "holds no level");
        var seen = new Dictionary<int, int>();
        for (int i = 0; i < n; i++)
        {
            var item = t.Records[i];
            int line = t.Lines[i];
            int lvl = level(item);
            // An out-of-range level is not entered in seen, so it cannot also be reported as a
            // repeat.
            if (lvl < 1 || lvl > n)
                add(line, $"lvl {lvl} is outside 1 to {n} ({n} records, so the levels must be 1 to {n})");
            else
                Unique(seen, lvl, "lvl", line, add);
            // Hands over the same callback, so the item's own problems carry this file and are
            // fatal too.
            checkStats(item, line, add);
            var list = abilities(item);
            for (int a = 0; a < list.Length; a++)
            {
                if (list[a].id < 1 || list[a].id > 7)
                    add(line, $"ability {a + 1} has id {list[a].id}, not an ability (1 to 7)");
                // Written as a negated range because NaN fails both comparisons, so it is reported
                // here without a separate test.
                if (!(list[a].value >= 0 && list[a].value <= MaxShare))
                    add(line, $"ability {a + 1} has value {list[a].value}; it must lie between 0 and {MaxShare}");
            }
        }
        // Finds the gaps that repeats leave: with levels 1, 1 and 3 the second 1 is reported in
        // the loop above and level 2 here.
        for (int lvl = 1; lvl <= n; lvl++)
            if (!seen.ContainsKey(lvl))
                add(0, $"level {lvl} is missing (levels must run 1 to {n} without gaps)");
    }

    /// <summary>
    /// Each ability may have one skill record. An ability without a record is not reported.
    /// </summary>
    static void CheckSkills(ParsedTable<Skill> t, List<ContentProblem> problems)
    {
        var add = Adder(t.File, problems, fatal: true);
        var seen = new Dictionary<int, int>();
        for (int i = 0; i < t.Records.Count; i++)
        {
            var s = t.Records[i];
            int line = t.Lines[i];
            if (s.ability_id < 1 || s.ability_id > 7)
                add(line, $"ability_id {s.ability_id} is not an ability (1 to 7)");
            Unique(seen, s.ability_id, "ability_id", line, add);
            // A null list is treated as empty, so it is reported as having no level to buy instead
            // of failing on Length.
            s.skill_detail ??= [];
            // The callback hides the entry type from CheckDetails. A null entry turns into three
            // nulls through the conditional access.
            CheckDetails(s.skill_detail.Length, k => (s.skill_detail[k]?.value, s.skill_detail[k]?.currency_id, s.skill_detail[k]?.price),
                "skill_detail", line, add);
        }
    }

    static void CheckGears(ParsedTable<Gear> t, List<ContentProblem> problems)
    {
        var add = Adder(t.File, problems, fatal: true);
        var seen = new Dictionary<int, int>();
        for (int i = 0; i < t.Records.Count; i++)
        {
            var g = t.Records[i];
            int line = t.Lines[i];
            // Tempering is priced by its own table, not by levels listed here.
            if (g.gear_id < 1 || g.gear_id > (int)GearEnum.GearId.Helper)
                add(line, $"gear_id {g.gear_id} is not a gear (1 to {(int)GearEnum.GearId.Helper})");
            // Remembers the first line of each gear, so a second record for the same gear is
            // reported against it.
            Unique(seen, g.gear_id, "gear_id", line, add);
            g.gear_detail ??= [];
            CheckDetails(g.gear_detail.Length, k => (g.gear_detail[k]?.value, g.gear_detail[k]?.currency_id, g.gear_detail[k]?.price),
                "gear_detail", line, add);
            // The general check lets a value of 0 through, but a helper with no turns a minute is
            // refused here. Null entries are skipped, as CheckDetails has already reported them.
            if (g.gear_id == (int)GearEnum.GearId.Helper)
                for (int k = 0; k < g.gear_detail.Length; k++)
                    if (g.gear_detail[k] is { } det && (det.value <= 0 || det.value > MaxHelperPerMinute))
                        add(line, $"gear_detail {k + 1} gives the helper {det.value} turns a minute; it must lie above 0 and at most {MaxHelperPerMinute}");
            // The value is the share taken off the cooldown: 0.9 leaves a tenth of it, while 1
            // would leave nothing.
            if (g.gear_id == (int)GearEnum.GearId.DecreaseCraftCoolDown)
                for (int k = 0; k < g.gear_detail.Length; k++)
                    if (g.gear_detail[k] is { } det && det.value >= 1)
                        add(line, $"gear_detail {k + 1} takes {det.value} of the craft cooldown; it must stay below 1");
        }
    }

    /// <summary>
    /// Shared by skills and gears, which supply their entries through get. Messages count entries
    /// from 1, so index 0 is reported as entry 1.
    /// </summary>
    static void CheckDetails(int count, Func<int, (float? value, int? currency, int? price)> get, string name, int line, Action<int, string> add)
    {
        // An empty list gets one problem and no further checks.
        if (count == 0)
        {
            add(line, $"{name} is empty: there is no level to buy");
            return;
        }
        for (int k = 0; k < count; k++)
        {
            var (value, currency, price) = get(k);
            // A missing value means the entry itself is null. Skipping it matters, because
            // comparisons with a null price or currency are false and would say nothing.
            if (value == null)
            {
                add(line, $"{name} {k + 1} is null");
                continue;
            }
            // The negated range also catches NaN, and both ends are accepted.
            if (!(value >= 0 && value <= MaxShare))
                add(line, $"{name} {k + 1} has value {value}; it must lie between 0 and {MaxShare}");
            if (currency < 0 || currency >= CurrencyCount)
                add(line, $"{name} {k + 1} has currency_id {currency}, not a currency (0 to 3)");
            // A price of 0 passes, so a level may be free.
            if (price < 0)
                add(line, $"{name} {k + 1} has a negative price {price}");
        }
    }

    /// <summary>
    /// Boost ids run from 1 to 5 and may appear once; an id without a record is not reported.
    /// </summary>
    static void CheckBoosts(ParsedTable<BoostData> t, List<ContentProblem> problems)
    {
        var add = Adder(t.File, problems, fatal: true);
        var seen = new Dictionary<int, int>();
        for (int i = 0; i < t.Records.Count; i++)
        {
            var b = t.Records[i];
            int line = t.Lines[i];
            if (b.id < 1 || b.id > 5)
                add(line, $"id {b.id} is not a boost (1 to 5)");
            Unique(seen, b.id, "boost id", line, add);
            NotNegative(b.value, "value", line, add, MaxShare);
            // The running time must be above 0 and at most a day. The rest time below may be 0 and
            // may reach seven days, or 604,800 seconds.
            Positive(b.time_remain, "time_remain", line, add, MaxSeconds);
            NotNegative(b.time_available, "time_available", line, add, MaxSeconds * 7);
            if (b.currency_id < 0 || b.currency_id >= CurrencyCount)
                add(line, $"currency_id {b.currency_id} is not a currency (0 to 3)");
            if (b.price < 0)
                add(line, $"negative price {b.price}");
        }
    }

    // Beyond these a pack is a typing slip, not a design: the shop's labels and the flying tokens are made for less.
    public const int MaxPackCoins = 1_000_000_000;
    /// <summary>
    /// A week in minutes: 7 times 24 times 60 is 10,080.
    /// </summary>
    public const float MaxPackMinutes = 7 * 24 * 60;
    public const int MaxPackPrice = 1_000_000;
    public const int MaxPackGemsShown = 100;
    /// <summary>
    /// Sale texts of coin and gem packs share this limit through SaleText.
    /// </summary>
    public const int MaxSaleTextLength = 12;

    /// <summary>
    /// Packs have no id, so nothing is checked for repeats. A pack must give at least one coin, but
    /// its price may be 0.
    /// </summary>
    static void CheckCoinPacks(ParsedTable<CoinData> t, List<ContentProblem> problems)
    {
        var add = Adder(t.File, problems, fatal: true);
        for (int i = 0; i < t.Records.Count; i++)
        {
            var p = t.Records[i];
            int line = t.Lines[i];
            if (p.value < 1 || p.value > MaxPackCoins)
                add(line, $"value {p.value} must lie between 1 and {MaxPackCoins} coins");
            if (p.price_gem < 0 || p.price_gem > MaxPackPrice)
                add(line, $"price_gem {p.price_gem} must lie between 0 and {MaxPackPrice} gems");
            // Zero is accepted and leaves the pack without an income-based minimum. The negated
            // form reports NaN as well.
            if (!(p.income_minutes >= 0 && p.income_minutes <= MaxPackMinutes))
                add(line, $"income_minutes {p.income_minutes} must lie between 0 and {MaxPackMinutes} (a week)");
            SaleText(p.description_sale, line, add);
        }
    }

    /// <summary>
    /// Unlike a coin pack, a gem pack may show a value of 0, but it must have a title.
    /// </summary>
    static void CheckGemPacks(ParsedTable<DiamondData> t, List<ContentProblem> problems)
    {
        var add = Adder(t.File, problems, fatal: true);
        for (int i = 0; i < t.Records.Count; i++)
        {
            var p = t.Records[i];
            int line = t.Lines[i];
            if (string.IsNullOrWhiteSpace(p.description))
                add(line, "description is empty: the pack needs a title");
            if (p.value < 0 || p.value > MaxPackGemsShown)
                add(line, $"value {p.value} must lie between 0 and {MaxPackGemsShown} gems");
            SaleText(p.description_sale, line, add);
            // The cooldown may be 0 and at most one day. IsFinite rejects NaN, which would slip
            // through the two comparisons.
            if (!float.IsFinite(p.cooldown_seconds) || p.cooldown_seconds < 0 || p.cooldown_seconds > MaxSeconds)
                add(line, $"cooldown_seconds {p.cooldown_seconds} must lie between 0 and {MaxSeconds} seconds");
        }
    }

    /// <summary>
    /// A null or empty text means no banner and passes; 12 letters still fit, 13 are reported.
    /// </summary>
    static void SaleText(string? text, int line, Action<int, string> add)
    {
        if (text != null && text.Length > MaxSaleTextLength)
            add(line, $"description_sale \"{text}\" is longer than {MaxSaleTextLength} letters and would not fit its banner");
    }

    /// <summary>
    /// Binds the file and the severity once, so the checks pass only a line and a message. The
    /// returned callback writes straight into the caller's list.
    /// </summary>
    static Action<int, string> Adder(string file, List<ContentProblem> problems, bool fatal)
        => (line, message) => problems.Add(new ContentProblem(file, line, message, fatal));

    static void Unique(Dictionary<int, int> seen, int key, string name, int line, Action<int, string> add)
    {
        if (seen.TryGetValue(key, out int first))
            add(line, $"{name} {key} appears again (first on line {first}); only the first is used");
        else
            seen[key] = line;
    }

    /// <summary>
    /// Adds at most one problem per value. NaN and the infinities are caught by the first branch,
    /// so the second compares only finite numbers, and a value equal to max passes.
    /// </summary>
    static void NotNegative(float value, string name, int line, Action<int, string> add, float max)
    {
        if (!float.IsFinite(value) || value < 0)
            add(line, $"{name} {value} must be 0 or more");
        else if (value > max)
            add(line, $"{name} {value} is above {max}, more than the game can play with");
    }

    /// <summary>
    /// Differs from NotNegative only in refusing 0. Whole numbers such as time_remain are converted
    /// to float on the way in.
    /// </summary>
    static void Positive(float value, string name, int line, Action<int, string> add, float max)
    {
        if (!float.IsFinite(value) || value <= 0)
            add(line, $"{name} {value} must be above 0");
        else if (value > max)
            add(line, $"{name} {value} is above {max}, more than the game can play with");
    }

    /// <summary>
    /// Both 0 and 1 are accepted. The negated range makes NaN fail too, since its comparisons are
    /// false.
    /// </summary>
    static void Chance(float value, string name, int line, Action<int, string> add)
    {
        if (!(value >= 0 && value <= 1))
            add(line, $"{name} {value} is a chance and must lie between 0 and 1");
    }
}
