using System;
using Kestrow.Engine;
using Kestrow.Engine.UI;

namespace Kestrow.Vorlane;

/// <summary>
/// The wave bar: "Wave {0}/{1}", a fill proportional to the progress through the stages, and a marker for every
/// elite stage that shows its completed look once the stage is behind the player.
/// </summary>
public class StageProgressUI : Behaviour
{
    public StageItemUI stageItemUiPrefab = null!;
    public RectTransform stageItemUiContainer = null!;
    public Image progressImage = null!;
    public Text text = null!;

    private StageItemUI[] _stageItems = [];
    private Action<LevelController>? _levelInitialized;
    private Action<int>? _levelStageChanged;

    /// <summary>The markers of the current build.</summary>
    public ReadOnlySpan<StageItemUI> StageItems => _stageItems;

    protected override void OnEnable()
    {
        var level = LevelController.Instance;
        if (level != null && level.Ready)
        {
            Init();
        }
        _levelInitialized ??= LevelInitialized;
        _levelStageChanged ??= LevelStageChanged;
        LevelController.OnLevelInitialized += _levelInitialized;
        LevelController.OnStageChanged += _levelStageChanged;
    }

    protected override void OnDisable()
    {
        LevelController.OnLevelInitialized -= _levelInitialized;
        LevelController.OnStageChanged -= _levelStageChanged;
    }

    /// <summary>Rebuilds the markers and shows the current stage.</summary>
    public void Init()
    {
        for (int i = 0; i < _stageItems.Length; i++)
        {
            if (_stageItems[i] != null)
            {
                Destroy(_stageItems[i].GameObject);
            }
        }
        var level = LevelController.Instance;
        var stages = level.LevelSettings.stages ?? [];
        int n = stages.Length;
        int elite = 0;
        for (int j = 0; j < n; j++)
        {
            if (stages[j] != null && stages[j].isElite)
            {
                elite++;
            }
        }
        _stageItems = new StageItemUI[elite];
        int slot = 0;
        float width = stageItemUiContainer.Rect.Width;
        for (int j = 0; j < n; j++)
        {
            if (stages[j] == null || !stages[j].isElite)
            {
                continue;
            }
            var item = Instantiate(stageItemUiPrefab, stageItemUiContainer);
            _stageItems[slot++] = item;
            item.StageIndex = j;
            if (item.Transform is RectTransform rect)
            {
                var position = rect.AnchoredPosition;
                position.X = n <= 1 ? 0f : j / (float)(n - 1) * width;
                rect.AnchoredPosition = position;
            }
        }
        SetCurrent(level.CurrentStage);
    }

    /// <summary>Shows a stage, clamped to the level's stages.</summary>
    public void SetCurrent(int currentStage)
    {
        int n = NumStages();
        // A level of one stage (or none) has nothing to divide: its bar is full and its marker at the start.
        // Not Math.Clamp: with no stage the bounds cross and it would throw.
        int last = Math.Max(n - 1, 0);
        if (currentStage > last)
        {
            currentStage = last;
        }
        if (currentStage < 0)
        {
            currentStage = 0;
        }
        progressImage.FillAmount = n <= 1 ? 1f : currentStage / (float)(n - 1);
        for (int i = 0; i < _stageItems.Length; i++)
        {
            var item = _stageItems[i];
            if (item == null)
            {
                continue;
            }
            item.normal.GameObject.SetActive(item.StageIndex >= currentStage);
            item.completed.GameObject.SetActive(item.StageIndex < currentStage);
        }
        text.SetText("Wave {0}/{1}", currentStage + 1, n);
    }

    private static int NumStages()
    {
        var level = LevelController.Instance;
        if (level == null || level.LevelSettings == null || level.LevelSettings.stages == null)
        {
            return 0;
        }
        return level.LevelSettings.stages.Length;
    }

    private void LevelInitialized(LevelController source) => Init();

    private void LevelStageChanged(int stageIndex) => SetCurrent(stageIndex);
}
