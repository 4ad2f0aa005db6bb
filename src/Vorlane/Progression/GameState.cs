using System;
using System.Collections.Generic;
using System.Collections.ObjectModel;
using Kestrow.Engine;

namespace Kestrow.Vorlane;

/// <summary>
/// The player's progression for the life of the process: coins, gems, the second currency, levels completed,
/// upgrade records and owned skills. Reached through class-wide members that forward to the single instance;
/// every write of a currency, a new skill and every upgrade level write raise a class-wide event.
/// </summary>
[ExecutionOrder(-100)]
public class GameState : Behaviour
{
    private static GameState? _instance;

    /// <summary>Nothing sets or reads it.</summary>
    public Camera? camera;

    private int _coins;
    private int _currency2;
    private int _gems;
    private readonly List<Upgrade> _upgrades = new();
    private readonly List<SkillAsset> _skillAssets = new();
    private SkillData _skills;
    private int _levelsCompleted;

    /// <summary>Raised by every write of <see cref="Coins"/>, also when the value does not change.</summary>
    public static event Action<GameState, int>? OnCoinsChanged;

    /// <summary>Raised by every write of <see cref="Currency2"/>.</summary>
    public static event Action<GameState, int>? OnCurrency2Changed;

    /// <summary>Raised by every write of <see cref="Gems"/>.</summary>
    public static event Action<GameState, int>? OnGemsChanged;

    /// <summary>Raised when a skill is added, with the new sum.</summary>
    public static event Action<GameState, SkillData>? OnSkillsChanged;

    public static GameState Instance => _instance!;

    public static int Coins
    {
        get => Instance._coins;
        set
        {
            Instance._coins = value;
            OnCoinsChanged?.Invoke(Instance, value);
        }
    }

    public static int Gems
    {
        get => Instance._gems;
        set
        {
            Instance._gems = value;
            OnGemsChanged?.Invoke(Instance, value);
        }
    }

    public static int Currency2
    {
        get => Instance._currency2;
        set
        {
            Instance._currency2 = value;
            OnCurrency2Changed?.Invoke(Instance, value);
        }
    }

    /// <summary>Levels won so far; no event.</summary>
    public static int LevelsCompleted
    {
        get => Instance._levelsCompleted;
        set => Instance._levelsCompleted = value;
    }

    /// <summary>A tutorial flag that is only loaded and saved; a plain class-wide value.</summary>
    public static bool HiddenItemsTutorialCompleted { get; set; }

    /// <summary>The upgrade records themselves, in creation order.</summary>
    public static List<Upgrade> Upgrades => Instance._upgrades;

    /// <summary>The owned skills themselves, in order of purchase or loading.</summary>
    public static List<SkillAsset> SkillAssets => Instance._skillAssets;

    /// <summary>The field-wise sum of the owned skills' bonuses.</summary>
    public static SkillData Skills
    {
        get => Instance._skills;
        private set => Instance._skills = value;
    }

    /// <summary>A read-only view of the upgrade records.</summary>
    public static ReadOnlyCollection<Upgrade> GetUpgrades() => Instance._upgrades.AsReadOnly();

    /// <summary>
    /// The record for the id (ordinal comparison), made with the settings' upgrade of that id, or without an
    /// asset when none has it, and kept when missing; never none.
    /// </summary>
    public static Upgrade GetUpgrade(string id)
    {
        var upgrades = Instance._upgrades;
        for (int i = 0; i < upgrades.Count; i++)
        {
            if (string.Equals(upgrades[i].id, id, StringComparison.Ordinal))
            {
                return upgrades[i];
            }
        }
        UpgradeAsset? match = null;
        var assets = GameSettings.Current.upgrades;
        for (int i = 0; i < assets.Length; i++)
        {
            if (string.Equals(assets[i].id, id, StringComparison.Ordinal))
            {
                match = assets[i];
                break;
            }
        }
        var record = match is null ? new Upgrade(id) : new Upgrade(id, match);
        upgrades.Add(record);
        return record;
    }

    /// <summary>True when this very asset is owned.</summary>
    public static bool HasSkill(SkillAsset asset)
    {
        var owned = Instance._skillAssets;
        for (int i = 0; i < owned.Count; i++)
        {
            if (ReferenceEquals(owned[i], asset))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Owns the skill once: an owned one changes nothing and raises nothing.</summary>
    public static void AddSkill(SkillAsset asset)
    {
        if (HasSkill(asset))
        {
            return;
        }
        Instance._skillAssets.Add(asset);
        UpdateSkills();
        OnSkillsChanged?.Invoke(Instance, Skills);
    }

    private static void UpdateSkills()
    {
        var sum = new SkillData();
        var owned = Instance._skillAssets;
        for (int i = 0; i < owned.Count; i++)
        {
            sum += owned[i].data;
        }
        Skills = sum;
    }

    protected override void Awake()
    {
        if (ReferenceEquals(_instance, this))
        {
            return;
        }
        if (_instance != null)
        {
            Destroy(GameObject);
            return;
        }
        _instance = this;
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(_instance, this))
        {
            return;
        }
        _instance = null;
        OnCoinsChanged = null;
        OnGemsChanged = null;
        OnCurrency2Changed = null;
        OnSkillsChanged = null;
        Upgrade.Dispose();
    }

    /// <summary>One upgrade's record: its key, its asset (none for an id the settings do not list) and its level.</summary>
    [Serializable]
    public class Upgrade
    {
        public string id;
        public UpgradeAsset? asset;

        [SerializeField]
        private int _level;

        public Upgrade(string id, UpgradeAsset asset)
        {
            this.id = id;
            this.asset = asset;
        }

        public Upgrade(string id)
        {
            this.id = id;
        }

        /// <summary>Raised by every write of <see cref="Level"/>, also when the value does not change.</summary>
        public static event Action<Upgrade, int>? OnLevelChanged;

        /// <summary>
        /// The level; a write raises <see cref="OnLevelChanged"/>. A negative value (a damaged save) is stored
        /// as 0, since level −1 would price the next purchase at nothing and lower levels would never be buyable.
        /// </summary>
        public int Level
        {
            get => _level;
            set
            {
                _level = value < 0 ? 0 : value;
                OnLevelChanged?.Invoke(this, _level);
            }
        }

        /// <summary>The level has reached the asset's number of level settings.</summary>
        public bool IsMax => Level >= asset!.maxLevel;

        /// <summary>The settings of the current level: all zero below level 1, the last entry beyond the list.</summary>
        public UpgradeAsset.UpgradeLevel GetUpgradeLevelSettings
        {
            get
            {
                if (Level < 1)
                {
                    return new UpgradeAsset.UpgradeLevel();
                }
                var levels = asset!.levelSettings;
                return levels[Math.Min(Level - 1, levels.Length - 1)];
            }
        }

        /// <summary>Forgets every handler of <see cref="OnLevelChanged"/>.</summary>
        public static void Dispose() => OnLevelChanged = null;
    }
}
