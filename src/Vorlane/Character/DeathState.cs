using Kestrow.Pellmor;

// Private authored fields are written by the content builders, never by this code.
#pragma warning disable CS0649

namespace Kestrow.Vorlane;

/// <summary>A troop's last state: it leaves the field, which hands it back to its pool.</summary>
public class DeathState : StateControllerBase
{
    [Kestrow.Engine.SerializeField] private GameEntity _entity = null!;

    public override void Enter(IStateMachine stateMachine)
    {
        if (_entity.Health > 0f)
        {
            _entity.SetHealthSilent(0f);
        }
        _entity.GameObject.SetActive(false);
    }

    public override void Exit(IStateMachine stateMachine)
    {
    }

    public override void UpdateState(IStateMachine stateMachine)
    {
    }
}
