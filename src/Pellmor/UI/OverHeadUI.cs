using System.Globalization;
using Kestrow.Engine;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Tweening;
using Kestrow.Engine.UI;

namespace Kestrow.Pellmor;

/// <summary>
/// A small bar over a character: a health fill that jumps to the new value, a trailing fill that catches
/// up over 0.2 seconds, and an armour number. The health part shows only while the value lies strictly
/// between 0 and 1.
/// </summary>
public class OverHeadUI : UiElement
{
    /// <summary>The bar's root; nothing reads it.</summary>
    public RectTransform? main;

    public RectTransform? healthBar;

    /// <summary>Background; nothing reads it.</summary>
    public Image? baseImage;

    public Image? fillImage;

    /// <summary>Nothing reads it.</summary>
    public Image? fillImageColorImage;

    public Image? tweenImage;

    public GameObject? armorPart;

    public Text? armorText;

    /// <summary>The health fraction, 0 to 1.</summary>
    public float value = 1f;

    public float armor;

    /// <summary>Replaces the element's own enable handling: shows the stored value and armour again.</summary>
    protected override void OnEnable()
    {
        Set(value);
        SetArmor(armor);
    }

    /// <summary>
    /// Stores the clamped value, fills the health image at once and starts the trailing fill towards the
    /// new value; a later call starts another tween without stopping this one, and the newest writes last.
    /// </summary>
    public void Set(float newValue)
    {
        value = Mathf.Clamp01(newValue);
        if (fillImage != null)
        {
            fillImage.FillAmount = newValue;
        }
        if (tweenImage != null)
        {
            Tween.To(tweenImage, GetTweenFill, SetTweenFill, newValue, 0.2f).SetEase(Ease.OutQuad);
        }
        if (healthBar != null)
        {
            healthBar.GameObject.SetActive(value > 0f && value < 1f);
        }
    }

    /// <summary>Shows the armour rounded to a whole number, halves to the even neighbour; the armour part shows only above 0.</summary>
    public void SetArmor(float value)
    {
        armor = value;
        if (armorText != null)
        {
            armorText.Value = Mathf.RoundToInt(value).ToString(CultureInfo.InvariantCulture);
        }
        if (armorPart != null)
        {
            armorPart.SetActive(value > 0f);
        }
    }

    private static float GetTweenFill(object image) => ((Image)image).FillAmount;

    private static void SetTweenFill(object image, float amount) => ((Image)image).FillAmount = amount;
}
