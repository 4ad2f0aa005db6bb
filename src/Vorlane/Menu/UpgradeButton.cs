using System;
using Kestrow.Engine;
using Kestrow.Engine.UI;
using Kestrow.Pellmor;

namespace Kestrow.Vorlane;

/// <summary>
/// One upgrade card: label, description, icon, the next level's price, a mark per bought level, and either the
/// purchase button or the maximum badge. Its purchase button asks the menu to buy (on press).
/// </summary>
public class UpgradeButton : UiElement
{
    /// <summary>A purchase was asked for; the main menu answers it.</summary>
    public static event Action<UpgradeButton, UpgradeAsset>? OnUpgradeButtonClicked;

    public Text? label;
    public Text? description;
    public Text? costText;
    public Image? icon;
    public UiElement? purchaseButton;
    public GameObject? isMaxContainer;
    public GameObject[] levelPurchasedIndicators = [];

    [SerializeField]
    private UpgradeAsset? _asset;

    /// <summary>The upgrade shown; writing it refreshes the card.</summary>
    public UpgradeAsset? Asset
    {
        get => _asset;
        set
        {
            _asset = value;
            UpdateBtn();
        }
    }

    /// <summary>
    /// Shows the upgrade's texts, price, icon, level marks and maximum state. Showing an upgrade puts its record
    /// into the next save. An upgrade the settings do not list (its record has no asset) shows its own texts,
    /// no price and no purchase button, instead of failing.
    /// </summary>
    public void UpdateBtn()
    {
        var asset = _asset;
        if (asset == null)
        {
            return;
        }
        if (label != null)
        {
            label.SetText(asset.label);
        }
        if (description != null)
        {
            description.SetText(asset.description);
        }
        var record = GameState.GetUpgrade(asset.id);
        bool listed = record.asset != null;
        if (costText != null)
        {
            if (listed && GameManager.Instance != null)
            {
                costText.SetText("{0}", GameManager.Instance.GetUpgradeCost(asset));
            }
            else
            {
                costText.SetText(string.Empty);
            }
        }
        if (icon != null)
        {
            icon.Sprite = asset.icon;
        }
        bool isMax = listed && record.IsMax;
        if (isMaxContainer != null)
        {
            isMaxContainer.SetActive(isMax);
        }
        if (purchaseButton != null)
        {
            purchaseButton.GameObject.SetActive(listed && !isMax);
        }
        for (int i = 0; i < levelPurchasedIndicators.Length; i++)
        {
            if (levelPurchasedIndicators[i] != null)
            {
                levelPurchasedIndicators[i].SetActive(i < record.Level);
            }
        }
    }

    // These replace the element's own enable and disable steps: a card neither scales on press nor scrolls.
    protected override void OnEnable()
    {
        if (_asset != null)
        {
            UpdateBtn();
        }
        if (purchaseButton != null)
        {
            purchaseButton.onPress += PurchasePressed;
        }
        GameState.Upgrade.OnLevelChanged += UpgradeLevelChanged;
    }

    protected override void OnDisable()
    {
        if (purchaseButton != null)
        {
            purchaseButton.onPress -= PurchasePressed;
        }
        GameState.Upgrade.OnLevelChanged -= UpgradeLevelChanged;
    }

    private void UpgradeLevelChanged(GameState.Upgrade source, int level)
    {
        // A record without an asset (an id from an old save) must not refresh a card that has none either.
        if (_asset != null && ReferenceEquals(source.asset, _asset))
        {
            UpdateBtn();
        }
    }

    private void PurchasePressed(UiElement source)
    {
        if (_asset != null)
        {
            OnUpgradeButtonClicked?.Invoke(this, _asset);
        }
    }
}
