using System;
using System.Collections.Generic;

namespace Kestrow.Vorlane;

/// <summary>
/// The save file's record: its public fields are the file's members, in the file's order. A new record holds
/// zeros, false and empty lists; members a file lacks keep those values and members it adds are ignored.
/// </summary>
[Serializable]
public class SaveData
{
    public int coins;
    public int gems;
    public int currency2;
    public List<Upgrade?>? upgrades = new();
    public List<string?>? skills = new();
    public int levelsCompleted;
    public bool hiddenItemsTutorialCompleted;

    /// <summary>One upgrade record's key and level; compares by value and prints as "Upgrade { id = …, level = … }".</summary>
    [Serializable]
    public sealed record Upgrade
    {
        public string? id;
        public int level;

        public Upgrade()
        {
        }

        public Upgrade(string id, int level)
        {
            this.id = id;
            this.level = level;
        }
    }
}
