/*
 * Measures how collision costs grow with the number of colliders. RunAt builds a fresh scene for
 * one size, times three things on it in turn (moves plus a physics step, overlap queries alone,
 * then a whole host frame with queries) and only then yields its lines. The three share the scene,
 * so each starts from where the one before left the movers, and the hit count runs on through the
 * last two. RunAt is an iterator, so even the discarded pass has to be enumerated to run.
 */
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Kestrow.Engine.Hosting;
using Kestrow.Engine.Physics;

namespace Kestrow.Engine.Bench;

using Physics = Kestrow.Engine.Physics.Physics;

/// <summary>
/// Colliders at a constant density (one per 4 m² on the ground, plus the ground itself): 40 % standing
/// capsules (troops), 40 % small trigger balls (projectiles), 20 % boxes (nodes), all moving every fixed
/// step with trigger detection on; and 1000 overlap queries of radius 5 per frame. Run at 250, 1000 and
/// 4000 colliders to show the cost grows about linearly.
/// </summary>
public sealed class PhysicsBench : IBenchmark
{
    public string Name => "physics";

    public IEnumerable<string> Run()
    {
        // A discarded pass first, so every reported size runs fully optimised code.
        foreach (string _ in RunAt(1000))
        {
        }
        foreach (int count in new[] { 250, 1000, 4000 })
        {
            foreach (string line in RunAt(count))
            {
                yield return line;
            }
        }
    }

    private static IEnumerable<string> RunAt(int count)
    {
        using var host = new EngineHost();
        // Four square metres per collider keeps the density equal at each size: 250 colliders give
        // a side of about 31.6, 1000 about 63.2 and 4000 about 126.5.
        float side = System.MathF.Sqrt(count * 4f);
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(side + 10f, 1f, side + 10f);
        var movers = new Mover[count];
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("Thing " + i);
            go.Transform.Position = new Vector3(Random.Range(-side / 2f, side / 2f), 0.5f, Random.Range(-side / 2f, side / 2f));
            // The remainder deals out the shapes 2:2:1, so 250 objects become 100 capsules, 100
            // balls and 50 boxes.
            switch (i % 5)
            {
                case 0:
                case 1:
                    go.AddComponent<CapsuleCollider>().Radius = 0.4f;
                    break;
                case 2:
                case 3:
                    var ball = go.AddComponent<SphereCollider>();
                    ball.Radius = 0.3f;
                    ball.IsTrigger = true;
                    break;
                default:
                    go.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 1f, 0.8f);
                    break;
            }
            var mover = go.AddComponent<Mover>();
            mover.Half = side / 2f;
            mover.Velocity = new Vector3(Random.Range(-3f, 3f), 0f, Random.Range(-3f, 3f));
            movers[i] = mover;
        }
        var points = new Vector3[1000];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = new Vector3(Random.Range(-side / 2f, side / 2f), 0.5f, Random.Range(-side / 2f, side / 2f));
        }
        var buffer = new Collider[100];
        var physics = World.Current.Physics;
        int found = 0;

        var step = Measure.Run(() =>
        {
            for (int i = 0; i < movers.Length; i++)
            {
                // Moves by hand because this measurement calls the physics step directly; in the
                // whole-frame one below, Mover.FixedUpdate makes the moves.
                movers[i].Move(0.02f);
            }
            physics.FixedStep();
        }, warmup: 100, iterations: 400);
        var queries = Measure.Run(() =>
        {
            for (int i = 0; i < points.Length; i++)
            {
                found += Physics.OverlapSphereNonAlloc(points[i], 5f, buffer);
            }
        }, warmup: 5, iterations: 40);
        var frame = Measure.Run(() =>
        {
            host.Frame(0.02f);
            for (int i = 0; i < points.Length; i++)
            {
                found += Physics.OverlapSphereNonAlloc(points[i], 5f, buffer);
            }
        }, warmup: 20, iterations: 100);

        string label = count.ToString(CultureInfo.InvariantCulture) + " colliders";
        yield return Measure.Format(label + ", move + fixed step with triggers", step, "fixed step")
            + string.Format(CultureInfo.InvariantCulture, " ({0:F0} ns per collider)", step.MicrosecondsPerIteration * 1000.0 / count);
        // The divisor is the number of queries that added to found: 5 + 40 runs of the query loop
        // and 20 + 100 of the frame loop, warm-ups included, times 1000 points, or 165000. Change
        // it together with those counts.
        yield return string.Format(CultureInfo.InvariantCulture, "{0}, overlap radius 5: {1:F2} µs per query, {2:F0} bytes per 1000 queries, {3:F1} hits per query",
            label, queries.MicrosecondsPerIteration / points.Length, queries.BytesPerIteration, found / (double)((45 + 120) * points.Length));
        yield return Measure.Format(label + ", whole frame (one fixed step + 1000 queries)", frame);
    }

    private sealed class Mover : Behaviour
    {
        public Vector3 Velocity;
        public float Half;

        public void Move(float dt)
        {
            var p = Transform.Position + Velocity * dt;
            // The overshooting position is still stored; only the velocity turns, so the next step
            // of the same length brings it back. With Half 10, X 9.95 and speed 3, a 0.02 step
            // lands on 10.01 and the next returns to 9.95.
            if (p.X < -Half || p.X > Half)
            {
                Velocity.X = -Velocity.X;
            }
            if (p.Z < -Half || p.Z > Half)
            {
                Velocity.Z = -Velocity.Z;
            }
            Transform.Position = p;
        }

        protected override void FixedUpdate() => Move(Time.FixedDeltaTime);
    }
}
