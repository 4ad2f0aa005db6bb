using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Json.Nodes;
using Kestrow.Vorlane.Content;

namespace Kestrow.Vorlane.Tests.Content;

/// <summary>Each row spoils one shipped file in one way; start-up must stop with exactly that message.</summary>
public sealed class MalformedDataTests : GameTest
{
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
    };

    public static TheoryData<string> Names()
    {
        var names = new TheoryData<string>();
        foreach (string name in Cases.Keys)
        {
            names.Add(name);
        }
        return names;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void ASpoiltFile_StopsStartUpWithItsMessage(string name)
    {
        var (file, edit, message) = Cases[name];
        using var data = new DataCopy();
        var json = JsonNode.Parse(File.ReadAllText(data.PathOf(file)))!;
        edit(json);
        File.WriteAllText(data.PathOf(file), json.ToJsonString());
        Assert.Equal(message, Build(data.Folder));
    }

    [Theory]
    [InlineData("skills.json", "{\n  \"Tough Skin\": {,\n}", "skills.json: not valid JSON at line 2, column 18")]
    [InlineData("nodes.json", "[]", "nodes.json: expected an object at the top")]
    [InlineData("nodes.json", "{\"Forge\": {}, \"Forge\": {}}", "nodes.json: Forge: the name is listed twice")]
    [InlineData("upgrades.json", null, "upgrades.json: the file is missing")]
    public void AnUnreadableFile_StopsStartUpWithItsMessage(string file, string? text, string message)
    {
        using var data = new DataCopy();
        if (text is null)
        {
            File.Delete(data.PathOf(file));
        }
        else
        {
            File.WriteAllText(data.PathOf(file), text);
        }
        Assert.Equal(message, Build(data.Folder));
    }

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
        var library = ContentLibrary.Build(data.Folder);
        Assert.Equal(1.5f, library.Settings.settings.attackCooldowns.bows);
        Assert.Equal(1.3f, library.Asset<UpgradeAsset>("troops").levelSettings[2].troopsMultiplier);
        Assert.Equal(1.5f, library.Asset<UpgradeAsset>("strength").levelSettings[4].strengthMultiplier);
    }

    [Fact]
    public void AFieldGivenUnderBothNames_IsRefused()
    {
        using var data = new DataCopy();
        var json = JsonNode.Parse(File.ReadAllText(data.PathOf("settings.json")))!;
        json["settings"]!["attackRates"] = JsonNode.Parse("{\"bows\": 2}");
        File.WriteAllText(data.PathOf("settings.json"), json.ToJsonString());
        Assert.Equal("settings.json: settings.attackRates: \"attackCooldowns\" is given twice", Build(data.Folder));
    }

    private static string Build(string folder)
    {
        var previous = ContentLibrary.Build();
        var fault = Assert.Throws<ContentException>(() => ContentLibrary.Build(folder));
        Assert.Same(previous, ContentLibrary.Current);
        return fault.Message;
    }

    /// <summary>A copy of the shipped data folder that a test may spoil; removed afterwards.</summary>
    private sealed class DataCopy : IDisposable
    {
        public DataCopy()
        {
            Folder = Path.Combine(Path.GetTempPath(), "vorlane-data-" + Guid.NewGuid().ToString("N"));
            Copy(ContentLibrary.DefaultDataFolder, Folder);
        }

        public string Folder { get; }

        public string PathOf(string file) => Path.Combine(Folder, file);

        public void Dispose() => Directory.Delete(Folder, recursive: true);

        private static void Copy(string from, string to)
        {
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
