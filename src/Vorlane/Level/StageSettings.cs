using System;

namespace Kestrow.Vorlane;

/// <summary>One stage: its enemy groups and, optionally, the cards dealt first.</summary>
[Serializable]
public class StageSettings
{
    /// <summary>The stage is marked on the wave bar.</summary>
    public bool isElite;

    /// <summary>The enemy groups of the stage; never none.</summary>
    public CharacterSettings[] enemySettings = [];

    /// <summary>Deal the cards in <see cref="nodes"/> first.</summary>
    public bool overrideNodes;

    /// <summary>The forced cards, used only with <see cref="overrideNodes"/>.</summary>
    public NodeAsset[] nodes = [];

    /// <summary>The enemies the stage sends: the sum over its groups, recomputed at every read.</summary>
    public int NumEnemies
    {
        get
        {
            int sum = 0;
            for (int i = 0; i < enemySettings.Length; i++)
            {
                sum += enemySettings[i].num;
            }
            return sum;
        }
    }
}
