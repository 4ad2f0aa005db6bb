using System;
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Pellmor;

// Private authored fields are written by the content builders, never by this code.
#pragma warning disable CS0649

namespace Kestrow.Vorlane;

/// <summary>
/// A troop with a target: it re-targets every 0.3 s of battle clock, chases the target into reach and checks its
/// weapons at most every 0.2 s, each weapon on its own cooldown.
/// </summary>
public class CharacterCombat : StateControllerBase
{
    /// <summary>Interval of the unarmed blow, fixed rather than taken from the settings.</summary>
    public const float SimpleAttackInterval = 2f;

    /// <summary>Interval between weapon checks.</summary>
    public const float AttackCheckInterval = 0.2f;

    /// <summary>Interval between re-targets.</summary>
    public const float TargetCheckInterval = 0.3f;

    public Character character = null!;
    private float _nextTargetCheckTime;
    [SerializeField] private float _nextAttackTimeSimple;
    [SerializeField] private float _nextAttackCheckTime;
    private bool _isInMeleeRange;

    /// <summary>The entity's current target.</summary>
    public GameEntity? CurrentTarget
    {
        get => character.Entity.currentTarget;
        set => character.Entity.currentTarget = value;
    }

    /// <summary>The troop's entity.</summary>
    public GameEntity Entity => character.Entity;

    public override void Enter(IStateMachine stateMachine)
    {
        var target = CurrentTarget;
        if (target != null)
        {
            character.Move(target.Transform.Position);
        }
        float lt = LevelController.Instance.LevelTime;
        _nextTargetCheckTime = lt + TargetCheckInterval;
        // Entry pushes both deadlines back from their stored values, which carry over between engagements and
        // pooled lives; bounding them by the battle clock keeps a troop that never used them (a sword troop's
        // unarmed deadline) from drifting ever further ahead.
        _nextAttackTimeSimple = MathF.Min(_nextAttackTimeSimple + SimpleAttackInterval, lt + SimpleAttackInterval);
        _nextAttackCheckTime = MathF.Min(_nextAttackCheckTime + AttackCheckInterval, lt + AttackCheckInterval);
    }

    public override void Exit(IStateMachine stateMachine)
    {
    }

    public override void UpdateState(IStateMachine machine)
    {
        var entity = character.Entity;
        float lt = LevelController.Instance.LevelTime;
        if (lt > _nextTargetCheckTime)
        {
            if (entity.GetBestTarget(out entity.currentTarget))
            {
                _nextTargetCheckTime = lt + TargetCheckInterval;
            }
        }
        var target = entity.currentTarget;
        if (target == null || target.IsDead)
        {
            machine.SetState(character.idleState);
            return;
        }
        var position = entity.Transform.Position;
        var collider = target.Collider;
        var p = collider != null ? collider.ClosestPoint(position) : target.Transform.Position;
        float d2 = Vector3.DistanceSquared(position, p);
        var settings = GameSettings.Current;
        _isInMeleeRange = d2 <= settings.meleeRange * settings.meleeRange;
        float reach = entity.CanAttackRanged ? settings.bowRange : settings.meleeRange;
        if (d2 > reach * reach)
        {
            character.Move(p);
            return;
        }
        character.Agent.Stop();
        entity.Transform.LookAt(target.Transform);
        if (lt > _nextAttackCheckTime)
        {
            Attack(target);
        }
    }

    /// <summary>
    /// One weapon check: every ranged kind held and past its deadline fires, in the order of <see cref="WeaponKinds.All"/>,
    /// then a sword or unarmed blow in melee range.
    /// </summary>
    public void Attack(GameEntity target)
    {
        var entity = character.Entity;
        float lt = LevelController.Instance.LevelTime;
        var next = entity.NextAttackTimes;
        var cooldowns = GameSettings.Current.attackCooldowns;
        var r = entity.resources;
        if (entity.CanAttackRanged)
        {
            var kinds = WeaponKinds.All;
            for (int i = 0; i < kinds.Length; i++)
            {
                var kind = kinds[i];
                int f = kind.Field;
                if (lt > next[f] && kind.IsHeld(r))
                {
                    entity.Fire(kind, target);
                    next[f] = lt + cooldowns[f];
                }
            }
        }
        if (_isInMeleeRange)
        {
            if (r.swords >= 1f)
            {
                if (lt > next.swords)
                {
                    entity.AttackSword(target);
                    next.swords = lt + cooldowns.swords;
                }
            }
            else if (lt > _nextAttackTimeSimple)
            {
                entity.AttackSimple(target);
                _nextAttackTimeSimple = lt + SimpleAttackInterval;
            }
        }
        _nextAttackCheckTime = LevelController.Instance.LevelTime + AttackCheckInterval;
        entity.NextAttackTimes = next;
    }
}
