/*
 * Times two parts of the kit on headless hosts: ticking state machines, and taking objects from a
 * pool and giving them back. Each of the three sections builds its own host and scene, measures
 * whole frames and yields one line, and its host is disposed before the next section starts. Run
 * is an iterator, so nothing happens until the caller enumerates it. In the pool sections
 * PoolChurn does the work from inside the frame, and Set must hand it the pool and template before
 * the first frame.
 */
using System.Collections.Generic;
using Kestrow.Engine.Hosting;
using Kestrow.Pellmor;

namespace Kestrow.Engine.Bench;

/// <summary>The kit's per-frame machinery: 1000 state machines ticked, and 500 pooled takes and returns per frame.</summary>
public sealed class KitBench : IBenchmark
{
    private const int Machines = 1000;
    private const int Pooled = 500;

    public string Name => "kit";

    public IEnumerable<string> Run()
    {
        using (var host = new EngineHost())
        {
            for (int i = 0; i < Machines; i++)
            {
                var machine = new GameObject("Machine " + i);
                // The object stays inactive while its controller and the child holding the state
                // are added, so both are in place when it is activated.
                machine.SetActive(false);
                machine.AddComponent<StateMachineController>();
                new GameObject("Counting", machine.Transform).AddComponent<CountingState>();
                machine.SetActive(true);
            }
            var result = Measure.Run(() => host.Frame(1f / 60f), warmup: 120, iterations: 600);
            yield return Measure.Format(Machines + " state machines ticked", result);
        }

        using (var host = new EngineHost())
        {
            var churn = new GameObject("Churn").AddComponent<PoolChurn>();
            churn.Set(new GameObject("Pools").AddComponent<PoolManager>(), Templates.Create("Pooled"), immediate: true);
            var result = Measure.Run(() => host.Frame(1f / 60f), warmup: 120, iterations: 600);
            yield return Measure.Format(Pooled + " pooled takes and immediate returns", result);
        }

        using (var host = new EngineHost())
        {
            var churn = new GameObject("Churn").AddComponent<PoolChurn>();
            churn.Set(new GameObject("Pools").AddComponent<PoolManager>(), Templates.Create("Pooled"), immediate: false);
            // One cycle: a frame that takes and deactivates, then the quiet frame whose end drains the queue.
            var result = Measure.Run(() => host.Frames(2, 1f / 60f), warmup: 60, iterations: 300);
            yield return Measure.Format(Pooled + " pooled takes and deferred returns", result, "two-frame cycle");
        }
    }

    private sealed class CountingState : StateControllerBase
    {
        private int _ticks;

        public override void Enter(IStateMachine stateMachine)
        {
        }

        public override void Exit(IStateMachine stateMachine)
        {
        }

        public override void UpdateState(IStateMachine stateMachine) => _ticks++;
    }

    private sealed class PoolChurn : Behaviour
    {
        /// <summary>
        /// Holds one frame's takes, so that all 500 objects are out together before the first goes
        /// back.
        /// </summary>
        private readonly GameObject[] _taken = new GameObject[Pooled];
        private PoolManager _pools = null!;
        private GameObject _template = null!;
        private bool _immediate;
        /// <summary>
        /// Starts false and is flipped before the test, so the first update is quiet, the second
        /// takes, and any two updates in a row hold one of each.
        /// </summary>
        private bool _quiet;

        public void Set(PoolManager pools, GameObject template, bool immediate)
        {
            _pools = pools;
            _template = template;
            _immediate = immediate;
        }

        protected override void Update()
        {
            if (!_immediate)
            {
                // Deferred returns drain only after a frame without requests, so every other frame stays quiet.
                _quiet = !_quiet;
                if (_quiet)
                {
                    return;
                }
            }
            for (int i = 0; i < Pooled; i++)
            {
                _taken[i] = _pools.Get<Transform>(_template, true, null)!.GameObject;
            }
            for (int i = 0; i < Pooled; i++)
            {
                if (_immediate)
                {
                    _pools.Release(_taken[i]);
                }
                else
                {
                    // Deactivating the object is the whole return here; Release is not called.
                    _taken[i].SetActive(false);
                }
            }
        }
    }
}
