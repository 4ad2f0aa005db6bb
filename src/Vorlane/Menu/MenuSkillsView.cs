/*
 * Shows the summed skill bonuses and turns a click on a skill button into a purchase. While
 * enabled, the page listens to two static events: one brings clicks from UI elements, the other
 * brings new sums to display. A purchase goes through only when the skill is unowned, its
 * prerequisites are owned and the balance covers its cost.
 */
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.UI;
using Kestrow.Pellmor;

namespace Kestrow.Vorlane;

/// <summary>
/// The menu's skills page: the summed skill bonuses, and the purchase of a skill when its button is clicked
/// (not pressed, so a drag that scrolls the skill tree buys nothing).
/// </summary>
public class MenuSkillsView : Behaviour
{
    public Text? healthText;
    public Text? strengthText;
    public Text? incomeText;
    public Text? luckText;
    public ScrollRect? scrollRect;

    protected override void OnEnable()
    {
        // The event reports only later changes, so the current sums are read once here.
        UpdateValues(GameState.Skills);
        UiElement.OnClick += UiElementClicked;
        GameState.OnSkillsChanged += SkillsChanged;
        if (scrollRect != null)
        {
            scrollRect.NormalizedPosition = Vector2.Zero;
        }
    }

    protected override void OnDisable()
    {
        // The events are static, so a handler left attached would keep buying and updating while
        // the page is disabled.
        UiElement.OnClick -= UiElementClicked;
        GameState.OnSkillsChanged -= SkillsChanged;
    }

    private void UpdateValues(SkillData skills)
    {
        SetValue(healthText, skills.health);
        SetValue(strengthText, skills.strength);
        SetValue(incomeText, skills.income);
        SetValue(luckText, skills.luck);
    }

    private static void SetValue(Text? text, float value)
    {
        if (text != null)
        {
            text.SetText("{0}", value);
        }
    }

    private void SkillsChanged(GameState source, SkillData skills) => UpdateValues(skills);

    private void UiElementClicked(UiElement source)
    {
        if (source is not SkillButton button)
        {
            return;
        }
        var asset = button.Asset;
        // Stops a click on an owned skill from charging for it again.
        if (asset == null || GameState.HasSkill(asset))
        {
            return;
        }
        var required = button.requiredUnlocks;
        for (int i = 0; i < required.Length; i++)
        {
            var unlock = required[i];
            // An empty list passes, but an entry with no button or no skill blocks the purchase.
            if (unlock == null || unlock.Asset == null || !GameState.HasSkill(unlock.Asset))
            {
                return;
            }
        }
        // An exact balance is enough: 50 held against a cost of 50 buys the skill and leaves 0.
        if (GameState.Currency2 < asset.cost)
        {
            return;
        }
        GameState.Currency2 -= asset.cost;
        GameState.AddSkill(asset);
    }
}
