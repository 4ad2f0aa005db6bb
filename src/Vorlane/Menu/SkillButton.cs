using Kestrow.Engine;
using Kestrow.Engine.UI;
using Kestrow.Pellmor;

namespace Kestrow.Vorlane;

/// <summary>
/// One skill of the skill tree: its icon, and either its price or its owned look. Bought by the skills page
/// once every skill in <see cref="requiredUnlocks"/> is owned.
/// </summary>
public class SkillButton : UiElement
{
    [SerializeField]
    private SkillAsset? _asset;

    [SerializeField]
    private Image? _icon = null;

    [SerializeField]
    private GameObject? _costContainer = null;

    [SerializeField]
    private Text? _costText = null;

    [SerializeField]
    private GameObject? _bgNormal = null;

    [SerializeField]
    private GameObject? _bgCompleted = null;

    /// <summary>Buttons whose skills must all be owned before this one can be bought.</summary>
    public SkillButton[] requiredUnlocks = [];

    /// <summary>The skill sold; writing it refreshes the look (a none clears only the icon).</summary>
    public SkillAsset? Asset
    {
        get => _asset;
        set
        {
            _asset = value;
            if (value == null)
            {
                if (_icon != null)
                {
                    _icon.Sprite = null;
                }
                return;
            }
            bool owned = GameState.Instance != null && GameState.HasSkill(value);
            if (_icon != null)
            {
                _icon.Sprite = value.icon;
            }
            if (_bgNormal != null)
            {
                _bgNormal.SetActive(!owned);
            }
            if (_bgCompleted != null)
            {
                _bgCompleted.SetActive(owned);
            }
            if (_costContainer != null)
            {
                _costContainer.SetActive(!owned);
            }
            if (_costText != null)
            {
                _costText.SetText("{0}", value.cost);
            }
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_asset != null)
        {
            Asset = _asset;
        }
        GameState.OnSkillsChanged += SkillsChanged;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        GameState.OnSkillsChanged -= SkillsChanged;
    }

    private void SkillsChanged(GameState source, SkillData skills) => Asset = _asset;

    // Nothing calls it.
    private void AssetChanged(SkillAsset? asset)
    {
        if (asset == null)
        {
            if (_icon != null)
            {
                _icon.Sprite = null;
            }
            return;
        }
        Asset = asset;
    }
}
