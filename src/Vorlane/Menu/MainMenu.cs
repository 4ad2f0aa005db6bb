using System;
using Kestrow.Engine;
using Kestrow.Engine.UI;
using Kestrow.Pellmor;

namespace Kestrow.Vorlane;

/// <summary>
/// The menu scene's home screen: the three currency texts, the tabs and their pages, the menu music and the
/// upgrade purchases asked for by the upgrade cards. Everything is reached through events while enabled.
/// </summary>
public class MainMenu : Behaviour
{
    public Text? coinsText;
    public Text? gemsText;
    public Text? currency2Text;

    /// <summary>The menu's tabs; the first is shown whenever the menu is enabled.</summary>
    public TabInfo[] tabs = [];

    public SoundController? musicPrefab;

    private SoundController? _music;

    protected override void OnEnable()
    {
        UpdateCoins();
        UpdateGems();
        UpdateCurrency2();
        if (tabs.Length > 0)
        {
            ShowTab(tabs[0]);
        }
        UiElement.OnPress += UiElementPressed;
        UpgradeButton.OnUpgradeButtonClicked += UpgradeClicked;
        GameState.OnCoinsChanged += CoinsChanged;
        GameState.OnGemsChanged += GemsChanged;
        GameState.OnCurrency2Changed += Currency2Changed;
        if (SoundManager.Instance.GetSound(musicPrefab, out _music) && _music != null)
        {
            _music.Play();
            // Under the sound manager the music lives in the boot scene and outlasts the menu scene.
            Utils.SetParentReset(_music.Transform, SoundManager.Instance.Transform);
        }
    }

    protected override void OnDisable()
    {
        UiElement.OnPress -= UiElementPressed;
        UpgradeButton.OnUpgradeButtonClicked -= UpgradeClicked;
        GameState.OnCoinsChanged -= CoinsChanged;
        GameState.OnGemsChanged -= GemsChanged;
        GameState.OnCurrency2Changed -= Currency2Changed;
        if (_music != null)
        {
            _music.Stop();
        }
    }

    private void ShowTab(TabInfo tab)
    {
        for (int i = 0; i < tabs.Length; i++)
        {
            var entry = tabs[i];
            bool selected = ReferenceEquals(entry, tab) || entry.Equals(tab);
            if (entry.tab != null)
            {
                entry.tab.GameObject.SetActive(selected);
            }
            var buttons = entry.buttons;
            for (int b = 0; b < buttons.Length; b++)
            {
                if (buttons[b] != null)
                {
                    buttons[b].SetSelected(selected);
                }
            }
        }
    }

    private void UiElementPressed(UiElement source)
    {
        for (int i = 0; i < tabs.Length; i++)
        {
            if (Array.IndexOf(tabs[i].buttons, source) >= 0)
            {
                ShowTab(tabs[i]);
                return;
            }
        }
    }

    private void UpgradeClicked(UpgradeButton source, UpgradeAsset asset)
    {
        if (asset != null && GameManager.Instance != null)
        {
            GameManager.Instance.TryPlayerUpgrade(asset);
        }
    }

    private void CoinsChanged(GameState source, int value) => UpdateCoins();

    private void GemsChanged(GameState source, int value) => UpdateGems();

    private void Currency2Changed(GameState source, int value) => UpdateCurrency2();

    private void UpdateCoins()
    {
        if (coinsText != null)
        {
            coinsText.SetText("{0}", GameState.Coins);
        }
    }

    private void UpdateGems()
    {
        if (gemsText != null)
        {
            gemsText.SetText("{0}", GameState.Gems);
        }
    }

    private void UpdateCurrency2()
    {
        if (currency2Text != null)
        {
            currency2Text.SetText("{0}", GameState.Currency2);
        }
    }

    /// <summary>
    /// One tab: its page and the buttons that open it. Compares by value over the label, the page and the
    /// buttons array (the same array object); prints as "TabInfo { tab = …, buttons = … }" without the label.
    /// </summary>
    [Serializable]
    public sealed record TabInfo
    {
        [SerializeField]
        private string _label = string.Empty;

        public RectTransform tab = null!;
        public UiElement[] buttons = [];

        public TabInfo()
        {
        }

        public TabInfo(string label, RectTransform tab, UiElement[] buttons)
        {
            _label = label;
            this.tab = tab;
            this.buttons = buttons;
        }
    }
}
