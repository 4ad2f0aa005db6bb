/*
 * Turns the data folder into a filled and checked ContentLibrary. Load drives the whole run: Parse
 * opens each JSON file, Shells and the level loop create empty named assets, RecordReader fills
 * them, and Completeness and ContentRules judge the result. Two collections tie the steps
 * together: the open documents, whose elements stay in use until the records are filled, and the
 * origins, which tell the checks which file an asset came from. The first problem ends the run
 * with a ContentException.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;
using Kestrow.Engine;

namespace Kestrow.Vorlane.Content.Loading;

/// <summary>
/// Reads the data folder: settings.json, nodes.json, skills.json, upgrades.json and one file per level under
/// levels/. Every record is made first, under its name, so references between files resolve whatever the order;
/// then each file is read into its records, then everything is checked.
/// </summary>
internal static class DataLoader
{
    /// <summary>
    /// These names serve both as paths under the data folder and as the file shown in error
    /// messages, here and in ContentRules.
    /// </summary>
    public const string SettingsFile = "settings.json";
    public const string NodesFile = "nodes.json";
    public const string SkillsFile = "skills.json";
    public const string UpgradesFile = "upgrades.json";
    public const string SkillTreeFile = "skill-tree.json";
    public const string LevelsFolder = "levels";

    /// <summary>
    /// Lets authors write comments and trailing commas, which strict JSON forbids and the parser
    /// would otherwise reject.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// The order of the phases matters: all assets must exist before any is filled, all must be
    /// filled before completeness is checked, and the rules come last because they use arrays
    /// without testing for null. On an exception the library may already hold assets that are empty
    /// or half filled.
    /// </summary>
    public static void Load(ContentLibrary library, string folder)
    {
        if (!Directory.Exists(folder))
        {
            throw new ContentException(folder, "", "the data folder is missing");
        }
        // Collects each document as it is opened, so the finally block can dispose of them all
        // even when a later file fails.
        var documents = new List<JsonDocument>();
        try
        {
            var origins = new Dictionary<Asset, string>(ReferenceEqualityComparer.Instance);
            var settingsJson = Parse(folder, SettingsFile, documents, JsonValueKind.Object);
            var settings = new GameSettingsAsset { Name = ContentLibrary.SettingsName };
            library.AddAsset(settings);
            origins[settings] = SettingsFile;

            var nodes = Shells<NodeAsset>(library, Parse(folder, NodesFile, documents, JsonValueKind.Object), NodesFile, origins);
            var skills = Shells<SkillAsset>(library, Parse(folder, SkillsFile, documents, JsonValueKind.Object), SkillsFile, origins);
            var upgrades = Shells<UpgradeAsset>(library, Parse(folder, UpgradesFile, documents, JsonValueKind.Object), UpgradesFile, origins);
            var treeJson = Parse(folder, SkillTreeFile, documents, JsonValueKind.Object);
            var levels = new List<(LevelAsset Asset, JsonElement Json, string File)>();
            foreach (string file in LevelFiles(folder))
            {
                string relative = LevelsFolder + "/" + Path.GetFileName(file);
                var json = Parse(folder, relative, documents, JsonValueKind.Object);
                // A level takes its name from its file, so levels/forest.json becomes "forest",
                // and that is the name other files refer to it by.
                var level = new LevelAsset { Name = Path.GetFileNameWithoutExtension(file) };
                library.AddAsset(level);
                origins[level] = relative;
                levels.Add((level, json, relative));
            }

            // The first read of any record. The settings can refer to levels, skills and upgrades
            // here because their assets were added above, though most are still empty.
            new RecordReader(library, SettingsFile).Populate(settings, settingsJson, "");
            Fill(library, nodes, NodesFile);
            Fill(library, skills, SkillsFile);
            foreach (var (upgrade, json) in upgrades)
            {
                // An upgrade is listed under its own id; the id may be left out and is then the name.
                upgrade.id = upgrade.Name;
            }
            Fill(library, upgrades, UpgradesFile);
            foreach (var (level, json, file) in levels)
            {
                new RecordReader(library, file).Populate(level, json, "");
            }

            var tree = SkillTree(library, treeJson);

            // Settings and levels have a file to themselves, so their field paths start at the
            // top. The other assets share a file, and their paths start with the asset's name.
            foreach (var (asset, file) in origins)
            {
                Completeness.Check(asset, file, asset is LevelAsset or GameSettingsAsset ? "" : asset.Name);
            }
            // Tree nodes are not assets and have no entry in origins, so the loop above does not
            // reach them.
            foreach (var node in tree)
            {
                Completeness.Check(node, SkillTreeFile, node.skill.Name);
            }
            ContentRules.Check(library, origins);
            ContentRules.SkillTree(library.Settings.settings, tree);
            // Handed over last, so the library receives a tree only after its cells and
            // requirements have passed the rules.
            library.SetSkillTree(tree);
        }
        finally
        {
            // The JsonElement values read from a document cannot be used once it is disposed of,
            // so nothing may keep one beyond this point.
            foreach (var document in documents)
            {
                document.Dispose();
            }
        }
    }

    private static JsonElement Parse(string folder, string relative, List<JsonDocument> documents, JsonValueKind expected)
    {
        string path = Path.Combine(folder, relative);
        if (!File.Exists(path))
        {
            throw new ContentException(relative, "", "the file is missing");
        }
        ReadOnlyMemory<byte> bytes = File.ReadAllBytes(path);
        // Some editors put a UTF-8 byte order mark at the start of a file. The parser does not
        // accept it in raw bytes, so the three bytes are cut off.
        if (bytes.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            bytes = bytes[3..];
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, Options);
        }
        catch (JsonException exception)
        {
            // The exception counts lines and columns from 0 while editors count from 1, hence the
            // + 1. The column counts bytes, so it runs ahead of the visible one after non-ASCII
            // letters.
            throw new ContentException(relative, "",
                $"not valid JSON at line {(exception.LineNumber ?? 0) + 1}, column {(exception.BytePositionInLine ?? 0) + 1}");
        }
        // Registered before the kind is tested, so a document with the wrong root is disposed of
        // as well.
        documents.Add(document);
        if (document.RootElement.ValueKind != expected)
        {
            throw new ContentException(relative, "", "expected an object at the top");
        }
        return document.RootElement;
    }

    /// <summary>
    /// Creates one empty asset per property of the file's root object and pairs it with its JSON,
    /// which Fill reads later. Keeping the two steps apart is what lets records refer to each other
    /// in any order.
    /// </summary>
    private static List<(T Asset, JsonElement Json)> Shells<T>(ContentLibrary library, JsonElement map, string file, Dictionary<Asset, string> origins)
        where T : Asset, new()
    {
        var shells = new List<(T, JsonElement)>();
        foreach (var entry in map.EnumerateObject())
        {
            if (entry.Name.Trim().Length == 0)
            {
                throw new ContentException(file, "", $"a {Kinds.Describe(typeof(T))} needs a name");
            }
            // The parser keeps repeated property names and lists each of them, so a name used
            // twice in one file shows up here, at its second entry.
            if (library.TryGetAsset(typeof(T), entry.Name, out _))
            {
                throw new ContentException(file, entry.Name, "the name is listed twice");
            }
            var asset = new T { Name = entry.Name };
            library.AddAsset(asset);
            origins[asset] = file;
            shells.Add((asset, entry.Value));
        }
        return shells;
    }

    /// <summary>
    /// One reader serves the whole file. Each asset's name is passed as the start of the path, so
    /// errors read like "name.field".
    /// </summary>
    private static void Fill<T>(ContentLibrary library, List<(T Asset, JsonElement Json)> shells, string file) where T : Asset
    {
        var reader = new RecordReader(library, file);
        foreach (var (asset, json) in shells)
        {
            reader.Populate(asset, json, asset.Name);
        }
    }

    /// <summary>
    /// Builds the nodes in file order. The property name picks the skill, which must already be in
    /// the library, and the property's value fills in the rest of the node.
    /// </summary>
    private static List<SkillTreeNode> SkillTree(ContentLibrary library, JsonElement json)
    {
        var reader = new RecordReader(library, SkillTreeFile);
        var nodes = new List<SkillTreeNode>();
        var placed = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in json.EnumerateObject())
        {
            if (!library.TryGetAsset(typeof(SkillAsset), entry.Name, out var skill))
            {
                throw new ContentException(SkillTreeFile, entry.Name, $"no skill named \"{entry.Name}\"");
            }
            if (!placed.Add(entry.Name))
            {
                throw new ContentException(SkillTreeFile, entry.Name, "the skill is placed twice");
            }
            var node = new SkillTreeNode { skill = (SkillAsset)skill };
            reader.Populate(node, entry.Value, entry.Name);
            nodes.Add(node);
        }
        return nodes;
    }

    private static string[] LevelFiles(string folder)
    {
        string levels = Path.Combine(folder, LevelsFolder);
        if (!Directory.Exists(levels))
        {
            throw new ContentException(LevelsFolder, "", "the levels folder is missing");
        }
        var files = Directory.GetFiles(levels, "*.json");
        // The system promises no order for the files it lists. Sorting by ordinal value makes
        // every machine load them alike and report the same first error; "level-10.json" comes
        // before "level-2.json".
        System.Array.Sort(files, StringComparer.Ordinal);
        return files;
    }
}
