/*
 * Listens to its entity's hit event only while enabled, and answers each hit by restarting one
 * short punch tween on the model's transform.
 */
using System;
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Tweening;

namespace Kestrow.Vorlane;

/// <summary>Squashes an entity's model for a moment whenever it is hit.</summary>
public class EntityHitEffect : Behaviour
{
    private static readonly Vector3 Squash = new(0f, -0.2f, 0f);

    [SerializeField]
    private GameEntity _entity = null!;

    [SerializeField]
    private Transform _hitTransform = null!;

    private TweenHandle _tweener;
    private Action<GameEntity, HitInfo>? _hit;

    protected override void OnEnable()
    {
        _hit ??= Hit;
        _entity.onHit += _hit;
    }

    protected override void OnDisable() => _entity.onHit -= _hit;

    private void Hit(GameEntity entity, HitInfo hitInfo)
    {
        // A hit during a running punch finds the scale part-way, so it returns to one before the
        // new punch starts from it.
        _hitTransform.LocalScale = Vector3.One;
        _tweener.Kill();
        _tweener = _hitTransform.DoPunchScale(Squash, 0.2f, 3, 0.5f);
    }
}
