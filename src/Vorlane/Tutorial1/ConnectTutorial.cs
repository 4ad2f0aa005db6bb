using System.Collections;
using Kestrow.Engine;
using Kestrow.Engine.Routines;
using Kestrow.Pellmor;

namespace Kestrow.Vorlane;

/// <summary>
/// A state a scene may use for the link lesson: on entering it takes the level's first bow node and runs
/// <see cref="Routine"/>, which ends 1 s after that node has energy. With no bow node on the board the routine ends
/// at once, having nothing to wait for. Nothing in the game enters it.
/// </summary>
public class ConnectTutorial : StateControllerBase
{
    private const float PollPeriod = 0.2f;
    private const float GoalPause = 1f;

    private Node? _bowNode;

    public override void Enter(IStateMachine stateMachine)
    {
        _bowNode = null;
        var nodes = LevelController.Instance.nodes;
        int count = nodes.Count;
        for (int i = 0; i < count; i++)
        {
            var node = nodes.GetAt(i);
            if (node != null && node.Asset != null && node.Asset.resources.bows >= 1f)
            {
                _bowNode = node;
                break;
            }
        }
        Kestrow.Engine.Routines.Routine.Run(Routine(), this);
    }

    public override void Exit(IStateMachine stateMachine)
    {
    }

    public override void UpdateState(IStateMachine stateMachine)
    {
    }

    /// <summary>Tests the bow node at once and then every 0.2 s; once it has energy, waits 1 s and ends.</summary>
    public IEnumerator Routine()
    {
        var bowNode = _bowNode;
        if (bowNode == null)
        {
            yield break;
        }
        // A bow node destroyed while waiting never gets energy; the test stays false instead of failing.
        while (!(bowNode != null && bowNode.HasEnergy()))
        {
            yield return Wait.Seconds(PollPeriod);
        }
        yield return Wait.Seconds(GoalPause);
    }
}
