/*
 * Turns a record or value type into the words a loading fault shows. Article builds on Describe
 * and adds "a" or "an" only when the phrase has no article yet.
 */
using System;

namespace Kestrow.Vorlane.Content.Loading;

/// <summary>The words the loader's messages use for the kinds of records and values.</summary>
internal static class Kinds
{
    /// <summary>
    /// Matches on the simple type name, without namespace or enclosing type; a type not listed here
    /// is shown by its own name.
    /// </summary>
    public static string Describe(Type type) => type.Name switch
    {
        nameof(NodeAsset) => "node type",
        nameof(LevelAsset) => "level",
        nameof(SkillAsset) => "skill",
        nameof(UpgradeAsset) => "upgrade",
        nameof(GameSettingsAsset) => "settings asset",
        nameof(GameSettings) => "the settings",
        nameof(GameSettings.SoundSettings) => "the sound list",
        nameof(LevelSettings) => "a level",
        nameof(StageSettings) => "a stage",
        nameof(CharacterSettings) => "an enemy group",
        nameof(ResourceInfo) => "a resource record",
        nameof(UpgradeAsset.UpgradeLevel) => "an upgrade level",
        nameof(SkillData) => "a skill bonus",
        _ => type.Name,
    };

    public static string Article(Type type)
    {
        string word = Describe(type);
        if (word.StartsWith("a ", StringComparison.Ordinal) || word.StartsWith("an ", StringComparison.Ordinal)
            || word.StartsWith("the ", StringComparison.Ordinal))
        {
            return word;
        }
        // Goes by the first letter: "upgrade" becomes "an upgrade" and "node type" becomes "a node
        // type".
        return ("aeiou".Contains(char.ToLowerInvariant(word[0]), StringComparison.Ordinal) ? "an " : "a ") + word;
    }
}
