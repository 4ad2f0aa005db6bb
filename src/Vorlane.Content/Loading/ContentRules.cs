/*
 * Refuses data that reads well and is complete but would break a fight, a price or a menu, by
 * throwing a ContentException that says where the fault is. Check takes the settings first,
 * because later checks use their coin unit and cooldowns, and then walks the levels, node types,
 * upgrades and skills. SkillTree is a separate entry point for the nodes that place skills on the
 * menu grid. Both stop at the first broken rule and leave the records unchanged. They read arrays
 * and references without testing for null, so Completeness.Check has to pass before either is
 * called.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using Kestrow.Engine;

namespace Kestrow.Vorlane.Content.Loading;

/// <summary>
/// The rules authored data must keep for the game to run: amounts the rules divide or count by, counts and coin
/// amounts within <see cref="ContentLimits"/>, no negative price or reward, levels that can be played, node types
/// that can charge, upgrades found by their id, skills saved under distinct keys and placed in distinct cells.
/// </summary>
internal static class ContentRules
{
    /// <summary>
    /// The origins map supplies the file named in a level's messages. A level that is in the
    /// library but not in the map would end in a KeyNotFoundException, so code that adds a level
    /// must record its file too.
    /// </summary>
    public static void Check(ContentLibrary library, Dictionary<Asset, string> origins)
    {
        var settings = library.Settings.settings;
        // Has to come first: the prices of node types and upgrades below are multiplied by
        // coinsBaseUnit, which is known to be 1 or more only once this call has returned.
        Settings(settings);
        foreach (var level in library.Assets<LevelAsset>())
        {
            Level(level, origins[level]);
            // IndexOf gives -1 for a level the settings leave out. Putting a file in the levels
            // folder is therefore not enough to add a level; settings.levels must name it as well.
            if (System.Array.IndexOf(settings.levels, level) < 0)
            {
                throw new ContentException(origins[level], "",
                    $"the level is not listed in the levels of {DataLoader.SettingsFile}, so it would never be played");
            }
        }
        foreach (var node in library.Assets<NodeAsset>())
        {
            Node(node, settings);
        }
        foreach (var upgrade in library.Assets<UpgradeAsset>())
        {
            // The loader sets the id to the name before it reads the record, so an entry without
            // an id passes and one that writes a different id fails. Case counts: the id "Walls"
            // under the name "walls" is refused.
            if (!string.Equals(upgrade.id, upgrade.Name, StringComparison.Ordinal))
            {
                throw new ContentException(DataLoader.UpgradesFile, upgrade.Name + ".id",
                    $"\"{upgrade.id}\" differs from the name it is listed under; an upgrade is listed under its own id");
            }
            Upgrade(upgrade, settings);
        }
        var skills = library.Assets<SkillAsset>();
        var keys = new Dictionary<string, string>(StringComparer.Ordinal);
        // Compares save keys, not names, since two names the loader took as different can still
        // share a key. The map keeps the name that claimed a key first, so the message can show
        // both skills.
        foreach (var skill in skills)
        {
            if (keys.TryGetValue(skill.SaveKey, out string? other))
            {
                throw new ContentException(DataLoader.SkillsFile, skill.Name,
                    $"the same name as \"{other}\" ignoring case; both would be saved under one key");
            }
            keys[skill.SaveKey] = skill.Name;
        }
        // Runs after the settings are checked, as its last step starts from the pay per kill and
        // adds the income of the skills they list.
        Skills(skills, settings);
    }

    /// <summary>Every skill the settings list has a place in the tree, and the requirements lead back to roots.</summary>
    public static void SkillTree(GameSettings settings, List<SkillTreeNode> tree)
    {
        var byskill = new Dictionary<SkillAsset, SkillTreeNode>(ReferenceEqualityComparer.Instance);
        // The map is filled completely before any lookup, because a node may require a skill that
        // stands later in the tree file.
        foreach (var node in tree)
        {
            byskill[node.skill] = node;
        }
        // The menu draws the tree on a fixed grid, one button a cell; two skills in a cell would hide one.
        var cells = new Dictionary<(int Column, int Row), SkillTreeNode>();
        foreach (var node in tree)
        {
            string name = node.skill.Name;
            // Both ends are allowed and counting starts at 0, so 5 columns mean 0 to 4 and 20 rows
            // mean 0 to 19. With one skill to a cell, that caps the tree at 100 nodes, which also
            // bounds how deep Visit can recurse.
            Within(DataLoader.SkillTreeFile, name + ".column", node.column, 0, ContentLimits.SkillTreeColumns - 1, "the columns the menu draws");
            Within(DataLoader.SkillTreeFile, name + ".row", node.row, 0, ContentLimits.SkillTreeRows - 1, "the rows the menu draws");
            if (cells.TryGetValue((node.column, node.row), out var other))
            {
                throw new ContentException(DataLoader.SkillTreeFile, name,
                    $"in column {node.column}, row {node.row}, where \"{other.skill.Name}\" is already; a cell holds one skill");
            }
            cells[(node.column, node.row)] = node;
        }
        // Goes from the settings to the tree: a listed skill without a node could not be shown on
        // the grid. The lookup is by reference, so it depends on the settings and the tree sharing
        // the same skill objects.
        foreach (var skill in settings.skills)
        {
            if (!byskill.ContainsKey(skill))
            {
                throw new ContentException(DataLoader.SkillTreeFile, skill.Name, "the skill has no place in the tree");
            }
        }
        // A requirement loop would make every skill on it impossible to buy.
        var state = new Dictionary<SkillTreeNode, int>(ReferenceEqualityComparer.Instance);
        // Starts from each node in turn, because a loop may be cut off from the other nodes. The
        // state map is shared between the calls, so a branch already walked is not walked again.
        foreach (var node in tree)
        {
            Visit(node, byskill, state);
        }
    }

    /// <summary>
    /// Walks the requirements depth first and keeps a mark per node: none for not reached, 1 for
    /// being walked, 2 for finished. If A requires B and B requires A, visiting A marks it 1, B is
    /// marked 1, and the step back to A finds 1 and throws.
    /// </summary>
    private static void Visit(SkillTreeNode node, Dictionary<SkillAsset, SkillTreeNode> byskill, Dictionary<SkillTreeNode, int> state)
    {
        state.TryGetValue(node, out int seen);
        // A finished node is no error: two skills may require the same third one, and the second
        // to reach it simply returns here.
        if (seen == 2)
        {
            return;
        }
        if (seen == 1)
        {
            throw new ContentException(DataLoader.SkillTreeFile, node.skill.Name + ".requires", "the requirements go round in a loop, so none of them can be bought");
        }
        // Must be set before the requirements are followed; otherwise a loop would recurse without
        // end instead of meeting its own mark.
        state[node] = 1;
        for (int i = 0; i < node.requires.Length; i++)
        {
            if (!byskill.TryGetValue(node.requires[i], out var required))
            {
                throw new ContentException(DataLoader.SkillTreeFile, node.skill.Name + ".requires[" + i + "]",
                    $"\"{node.requires[i].Name}\" has no place in the tree");
            }
            Visit(required, byskill, state);
        }
        // Set only after all requirements have returned, which shows that none of them leads back
        // to this node.
        state[node] = 2;
    }

    /// <summary>
    /// Checks single values first, then the lists, ranges and masks, and leaves the prices to the
    /// end, since Price relies on a coin unit that is already known to be positive.
    /// </summary>
    private static void Settings(GameSettings settings)
    {
        const string File = DataLoader.SettingsFile;
        // Written as a negated comparison so that NaN is refused too; a plain "<= 0" test would
        // let it through.
        if (!(settings.entityDefaultHealth > 0f))
        {
            throw new ContentException(File, "settings.entityDefaultHealth", $"must be above 0 (it is {Number(settings.entityDefaultHealth)})");
        }
        // Zero has its own test because NotNegative accepts it. The two together leave only units
        // of 1 or more.
        if (settings.coinsBaseUnit == 0)
        {
            throw new ContentException(File, "settings.coinsBaseUnit", "must not be 0 (every price and reward in coin units would be 0)");
        }
        NotNegative(File, "settings.coinsBaseUnit", settings.coinsBaseUnit);
        if (settings.playerLives < 1)
        {
            throw new ContentException(File, "settings.playerLives", $"must be at least 1 (it is {settings.playerLives})");
        }
        AtMost(File, "settings.playerLives", settings.playerLives, ContentLimits.Lives);
        if (settings.levels.Length == 0)
        {
            throw new ContentException(File, "settings.levels", "lists no level; the game needs at least one");
        }
        ListedOnce(settings.levels, "settings.levels");
        ListedOnce(settings.upgrades, "settings.upgrades");
        ListedOnce(settings.skills, "settings.skills");
        Above0(File, "settings.meleeRange", settings.meleeRange);
        Above0(File, "settings.bowRange", settings.bowRange);
        SomeLayer("settings.entityMask", settings.entityMask, "entities");
        SomeLayer("settings.nodeMask", settings.nodeMask, "nodes");
        SomeLayer("settings.groundMask", settings.groundMask, "the ground");
        // A free reroll is a design choice; a kill that pays nothing is one too.
        Price(File, "settings.rerollCostUnits", settings.rerollCostUnits, settings.coinsBaseUnit, ContentLimits.CurrencyAmount, "the most a price may be");
        // Uses the kill limit, not the far larger currency limit. With a base unit of 5, for
        // example, 200 units make 1000 coins and pass, while 201 make 1005 and fail.
        Price(File, "settings.coinsPerKillUnits", settings.coinsPerKillUnits, settings.coinsBaseUnit, ContentLimits.CoinsPerKill, "the most a kill may pay");
    }

    /// <summary>
    /// A mask holds one bit per layer, so the value 0 means that no layer was chosen and a search
    /// with it would match nothing.
    /// </summary>
    private static void SomeLayer(string field, Engine.Maths.LayerMask mask, string what)
    {
        if (mask.Value == 0)
        {
            throw new ContentException(DataLoader.SettingsFile, field, $"lists no layer, so the rules would never find {what}");
        }
    }

    /// <summary>
    /// Remembers the index at which each asset was first met, compared by reference. For the list
    /// A, B, A the error is reported at [2] and points back to [0].
    /// </summary>
    private static void ListedOnce(Asset[] list, string field)
    {
        var seen = new Dictionary<Asset, int>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < list.Length; i++)
        {
            if (seen.TryGetValue(list[i], out int first))
            {
                throw new ContentException(DataLoader.SettingsFile, field + "[" + i + "]",
                    $"\"{list[i].Name}\" is listed already at [{first}]; each is listed once");
            }
            seen[list[i]] = i;
        }
    }

    /// <summary>
    /// Checks the stages first, then the card pool, then the coins and rewards. Field paths are
    /// built with indexes, such as levelSettings.stages[1].enemySettings[0].num, so an author can
    /// find the exact entry.
    /// </summary>
    private static void Level(LevelAsset level, string file)
    {
        var data = level.levelSettings;
        if (data.stages.Length == 0)
        {
            throw new ContentException(file, "levelSettings.stages", "a level has at least one stage");
        }
        Count(file, "levelSettings.stages", data.stages.Length, ContentLimits.StagesPerLevel, "stages");
        for (int i = 0; i < data.stages.Length; i++)
        {
            var stage = data.stages[i];
            string at = "levelSettings.stages[" + i + "]";
            // The fight sums the groups every frame, so empty groups count too.
            Count(file, at + ".enemySettings", stage.enemySettings.Length, ContentLimits.EnemiesPerStage, "groups");
            long enemies = 0;
            // Each group is held to 0 to 2000 before it is added. A group of 0 is allowed, as only
            // the sum decides whether the stage has an enemy.
            for (int j = 0; j < stage.enemySettings.Length; j++)
            {
                string num = at + ".enemySettings[" + j + "].num";
                NotNegative(file, num, stage.enemySettings[j].num);
                AtMost(file, num, stage.enemySettings[j].num, ContentLimits.EnemiesPerStage);
                enemies += stage.enemySettings[j].num;
            }
            if (enemies < 1)
            {
                throw new ContentException(file, at + ".enemySettings", "a stage sends at least one enemy");
            }
            // Groups that each pass can still be too many together: two groups of 1500 are both
            // under 2000, but their sum of 3000 is refused.
            if (enemies > ContentLimits.EnemiesPerStage)
            {
                throw new ContentException(file, at + ".enemySettings",
                    $"the groups send {enemies} enemies; a stage sends at most {ContentLimits.EnemiesPerStage}");
            }
            // Only the upper bound matters here, because a stage may force no cards at all; the
            // level's own pool below must hold at least one.
            Count(file, at + ".nodes", stage.nodes.Length, ContentLimits.Cards, "cards");
        }
        if (data.nodeAssets.Length == 0)
        {
            throw new ContentException(file, "levelSettings.nodeAssets", "a level deals its cards from at least one node type");
        }
        Count(file, "levelSettings.nodeAssets", data.nodeAssets.Length, ContentLimits.Cards, "cards");
        // A level may start without coins or pay nothing; it cannot start in debt or take a reward away.
        Amount(file, "levelSettings.startCoins", data.startCoins);
        Amount(file, "levelSettings.coinReward", data.coinReward);
        Amount(file, "levelSettings.currency2Reward", data.currency2Reward);
        Amount(file, "levelSettings.resource2Reward", data.resource2Reward);
    }

    // A node's charge time sums the cooldowns of the kinds it makes; a kind without one would charge instantly,
    // every frame, for ever.
    private static void Node(NodeAsset node, GameSettings settings)
    {
        const string File = DataLoader.NodesFile;
        bool charges = false;
        // A kind counts towards the charge time only from 1 upwards, so a type whose kinds are all
        // 0.5 is refused just like one with zeros.
        for (int k = 0; k < ResourceInfo.Count; k++)
        {
            charges |= node.resources[k] >= 1f;
        }
        if (!charges)
        {
            throw new ContentException(File, node.Name + ".resources",
                "no kind is 1 or more, so the type has no charge time and would complete a charge every frame; give one kind 1 or more");
        }
        // Looks only at the kinds this type makes, so a cooldown of 0 is accepted for a kind it
        // leaves below 1. Each kind it makes needs its own positive cooldown, even if another one
        // would already give the charge some length.
        for (int k = 0; k < ResourceInfo.Count; k++)
        {
            if (node.resources[k] >= 1f && !(settings.attackCooldowns[k] > 0f))
            {
                string kind = ResourceInfo.FieldNames[k];
                throw new ContentException(DataLoader.NodesFile, node.Name + ".resources." + kind,
                    $"sets the charge time, but the cooldown of {kind} in {DataLoader.SettingsFile} is {Number(settings.attackCooldowns[k])}; it must be above 0");
            }
        }
        if (node.resources.troops > ContentLimits.TroopsPerCharge)
        {
            throw new ContentException(File, node.Name + ".resources.troops",
                $"must be at most {ContentLimits.TroopsPerCharge}, since each troop of a charge flies out on its own (it is {Number(node.resources.troops)})");
        }
        if (node.maxOutputs < 1)
        {
            throw new ContentException(File, node.Name + ".maxOutputs", $"must be at least 1 (it is {node.maxOutputs})");
        }
        AtMost(File, node.Name + ".maxOutputs", node.maxOutputs, ContentLimits.Links);
        // The lower bound is -1 and not 0, because -1 is the value for "no limit". The upper bound
        // below applies to real counts and lets -1 pass.
        if (node.maxInputs < -1)
        {
            throw new ContentException(File, node.Name + ".maxInputs",
                $"must be -1 (no limit), 0 (no automatic link into it) or more (it is {node.maxInputs})");
        }
        AtMost(File, node.Name + ".maxInputs", node.maxInputs, ContentLimits.Links);
        // A free card is a design choice.
        Price(File, node.Name + ".coinsCostUnits", node.coinsCostUnits, settings.coinsBaseUnit, ContentLimits.CurrencyAmount, "the most a price may be");
        NotNegative(File, node.Name + ".multiplier", node.multiplier);
    }

    /// <summary>
    /// Checks the number of levels, the multipliers of each level and then the price of the dearest
    /// purchase. The price comes last because it depends on how many levels there are.
    /// </summary>
    private static void Upgrade(UpgradeAsset upgrade, GameSettings settings)
    {
        const string File = DataLoader.UpgradesFile;
        string name = upgrade.Name;
        if (upgrade.levelSettings.Length == 0)
        {
            throw new ContentException(File, name + ".levelSettings", "an upgrade has at least one level");
        }
        if (upgrade.levelSettings.Length > ContentLimits.UpgradeLevels)
        {
            throw new ContentException(File, name + ".levelSettings",
                $"an upgrade has at most {ContentLimits.UpgradeLevels} levels, as many as are priced (it has {upgrade.levelSettings.Length})");
        }
        for (int i = 0; i < upgrade.levelSettings.Length; i++)
        {
            var level = upgrade.levelSettings[i];
            string at = name + ".levelSettings[" + i + "].";
            NotNegative(File, at + "castleHealthMultiplier", level.castleHealthMultiplier);
            NotNegative(File, at + "incomeMultiplier", level.incomeMultiplier);
            NotNegative(File, at + "troopsMultiplier", level.troopsMultiplier);
            NotNegative(File, at + "strengthMultiplier", level.strengthMultiplier);
        }
        // The k-th purchase costs k times the base; the last one is the dearest. A free upgrade is a design choice.
        string field = name + ".baseCostCoinsUnits";
        NotNegative(File, field, upgrade.baseCostCoinsUnits);
        int levels = upgrade.levelSettings.Length;
        // Multiplied as long because the product can exceed 32 bits: a base of 500,000,000 units
        // over 5 levels is 2,500,000,000, above int.MaxValue. Such a value becomes -1 in the next
        // step instead of being cast, and the test after it refuses it.
        long units = (long)upgrade.baseCostCoinsUnits * levels;
        int coins = units > int.MaxValue ? -1 : GameSettings.UnitsToCoins(settings.coinsBaseUnit, (int)units);
        if (coins < 0 || coins > ContentLimits.CurrencyAmount)
        {
            throw new ContentException(File, field,
                $"level {levels} costs {levels} times {upgrade.baseCostCoinsUnits} times {settings.coinsBaseUnit} coins, more than {ContentLimits.CurrencyAmount} coins, the most a price may be");
        }
    }

    /// <summary>
    /// First checks each skill on its own, for an id, a unique id, a cost and an income. Then it
    /// adds up the incomes of the skills in the settings, as they can pass one by one and still
    /// break the limit together.
    /// </summary>
    private static void Skills(IReadOnlyList<SkillAsset> skills, GameSettings settings)
    {
        const string File = DataLoader.SkillsFile;
        var ids = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var skill in skills)
        {
            if (string.IsNullOrWhiteSpace(skill.id))
            {
                throw new ContentException(File, skill.Name + ".id", "a skill needs an id");
            }
            if (ids.TryGetValue(skill.id, out string? other))
            {
                throw new ContentException(File, skill.Name + ".id", $"\"{skill.id}\" is the id of \"{other}\" already; each skill has its own");
            }
            ids[skill.id] = skill.Name;
            // A free skill is a design choice.
            Amount(File, skill.Name + ".cost", skill.cost);
            NotNegative(File, skill.Name + ".data.income", skill.data.income);
        }
        // Every skill's income is added to every kill's pay.
        double pay = settings.CoinsPerKill;
        // Incomes are not negative, so the total never falls and the first skill to pass the limit
        // is the one reported. Starting from 10 coins, incomes of 600 and 400 give 610 and then
        // 1010, and the second skill is named.
        foreach (var skill in settings.skills)
        {
            pay += skill.data.income;
            if (pay > ContentLimits.CoinsPerKill)
            {
                throw new ContentException(File, skill.Name + ".data.income",
                    $"with the skills listed before it, a kill would pay {Number((float)pay)} coins, more than {ContentLimits.CoinsPerKill}, the most a kill may pay");
            }
        }
    }

    // An amount in coin units becomes coins by the units rule; the result must fit the totals it is added to.
    private static void Price(string file, string field, float units, int unit, int limit, string bound)
    {
        NotNegative(file, field, units);
        int coins = GameSettings.UnitsToCoins(unit, units);
        // Neither factor is negative by now, so a negative result cannot be a real price and is
        // refused along with those above the limit.
        if (coins < 0 || coins > limit)
        {
            throw new ContentException(file, field, $"{Number(units)} times {unit} coins is more than {limit} coins, {bound}");
        }
    }

    /// <summary>
    /// Accepts 0 to 1,000,000 coins, both ends included. The value is already in coins, so unlike
    /// Price it needs no conversion.
    /// </summary>
    private static void Amount(string file, string field, int value)
    {
        NotNegative(file, field, value);
        AtMost(file, field, value, ContentLimits.CurrencyAmount);
    }

    private static void Count(string file, string field, int count, int limit, string what)
    {
        if (count > limit)
        {
            throw new ContentException(file, field, $"lists {count} {what}; at most {limit}");
        }
    }

    private static void Within(string file, string field, int value, int lowest, int highest, string what)
    {
        if (value < lowest || value > highest)
        {
            throw new ContentException(file, field, $"must be {lowest} to {highest}, {what} (it is {value})");
        }
    }

    private static void NotNegative(string file, string field, int value)
    {
        if (value < 0)
        {
            throw new ContentException(file, field, $"must not be negative (it is {value})");
        }
    }

    private static void NotNegative(string file, string field, float value)
    {
        if (value < 0f)
        {
            throw new ContentException(file, field, $"must not be negative (it is {Number(value)})");
        }
    }

    /// <summary>
    /// Tests the upper end only and accepts any negative value; callers check the lower end
    /// themselves, since it differs between fields.
    /// </summary>
    private static void AtMost(string file, string field, int value, int limit)
    {
        if (value > limit)
        {
            throw new ContentException(file, field, $"must be at most {limit} (it is {value})");
        }
    }

    private static void Above0(string file, string field, float value)
    {
        if (!(value > 0f))
        {
            throw new ContentException(file, field, $"must be above 0 (it is {Number(value)})");
        }
    }

    /// <summary>
    /// The invariant culture keeps the decimal point in messages, so 0.5 reads as it does in the
    /// JSON file and not as 0,5 on some systems.
    /// </summary>
    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);
}
