using System;
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Tweening;
using Kestrow.Engine.UI;
using Kestrow.Pellmor;

namespace Kestrow.Vorlane;

/// <summary>
/// A troop's health bar: hidden at full health and at none; otherwise its fill moves to the health's share and a
/// trailing fill follows more slowly.
/// </summary>
public class EntityOverlayUi : UiElement
{
    public Vector3 localOffset;

    [SerializeField]
    private RectTransform _healthBarContainer = null!;

    [SerializeField]
    private Image _healthBarFill = null!;

    [SerializeField]
    private Image _healthBarTweenFill = null!;

    private Sequence _healthBarSequence;

    [NonSerialized]
    private GameEntity? _entity;

    private Action<GameEntity, float>? _healthChanged;

    /// <summary>The entity shown; setting it rebinds the bar and shows the health at once.</summary>
    public GameEntity? Entity
    {
        get => _entity;
        set
        {
            if (ReferenceEquals(value, _entity))
            {
                return;
            }
            _healthChanged ??= HealthChanged;
            if (_entity is not null)
            {
                _entity.onHealthChanged -= _healthChanged;
            }
            _entity = value;
            if (value == null)
            {
                return;
            }
            ShowHealth(false);
            value.onHealthChanged += _healthChanged;
        }
    }

    // Replaces the element's own disable step: the bar lets go of its entity and stops its animation.
    protected override void OnDisable()
    {
        Entity = null;
        _healthBarSequence.Kill();
    }

    private void HealthChanged(GameEntity entity, float health) => ShowHealth(true);

    private void ShowHealth(bool animate)
    {
        _healthBarSequence.Kill();
        var entity = _entity!;
        float f = entity.Health / entity.MaxHealth;
        // Written so that a maximum of 0 (not-a-number or infinity) hides the bar rather than drawing it.
        if (!(f > 0f && f < 1f))
        {
            _healthBarContainer.GameObject.SetActive(false);
            return;
        }
        _healthBarContainer.GameObject.SetActive(true);
        if (!animate)
        {
            _healthBarFill.FillAmount = f;
            _healthBarTweenFill.FillAmount = f;
            return;
        }
        _healthBarSequence = Tween.Sequence()
            .Join(_healthBarFill.DoFillAmount(f, 0.2f).SetEase(Ease.OutCubic))
            .Join(_healthBarTweenFill.DoFillAmount(f, 0.3f).SetEase(Ease.OutCubic));
    }
}
