/*
 * Checks that the content loader refuses faulty data with one exact message. Each test copies the
 * shipped data folder to a temporary one, changes a file there and runs the loader on the copy, so
 * the shipped files stay untouched. Faults that leave valid JSON come from a table of edits on the
 * parsed tree; faults of syntax or of a missing file are written as raw text. A shared helper
 * first builds a good library, then expects the failure and checks that the good library is still
 * the current one. Two more tests cover fields that the loader accepts under a second name.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Json.Nodes;
using Kestrow.Vorlane.Content;

namespace Kestrow.Vorlane.Tests.Content;

/// <summary>Each row spoils one shipped file in one way; start-up must stop with exactly that message.</summary>
public sealed class MalformedDataTests : GameTest
{
    /// <summary>
    /// Maps a row's name to the file to change, the edit on its parsed tree and the full expected
    /// message. File paths are relative to the data folder. A row name must be unique: this
    /// initialiser assigns through the indexer, so a repeated name would silently replace the
    /// earlier row and drop its test. Edits and messages also lean on shipped values. Removing
    /// entry 9 of the levels, for instance, must hit level-10, and a kill pay of 101 units is
    /// reported as 101 times 10 coins because the shipped coin unit is 10. Changing such data means
    /// changing the rows here.
    /// </summary>
    private static readonly Dictionary<string, (string File, Action<JsonNode> Edit, string Message)> Cases = new()
    {
        ["no health"] = ("settings.json", j => j["settings"]!["entityDefaultHealth"] = 0,
            "settings.json: settings.entityDefaultHealth: must be above 0 (it is 0)"),
        ["no coin unit"] = ("settings.json", j => j["settings"]!["coinsBaseUnit"] = 0,
            "settings.json: settings.coinsBaseUnit: must not be 0 (every price and reward in coin units would be 0)"),
        ["no lives"] = ("settings.json", j => j["settings"]!["playerLives"] = 0,
            "settings.json: settings.playerLives: must be at least 1 (it is 0)"),
        ["unknown sound"] = ("settings.json", j => j["settings"]!["sounds"]!["nodePlace"] = "Node Plop",
            "settings.json: settings.sounds.nodePlace: no sound named \"Node Plop\""),
        ["missing template"] = ("settings.json", j => j["settings"]!.AsObject().Remove("nodePrefab"),
            "settings.json: settings.nodePrefab: missing"),
        ["template of the wrong kind"] = ("settings.json", j => j["settings"]!["nodePrefab"] = "Arrow",
            "settings.json: settings.nodePrefab: the template \"Arrow\" has no Node"),
        ["unknown layer"] = ("settings.json", j => j["settings"]!["entityMask"] = new JsonArray("Troops"),
            "settings.json: settings.entityMask[0]: no layer named \"Troops\""),
        ["unknown level"] = ("settings.json", j => j["settings"]!["levels"]![3] = "level-99",
            "settings.json: settings.levels[3]: no level named \"level-99\""),
        ["level left out of the list"] = ("settings.json", j => j["settings"]!["levels"]!.AsArray().RemoveAt(9),
            "levels/level-10.json: the level is not listed in the levels of settings.json, so it would never be played"),
        ["no stage"] = ("levels/level-02.json", j => j["levelSettings"]!["stages"] = new JsonArray(),
            "levels/level-02.json: levelSettings.stages: a level has at least one stage"),
        ["no enemy"] = ("levels/level-02.json", j => j["levelSettings"]!["stages"]![1]!["enemySettings"] = new JsonArray(),
            "levels/level-02.json: levelSettings.stages[1].enemySettings: a stage sends at least one enemy"),
        ["negative group"] = ("levels/level-02.json", j => j["levelSettings"]!["stages"]![0]!["enemySettings"]![0]!["num"] = -1,
            "levels/level-02.json: levelSettings.stages[0].enemySettings[0].num: must not be negative (it is -1)"),
        ["enemy that is no troop"] = ("levels/level-03.json", j => j["levelSettings"]!["stages"]![0]!["enemySettings"]![0]!["prefab"] = "Node",
            "levels/level-03.json: levelSettings.stages[0].enemySettings[0].prefab: the template \"Node\" has no Character"),
        ["no card pool"] = ("levels/level-03.json", j => j["levelSettings"]!["nodeAssets"] = new JsonArray(),
            "levels/level-03.json: levelSettings.nodeAssets: a level deals its cards from at least one node type"),
        ["missing card"] = ("levels/level-03.json", j => j["levelSettings"]!["nodeAssets"]![1] = null,
            "levels/level-03.json: levelSettings.nodeAssets[1]: entry missing"),
        ["unknown card"] = ("levels/level-03.json", j => j["levelSettings"]!["nodeAssets"]![0] = "Smithy",
            "levels/level-03.json: levelSettings.nodeAssets[0]: no node type named \"Smithy\""),
        ["kind without a cooldown"] = ("settings.json", j => j["settings"]!["attackCooldowns"]!["troops"] = 0,
            "nodes.json: Barracks.resources.troops: sets the charge time, but the cooldown of troops in settings.json is 0; it must be above 0"),
        ["misspelt field"] = ("nodes.json", j => j["Barracks"]!["coinCostUnits"] = 2,
            "nodes.json: Barracks.coinCostUnits: a node type has no field \"coinCostUnits\""),
        ["text for a number"] = ("nodes.json", j => j["Barracks"]!["maxOutputs"] = "two",
            "nodes.json: Barracks.maxOutputs: expected a whole number, found the text \"two\""),
        ["unknown icon"] = ("nodes.json", j => j["Dojo"]!["icon"] = "Ninja",
            "nodes.json: Dojo.icon: no sprite named \"Ninja\""),
        ["upgrade under another id"] = ("upgrades.json", j => j["income"]!["id"] = "coins",
            "upgrades.json: income.id: \"coins\" differs from the name it is listed under; an upgrade is listed under its own id"),
        ["skills alike but for case"] = ("skills.json", j => j["tough skin"] = JsonNode.Parse("{\"icon\": \"Skill Health\", \"cost\": 1}"),
            "skills.json: tough skin: the same name as \"Tough Skin\" ignoring case; both would be saved under one key"),
        ["skill loop"] = ("skill-tree.json", j => j["Tough Skin"]!["requires"] = new JsonArray("Legend"),
            "skill-tree.json: Tough Skin.requires: the requirements go round in a loop, so none of them can be bought"),
        ["skill out of the tree"] = ("skill-tree.json", j => j.AsObject().Remove("Gold Rush"),
            "skill-tree.json: Gold Rush: the skill has no place in the tree"),

        // Counts the rules loop over or build one object per unit of.
        ["a billion enemies in a group"] = ("levels/level-02.json", j => j["levelSettings"]!["stages"]![0]!["enemySettings"]![0]!["num"] = 1_000_000_000,
            "levels/level-02.json: levelSettings.stages[0].enemySettings[0].num: must be at most 2000 (it is 1000000000)"),
        ["groups that add up past the stage's limit"] = ("levels/level-03.json", j =>
            {
                // The two groups are each below the limit of 2000 on their own, so it is the sum
                // that gets refused. The expected total of 3001 is 1500 + 1500 plus the 1 enemy
                // the rest of this stage sends; it changes if the shipped stage does.
                var groups = j["levelSettings"]!["stages"]![2]!["enemySettings"]!;
                groups[0]!["num"] = 1500;
                groups[1]!["num"] = 1500;
            },
            "levels/level-03.json: levelSettings.stages[2].enemySettings: the groups send 3001 enemies; a stage sends at most 2000"),
        ["too many groups in a stage"] = ("levels/level-02.json", j => Repeat(j["levelSettings"]!["stages"]![0]!["enemySettings"]!.AsArray(), 2001),
            "levels/level-02.json: levelSettings.stages[0].enemySettings: lists 2001 groups; at most 2000"),
        ["too many stages"] = ("levels/level-02.json", j => Repeat(j["levelSettings"]!["stages"]!.AsArray(), 51),
            "levels/level-02.json: levelSettings.stages: lists 51 stages; at most 50"),
        ["too many cards in the pool"] = ("levels/level-03.json", j => Repeat(j["levelSettings"]!["nodeAssets"]!.AsArray(), 51),
            "levels/level-03.json: levelSettings.nodeAssets: lists 51 cards; at most 50"),
        ["too many forced cards"] = ("levels/level-02.json", j => Repeat(j["levelSettings"]!["stages"]![0]!["nodes"]!.AsArray(), 51),
            "levels/level-02.json: levelSettings.stages[0].nodes: lists 51 cards; at most 50"),
        ["an upgrade of six levels"] = ("upgrades.json", j => Repeat(j["income"]!["levelSettings"]!.AsArray(), 6),
            "upgrades.json: income.levelSettings: an upgrade has at most 5 levels, as many as are priced (it has 6)"),
        ["a thousand lives"] = ("settings.json", j => j["settings"]!["playerLives"] = 1000,
            "settings.json: settings.playerLives: must be at most 999 (it is 1000)"),
        ["too many outputs"] = ("nodes.json", j => j["Splitter"]!["maxOutputs"] = 17,
            "nodes.json: Splitter.maxOutputs: must be at most 16 (it is 17)"),
        ["too many inputs"] = ("nodes.json", j => j["Forge"]!["maxInputs"] = 1000,
            "nodes.json: Forge.maxInputs: must be at most 16 (it is 1000)"),
        ["a charge of a thousand troops"] = ("nodes.json", j => j["Barracks"]!["resources"]!["troops"] = 1000,
            "nodes.json: Barracks.resources.troops: must be at most 20, since each troop of a charge flies out on its own (it is 1000)"),
        // Money and rewards.
        ["start in debt"] = ("levels/level-03.json", j => j["levelSettings"]!["startCoins"] = -10,
            "levels/level-03.json: levelSettings.startCoins: must not be negative (it is -10)"),
        ["negative card price"] = ("nodes.json", j => j["Forge"]!["coinsCostUnits"] = -2,
            "nodes.json: Forge.coinsCostUnits: must not be negative (it is -2)"),
        ["negative skill price"] = ("skills.json", j => j["Gold Rush"]!["cost"] = -5,
            "skills.json: Gold Rush.cost: must not be negative (it is -5)"),
        ["negative upgrade price"] = ("upgrades.json", j => j["income"]!["baseCostCoinsUnits"] = -8,
            "upgrades.json: income.baseCostCoinsUnits: must not be negative (it is -8)"),
        ["negative reroll price"] = ("settings.json", j => j["settings"]!["rerollCostUnits"] = -1,
            "settings.json: settings.rerollCostUnits: must not be negative (it is -1)"),
        ["negative kill pay"] = ("settings.json", j => j["settings"]!["coinsPerKillUnits"] = -1,
            "settings.json: settings.coinsPerKillUnits: must not be negative (it is -1)"),
        ["negative coin unit"] = ("settings.json", j => j["settings"]!["coinsBaseUnit"] = -10,
            "settings.json: settings.coinsBaseUnit: must not be negative (it is -10)"),
        ["negative reward"] = ("levels/level-04.json", j => j["levelSettings"]!["currency2Reward"] = -30,
            "levels/level-04.json: levelSettings.currency2Reward: must not be negative (it is -30)"),
        ["negative skill income"] = ("skills.json", j => j["Gold Rush"]!["data"]!["income"] = -1,
            "skills.json: Gold Rush.data.income: must not be negative (it is -1)"),
        ["the largest coin unit"] = ("settings.json", j => j["settings"]!["coinsBaseUnit"] = int.MaxValue,
            "settings.json: settings.rerollCostUnits: 1 times 2147483647 coins is more than 1000000 coins, the most a price may be"),
        ["a card of a trillion units"] = ("nodes.json", j => j["Barracks"]!["coinsCostUnits"] = 1e12,
            "nodes.json: Barracks.coinsCostUnits: 1E+12 times 10 coins is more than 1000000 coins, the most a price may be"),
        ["an upgrade whose last level overflows"] = ("upgrades.json", j => j["income"]!["baseCostCoinsUnits"] = 1_000_000_000,
            "upgrades.json: income.baseCostCoinsUnits: level 5 costs 5 times 1000000000 times 10 coins, more than 1000000 coins, the most a price may be"),
        ["a kill that pays a thousand coins"] = ("settings.json", j => j["settings"]!["coinsPerKillUnits"] = 101,
            "settings.json: settings.coinsPerKillUnits: 101 times 10 coins is more than 1000 coins, the most a kill may pay"),
        ["skills whose income adds up past the kill pay's limit"] = ("skills.json", j => j["Legend"]!["data"]!["income"] = 1000,
            "skills.json: Legend.data.income: with the skills listed before it, a kill would pay 1016 coins, more than 1000, the most a kill may pay"),
        // Records the menu or the save cannot tell apart or cannot show.
        ["an upgrade without levels"] = ("upgrades.json", j => j["income"]!["levelSettings"] = new JsonArray(),
            "upgrades.json: income.levelSettings: an upgrade has at least one level"),
        ["two skills with one id"] = ("skills.json", j => j["Sharp Blades"]!["id"] = "tough_skin",
            "skills.json: Sharp Blades.id: \"tough_skin\" is the id of \"Tough Skin\" already; each skill has its own"),
        ["a skill without an id"] = ("skills.json", j => j["Gold Rush"]!["id"] = "",
            "skills.json: Gold Rush.id: a skill needs an id"),
        ["a level listed twice"] = ("settings.json", j => j["settings"]!["levels"]!.AsArray().Add("level-02"),
            "settings.json: settings.levels[10]: \"level-02\" is listed already at [1]; each is listed once"),
        ["a skill listed twice"] = ("settings.json", j => j["settings"]!["skills"]!.AsArray().Add("Legend"),
            "settings.json: settings.skills[10]: \"Legend\" is listed already at [9]; each is listed once"),
        ["two skills in one cell"] = ("skill-tree.json", j => j["Sharp Blades"]!["column"] = 0,
            "skill-tree.json: Sharp Blades: in column 0, row 0, where \"Tough Skin\" is already; a cell holds one skill"),
        ["a skill right of the tree"] = ("skill-tree.json", j => j["Legend"]!["column"] = 5,
            "skill-tree.json: Legend.column: must be 0 to 4, the columns the menu draws (it is 5)"),
        ["a skill below the tree"] = ("skill-tree.json", j => j["Tough Skin"]!["row"] = -1,
            "skill-tree.json: Tough Skin.row: must be 0 to 19, the rows the menu draws (it is -1)"),
        // Values the rules cannot use.
        ["a node type that makes nothing"] = ("nodes.json", j => j["Lucky Charm"]!["resources"] = JsonNode.Parse("{\"critical\": 0.15}"),
            "nodes.json: Lucky Charm.resources: no kind is 1 or more, so the type has no charge time and would complete a charge every frame; give one kind 1 or more"),
        ["negative melee range"] = ("settings.json", j => j["settings"]!["meleeRange"] = -2,
            "settings.json: settings.meleeRange: must be above 0 (it is -2)"),
        ["negative outputs"] = ("nodes.json", j => j["Forge"]!["maxOutputs"] = -1,
            "nodes.json: Forge.maxOutputs: must be at least 1 (it is -1)"),
        ["negative inputs"] = ("nodes.json", j => j["Forge"]!["maxInputs"] = -2,
            "nodes.json: Forge.maxInputs: must be -1 (no limit), 0 (no automatic link into it) or more (it is -2)"),
        ["no entity layer"] = ("settings.json", j => j["settings"]!["entityMask"] = new JsonArray(),
            "settings.json: settings.entityMask: lists no layer, so the rules would never find entities"),
        ["negative node multiplier"] = ("nodes.json", j => j["Forge"]!["multiplier"] = -1,
            "nodes.json: Forge.multiplier: must not be negative (it is -1)"),
        ["negative upgrade multiplier"] = ("upgrades.json", j => j["castle_health"]!["levelSettings"]![0]!["castleHealthMultiplier"] = -1.1,
            "upgrades.json: castle_health.levelSettings[0].castleHealthMultiplier: must not be negative (it is -1.1)"),
    };

    /// <summary>
    /// Gives the theory its rows by name alone, and the test looks the rest up in the table. A name
    /// is plain text that the runner can show and store for each case, which it cannot do with the
    /// edit delegates. The method has to be public and static for MemberData to find it.
    /// </summary>
    public static TheoryData<string> Names()
    {
        var names = new TheoryData<string>();
        foreach (string name in Cases.Keys)
        {
            names.Add(name);
        }
        return names;
    }

    /// <summary>
    /// Takes one row from the table through the whole path: copy the folder, parse the named file,
    /// edit the tree, write it back, build. As one file changes per row, the message can be traced
    /// to that edit, even where it names another file. Setting the troops cooldown to 0 in
    /// settings.json, for example, is reported against nodes.json, because the Barracks there needs
    /// that cooldown.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void ASpoiltFile_StopsStartUpWithItsMessage(string name)
    {
        var (file, edit, message) = Cases[name];
        // Disposed at the end of the test even when the assertion fails, so a failing row leaves
        // no folder behind.
        using var data = new DataCopy();
        // Parse returns null only for the JSON literal null, which a data file that the edits can
        // index into never is.
        var json = JsonNode.Parse(File.ReadAllText(data.PathOf(file)))!;
        // The edit changes the tree in place and returns nothing, so the same tree is written out
        // afterwards. An edit that indexes through a property the file lacks throws here, before
        // the loader runs.
        edit(json);
        // The tree is written without the file's line breaks and indents. Positions in the text
        // are lost that way, which is why the syntax fault with its line and column is tested from
        // raw text below.
        File.WriteAllText(data.PathOf(file), json.ToJsonString());
        Assert.Equal(message, Build(data.Folder));
    }

    /// <summary>
    /// These faults are given as raw text because an edited JSON tree could not produce them: a
    /// stray comma, a name listed twice, or no file at all. Line and column count from 1. In the
    /// second line of the first row, two spaces and the quoted name fill columns 1 to 14, the colon
    /// is 15, the space 16, the brace 17, and the comma that breaks the syntax is column 18.
    /// </summary>
    [Theory]
    [InlineData("skills.json", "{\n  \"Tough Skin\": {,\n}", "skills.json: not valid JSON at line 2, column 18")]
    [InlineData("nodes.json", "[]", "nodes.json: expected an object at the top")]
    [InlineData("nodes.json", "{\"Forge\": {}, \"Forge\": {}}", "nodes.json: Forge: the name is listed twice")]
    [InlineData("upgrades.json", null, "upgrades.json: the file is missing")]
    public void AnUnreadableFile_StopsStartUpWithItsMessage(string file, string? text, string message)
    {
        using var data = new DataCopy();
        // A null text stands for a file that does not exist, so the copy is deleted. An empty text
        // would be a different case, a file that is there but holds no JSON.
        if (text is null)
        {
            File.Delete(data.PathOf(file));
        }
        else
        {
            // Overwrites the whole copied file, so nothing of the shipped content remains in it.
            File.WriteAllText(data.PathOf(file), text);
        }
        Assert.Equal(message, Build(data.Folder));
    }

    /// <summary>
    /// Renames fields in the text of the copies to the other names the loader accepts, then checks
    /// that the values arrive in the same members as before. The quotes are part of each search
    /// text, so just whole names are replaced and not a longer name that contains one. Replace
    /// leaves the text alone when it finds nothing, so the shipped files must use the first names
    /// for this test to try the second ones.
    /// </summary>
    [Fact]
    public void FormerFieldNames_AreRead()
    {
        using var data = new DataCopy();
        string settings = File.ReadAllText(data.PathOf("settings.json")).Replace("\"attackCooldowns\"", "\"attackRates\"", StringComparison.Ordinal);
        File.WriteAllText(data.PathOf("settings.json"), settings);
        string upgrades = File.ReadAllText(data.PathOf("upgrades.json"))
            .Replace("\"troopsMultiplier\"", "\"startingTroopsMultiplier\"", StringComparison.Ordinal)
            .Replace("\"strengthMultiplier\"", "\"troopsStrengthMultiplier\"", StringComparison.Ordinal);
        File.WriteAllText(data.PathOf("upgrades.json"), upgrades);
        // Calls the loader directly, since this build must succeed; the helper named Build in this
        // class expects a failure.
        var library = ContentLibrary.Build(data.Folder);
        // Each value checked belongs to one of the three renamed fields. They must equal the
        // shipped numbers, so a balance change to the bows cooldown, the third troops level or the
        // fifth strength level has to be repeated here.
        Assert.Equal(1.5f, library.Settings.settings.attackCooldowns.bows);
        Assert.Equal(1.3f, library.Asset<UpgradeAsset>("troops").levelSettings[2].troopsMultiplier);
        Assert.Equal(1.5f, library.Asset<UpgradeAsset>("strength").levelSettings[4].strengthMultiplier);
    }

    /// <summary>
    /// Adds the second name beside the first, which the shipped settings already contain. The
    /// loader must refuse the pair instead of letting one value win. The message gives the path
    /// under the name that was added and quotes the first name as the one given twice.
    /// </summary>
    [Fact]
    public void AFieldGivenUnderBothNames_IsRefused()
    {
        using var data = new DataCopy();
        var json = JsonNode.Parse(File.ReadAllText(data.PathOf("settings.json")))!;
        json["settings"]!["attackRates"] = JsonNode.Parse("{\"bows\": 2}");
        File.WriteAllText(data.PathOf("settings.json"), json.ToJsonString());
        Assert.Equal("settings.json: settings.attackRates: \"attackCooldowns\" is given twice", Build(data.Folder));
    }

    // Pads the list to count entries with copies of its first.
    private static void Repeat(JsonArray list, int count)
    {
        // A list that already has count entries or more is left as it is, never shortened. The
        // list needs at least one entry to copy; an empty one throws at the index. The rows pass
        // one more than the limit, such as 51 for a limit of 50, to test the exact edge.
        while (list.Count < count)
        {
            // The clone is needed because a JSON node can have just one parent; adding the first
            // entry itself again would throw.
            list.Add(list[0]!.DeepClone());
        }
    }

    /// <summary>
    /// Returns the message of the failed build for the caller to compare, after checking that the
    /// failure did not disturb the library in use. A build that succeeds fails the test here, as
    /// does an exception of another type, derived types included.
    /// </summary>
    private static string Build(string folder)
    {
        // This good build comes first so that there is a current library for the failed build to
        // leave in place.
        var previous = ContentLibrary.Build();
        var fault = Assert.Throws<ContentException>(() => ContentLibrary.Build(folder));
        // Compared by reference: a failed build must neither replace nor clear the current
        // library, not even with an equal one.
        Assert.Same(previous, ContentLibrary.Current);
        return fault.Message;
    }

    /// <summary>A copy of the shipped data folder that a test may spoil; removed afterwards.</summary>
    private sealed class DataCopy : IDisposable
    {
        public DataCopy()
        {
            // The random part keeps copies apart when tests run side by side or an aborted run has
            // left its folder behind.
            Folder = Path.Combine(Path.GetTempPath(), "vorlane-data-" + Guid.NewGuid().ToString("N"));
            Copy(ContentLibrary.DefaultDataFolder, Folder);
        }

        public string Folder { get; }

        /// <summary>
        /// The name may include a subfolder, as in levels/level-02.json. The forward slash works on
        /// Windows too, so rows can use the same form as the messages.
        /// </summary>
        public string PathOf(string file) => Path.Combine(Folder, file);

        /// <summary>
        /// The recursive flag is required because the folder is not empty. A file still held open
        /// can make the delete fail on some systems, so a loader that kept its files open could
        /// show up here.
        /// </summary>
        public void Dispose() => Directory.Delete(Folder, recursive: true);

        /// <summary>
        /// Copies a folder with its subfolders by calling itself for each one. Without that step
        /// the level files would be absent from the copy and the level rows could not open theirs.
        /// </summary>
        private static void Copy(string from, string to)
        {
            // Must come before the file copies, which do not create the folder they write to.
            // File.Copy also refuses to overwrite, so the target has to be a fresh folder.
            Directory.CreateDirectory(to);
            foreach (string file in Directory.GetFiles(from))
            {
                File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
            }
            foreach (string folder in Directory.GetDirectories(from))
            {
                Copy(folder, Path.Combine(to, Path.GetFileName(folder)));
            }
        }
    }
}
