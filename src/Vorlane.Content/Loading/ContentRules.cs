using System;
using System.Collections.Generic;
using System.Globalization;
using Kestrow.Engine;

namespace Kestrow.Vorlane.Content;

/// <summary>
/// The rules authored data must keep for the game to run: amounts the rules divide or count by, levels that can
/// be played, node types that can charge, upgrades found by their id and skills saved under distinct keys.
/// </summary>
internal static class ContentRules
{
    public static void Check(ContentLibrary library, Dictionary<Asset, string> origins)
    {
        var settings = library.Settings.settings;
        Settings(settings);
        foreach (var level in library.Assets<LevelAsset>())
        {
            Level(level, origins[level]);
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
            if (!string.Equals(upgrade.id, upgrade.Name, StringComparison.Ordinal))
            {
                throw new ContentException(DataLoader.UpgradesFile, upgrade.Name + ".id",
                    $"\"{upgrade.id}\" differs from the name it is listed under; an upgrade is listed under its own id");
            }
        }
        var keys = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var skill in library.Assets<SkillAsset>())
        {
            if (keys.TryGetValue(skill.SaveKey, out string? other))
            {
                throw new ContentException(DataLoader.SkillsFile, skill.Name,
                    $"the same name as \"{other}\" ignoring case; both would be saved under one key");
            }
            keys[skill.SaveKey] = skill.Name;
        }
    }

    /// <summary>Every skill the settings list has a place in the tree, and the requirements lead back to roots.</summary>
    public static void SkillTree(GameSettings settings, List<SkillTreeNode> tree)
    {
        var byskill = new Dictionary<SkillAsset, SkillTreeNode>(ReferenceEqualityComparer.Instance);
        foreach (var node in tree)
        {
            byskill[node.skill] = node;
        }
        foreach (var skill in settings.skills)
        {
            if (!byskill.ContainsKey(skill))
            {
                throw new ContentException(DataLoader.SkillTreeFile, skill.Name, "the skill has no place in the tree");
            }
        }
        // A requirement loop would make every skill on it impossible to buy.
        var state = new Dictionary<SkillTreeNode, int>(ReferenceEqualityComparer.Instance);
        foreach (var node in tree)
        {
            Visit(node, byskill, state);
        }
    }

    private static void Visit(SkillTreeNode node, Dictionary<SkillAsset, SkillTreeNode> byskill, Dictionary<SkillTreeNode, int> state)
    {
        state.TryGetValue(node, out int seen);
        if (seen == 2)
        {
            return;
        }
        if (seen == 1)
        {
            throw new ContentException(DataLoader.SkillTreeFile, node.skill.Name + ".requires", "the requirements go round in a loop, so none of them can be bought");
        }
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
        state[node] = 2;
    }

    private static void Settings(GameSettings settings)
    {
        const string File = DataLoader.SettingsFile;
        if (!(settings.entityDefaultHealth > 0f))
        {
            throw new ContentException(File, "settings.entityDefaultHealth", $"must be above 0 (it is {Number(settings.entityDefaultHealth)})");
        }
        if (settings.coinsBaseUnit == 0)
        {
            throw new ContentException(File, "settings.coinsBaseUnit", "must not be 0 (every price and reward in coin units would be 0)");
        }
        if (settings.playerLives < 1)
        {
            throw new ContentException(File, "settings.playerLives", $"must be at least 1 (it is {settings.playerLives})");
        }
        if (settings.levels.Length == 0)
        {
            throw new ContentException(File, "settings.levels", "lists no level; the game needs at least one");
        }
    }

    private static void Level(LevelAsset level, string file)
    {
        var data = level.levelSettings;
        if (data.stages.Length == 0)
        {
            throw new ContentException(file, "levelSettings.stages", "a level has at least one stage");
        }
        for (int i = 0; i < data.stages.Length; i++)
        {
            var stage = data.stages[i];
            string at = "levelSettings.stages[" + i + "]";
            for (int j = 0; j < stage.enemySettings.Length; j++)
            {
                if (stage.enemySettings[j].num < 0)
                {
                    throw new ContentException(file, at + ".enemySettings[" + j + "].num", $"must not be negative (it is {stage.enemySettings[j].num})");
                }
            }
            if (stage.NumEnemies < 1)
            {
                throw new ContentException(file, at + ".enemySettings", "a stage sends at least one enemy");
            }
        }
        if (data.nodeAssets.Length == 0)
        {
            throw new ContentException(file, "levelSettings.nodeAssets", "a level deals its cards from at least one node type");
        }
    }

    // A node's charge time sums the cooldowns of the kinds it makes; a kind without one would charge instantly,
    // every frame, for ever.
    private static void Node(NodeAsset node, GameSettings settings)
    {
        for (int k = 0; k < ResourceInfo.Count; k++)
        {
            if (node.resources[k] >= 1f && !(settings.attackCooldowns[k] > 0f))
            {
                string kind = ResourceInfo.FieldNames[k];
                throw new ContentException(DataLoader.NodesFile, node.Name + ".resources." + kind,
                    $"sets the charge time, but the cooldown of {kind} in {DataLoader.SettingsFile} is {Number(settings.attackCooldowns[k])}; it must be above 0");
            }
        }
    }

    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);
}
