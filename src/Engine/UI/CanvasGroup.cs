using Kestrow.Engine.Maths;

namespace Kestrow.Engine.UI;

/// <summary>
/// Settings for a whole subtree: its alpha multiplies into every graphic below (and into nested
/// groups), <see cref="BlocksRaycasts"/> off makes the subtree invisible to the event system, and
/// <see cref="Interactable"/> is kept for controls that honour it.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    [SerializeField]
    private float _alpha = 1f;

    /// <summary>Opacity in [0, 1] (clamped when set).</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Mathf.Clamp01(value);
    }

    public bool Interactable = true;

    public bool BlocksRaycasts = true;
}
