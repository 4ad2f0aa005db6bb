using System.Collections.Generic;
using System.Threading.Tasks;
using Kestrow.Engine;
using Kestrow.Engine.Services;
using Kestrow.Engine.Tweening;
using Kestrow.Pellmor;

namespace Kestrow.Vorlane;

/// <summary>
/// The boot scene's manager: publishes the settings, creates the progression state, loads and writes the save
/// file, and moves the game between the boot, menu and level screens. The single instance for the whole run; a
/// second copy destroys its own object.
/// </summary>
[ExecutionOrder(-500)]
public partial class GameManager : Behaviour
{
    public GameSettingsAsset gameSettingsAsset = null!;

    [SerializeField]
    private GameObject? _loadingView = null;

    /// <summary>Off: start-up loads the save and opens no scene at all.</summary>
    [SerializeField]
    private bool _autostart = false;

    private static GameManager? _instance;

    private bool _brindleInitialized;

    private SaveFile? _saveFile;

    public static GameManager Instance => _instance!;

    /// <summary>The save file this manager reads and writes, in the persistent data folder.</summary>
    public SaveFile SaveFile => _saveFile ??= new SaveFile(Application.PersistentDataPath);

    protected override void Awake()
    {
        PublisherSdk.InitializationFinished += BrindleInitialized;
        Tween.Init();
        if (_instance != null && !ReferenceEquals(_instance, this))
        {
            Destroy(GameObject);
            return;
        }
        _instance = this;
        GameSettings.Current = gameSettingsAsset.settings;
        SoundManager.Instance.musicEnabled = GameSettings.Current.musicEnabled;
        // Made in the boot scene even when another scene is active, so it lives for the whole run.
        var gameState = new GameObject("GAME_STATE");
        Scenes.MoveGameObjectToScene(gameState, GameObject.Scene);
        gameState.AddComponent<GameState>();
        Application.TargetFrameRate = 60;
        ShowLoadingView(true);
    }

    protected override void OnDestroy()
    {
        PublisherSdk.InitializationFinished -= BrindleInitialized;
        GameState.OnSkillsChanged -= OnSkillsChanged;
        GameState.Upgrade.OnLevelChanged -= UpgradeLevelChanged;
        if (!ReferenceEquals(_instance, this))
        {
            return;
        }
        // The run is ending (quit or shutdown): no later frame will finish a save in progress or waiting.
        _saveFile?.Flush();
        _instance = null;
        GameSettings.Clear();
        Tween.KillAll(complete: false);
    }

    /// <summary>Shows or hides the loading view.</summary>
    public void ShowLoadingView(bool value)
    {
        if (_loadingView != null)
        {
            _loadingView.SetActive(value);
        }
    }

    private void BrindleInitialized(bool adConsent, bool analyticsConsent)
    {
        Log.Info("Brindle Initialized");
        _brindleInitialized = true;
    }

    /// <summary>
    /// Reads the save file and applies it to the progression state; a missing or unreadable file reads as a new
    /// player. The whole file is read and checked before anything is applied.
    /// </summary>
    public async Task Load()
    {
        var data = await SaveFile.ReadAsync();
        Log.Info("Loading save data completed");
        GameState.Coins = data.coins;
        GameState.Gems = data.gems;
        GameState.Currency2 = data.currency2;
        GameState.LevelsCompleted = data.levelsCompleted;
        GameState.HiddenItemsTutorialCompleted = data.hiddenItemsTutorialCompleted;
        var upgrades = data.upgrades!;
        for (int i = 0; i < upgrades.Count; i++)
        {
            var upgrade = upgrades[i]!;
            GameState.GetUpgrade(upgrade.id!).Level = upgrade.level;
        }
        var skills = data.skills!;
        var assets = GameSettings.Current.skills;
        for (int i = 0; i < skills.Count; i++)
        {
            var asset = SkillAsset.FindBySaveKey(assets, skills[i]!);
            if (asset != null)
            {
                GameState.AddSkill(asset);
            }
        }
    }

    /// <summary>
    /// Takes a snapshot of the progression now and writes it after any write in progress; "Saved" is logged when
    /// it is on disk. Nobody needs to wait for the task, and it never faults.
    /// </summary>
    public Task Save() => SaveFile.WriteAsync(CreateSaveData());

    // The blocking twin of Save; nothing calls it (quitting flushes the queue instead).
    private void SaveSync() => SaveFile.WriteSync(CreateSaveData());

    private SaveData CreateSaveData()
    {
        var data = new SaveData
        {
            coins = GameState.Coins,
            gems = GameState.Gems,
            currency2 = GameState.Currency2,
            upgrades = new List<SaveData.Upgrade?>(),
            skills = new List<string?>(),
            levelsCompleted = GameState.LevelsCompleted,
            hiddenItemsTutorialCompleted = GameState.HiddenItemsTutorialCompleted,
        };
        var owned = GameState.SkillAssets;
        for (int i = 0; i < owned.Count; i++)
        {
            data.skills.Add(owned[i].SaveKey);
        }
        var records = GameState.Upgrades;
        for (int i = 0; i < records.Count; i++)
        {
            data.upgrades.Add(new SaveData.Upgrade(records[i].id, records[i].Level));
        }
        return data;
    }

    private void OnSkillsChanged(GameState source, SkillData data) => Save();

    private void UpgradeLevelChanged(GameState.Upgrade source, int level) => Save();
}
