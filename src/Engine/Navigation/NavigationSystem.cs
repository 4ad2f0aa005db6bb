using System.Collections.Generic;
using System.Numerics;

namespace Kestrow.Engine.Navigation;

/// <summary>
/// Moves navigation agents once per frame: each plans its step from its own transform, then agents
/// closer than their radii are pushed apart (half the overlap each, found by a sweep along x), then
/// the new positions are written.
/// </summary>
internal sealed class NavigationSystem
{
    private readonly World _world;
    private readonly List<NavAgent> _agents = new();
    private readonly List<NavAgent> _sorted = new();

    internal NavigationSystem(World world)
    {
        _world = world;
    }

    internal void Add(NavAgent agent)
    {
        agent._index = _agents.Count;
        _agents.Add(agent);
        _sorted.Add(agent);
    }

    internal void Remove(NavAgent agent)
    {
        if (agent._index < 0)
        {
            return;
        }
        int last = _agents.Count - 1;
        var moved = _agents[last];
        _agents[agent._index] = moved;
        moved._index = agent._index;
        _agents.RemoveAt(last);
        _sorted.Remove(agent);
        agent._index = -1;
    }

    internal void Step()
    {
        if (_agents.Count == 0)
        {
            return;
        }
        float dt = _world.Time.DeltaTime;
        for (int i = 0; i < _agents.Count; i++)
        {
            _agents[i].Plan(dt);
        }
        if (dt > 0f)
        {
            Separate();
        }
        for (int i = 0; i < _agents.Count; i++)
        {
            var agent = _agents[i];
            var transform = agent.Transform;
            if (transform.Position != agent._next)
            {
                transform.Position = agent._next;
            }
        }
    }

    private void Separate()
    {
        // Insertion sort: the order barely changes between frames.
        var list = _sorted;
        float maxRadius = 0f;
        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i];
            maxRadius = item.Radius > maxRadius ? item.Radius : maxRadius;
            int j = i - 1;
            while (j >= 0 && list[j]._next.X > item._next.X)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
        for (int i = 0; i < list.Count; i++)
        {
            var a = list[i];
            for (int j = i + 1; j < list.Count && list[j]._next.X - a._next.X < a.Radius + maxRadius; j++)
            {
                var b = list[j];
                float reach = a.Radius + b.Radius;
                var apart = b._next - a._next;
                float distanceSquared = apart.LengthSquared();
                if (distanceSquared >= reach * reach)
                {
                    continue;
                }
                float distance = System.MathF.Sqrt(distanceSquared);
                // Agents on the very same spot part along x, the same way every run.
                var direction = distance > 1e-5f ? apart / distance : Vector3.UnitX;
                var push = direction * ((reach - distance) * 0.5f);
                a._next -= push;
                b._next += push;
            }
        }
    }
}
