using System.Numerics;
using Kestrow.Engine;
using Kestrow.Pellmor;

namespace Kestrow.Vorlane;

/// <summary>
/// A troop with nothing to fight: it searches at most every 0.3 s of running time and enters combat as soon as a
/// search finds a target; meanwhile an enemy walks towards the player's side.
/// </summary>
public class CharacterIdle : StateControllerBase
{
    /// <summary>Where an idle enemy walks: the player's side of the field.</summary>
    public static readonly Vector3 EnemyGoal = new(0f, 0f, -15f);

    public Character character = null!;
    private float _nextCheckTime;

    public override void Enter(IStateMachine stateMachine)
    {
        character.Entity.currentTarget = null;
        character.Agent.Stop();
    }

    public override void Exit(IStateMachine stateMachine)
    {
    }

    public override void UpdateState(IStateMachine stateMachine)
    {
        if (Time.Elapsed < _nextCheckTime)
        {
            return;
        }
        var entity = character.Entity;
        // The search and the pick in one pass: nothing else reads the search's results.
        if (entity.FindBestNearby(true, out var best))
        {
            entity.currentTarget = best;
            character.stateMachine.SetState(character.combatState);
            return;
        }
        _nextCheckTime = Time.Elapsed + 0.3f;
        if (entity.Team == Teams.Enemy)
        {
            character.Move(EnemyGoal);
        }
    }
}
