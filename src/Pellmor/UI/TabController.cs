using System;
using Kestrow.Engine;
using Kestrow.Engine.Maths;

namespace Kestrow.Pellmor;

/// <summary>One tab of a <see cref="TabController"/>: the buttons that open it and the view it shows.</summary>
[Serializable]
public class TabData
{
    public UiElement[] tabButtons = [];

    public GameObject? view;
}

/// <summary>
/// A tab bar: shows its default tab when enabled, and while enabled a press of one of a tab's buttons
/// shows that tab's view, hides the others and marks each tab's buttons selected or not.
/// </summary>
public class TabController : Behaviour
{
    /// <summary>The tab shown when enabled, clamped to the tabs.</summary>
    public int defaultTab;

    public TabData[] tabs = [];

    /// <summary>Shows the view of <paramref name="tabData"/> (the same record) and hides the others, and sets every tab button's selected flag to match.</summary>
    public void SelectTab(TabData? tabData)
    {
        if (tabData is null)
        {
            return;
        }
        Log.Info("Tab selected: " + NameOf(tabData.view));
        for (int i = 0; i < tabs.Length; i++)
        {
            var tab = tabs[i];
            if (tab is null)
            {
                continue;
            }
            bool open = ReferenceEquals(tab, tabData);
            if (tab.view != null)
            {
                tab.view.SetActive(open);
            }
            for (int b = 0; b < tab.tabButtons.Length; b++)
            {
                if (tab.tabButtons[b] != null)
                {
                    tab.tabButtons[b].SetSelected(open);
                }
            }
        }
    }

    protected override void OnEnable()
    {
        // An empty bar has no tab to show; presses still find none.
        if (tabs.Length > 0)
        {
            SelectTab(tabs[Mathf.Clamp(defaultTab, 0, tabs.Length - 1)]);
        }
        UiElement.OnPress += OnUiElementPress;
    }

    protected override void OnDisable() => UiElement.OnPress -= OnUiElementPress;

    /// <summary>Heard for every press of every element, so the line is written for each press while the bar is enabled.</summary>
    private void OnUiElementPress(UiElement source)
    {
        Log.Info("Pressed " + source.GameObject.Name);
        for (int i = 0; i < tabs.Length; i++)
        {
            var tab = tabs[i];
            if (tab is null)
            {
                continue;
            }
            for (int b = 0; b < tab.tabButtons.Length; b++)
            {
                if (ReferenceEquals(tab.tabButtons[b], source))
                {
                    SelectTab(tab);
                    return;
                }
            }
        }
    }

    private static string NameOf(GameObject? view) => view is null ? string.Empty : view.Name;
}
