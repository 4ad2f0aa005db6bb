/*
 * Compares the engine's sphere queries with two hand-written loops on the same 1000 balls, one
 * reading transforms and one reading a flat array. RunOnce builds the scene, times three patterns
 * on the three sides in turn, and yields its lines after the last measurement. Its local functions
 * share the captured transforms, velocities and centres, so Restart has to put these back before
 * each side that moves balls. Each side adds its hits to its own running total, and comparing the
 * totals at the end works only while the three sides of a pattern use equal warm-up and iteration
 * counts.
 */
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Kestrow.Engine.Hosting;
using Kestrow.Engine.Physics;

namespace Kestrow.Engine.Bench;

using Physics = Kestrow.Engine.Physics.Physics;

/// <summary>
/// The query patterns of a fight, each beside the plain loop a script would write instead (read every
/// centre from its transform and test the distance): 1000 balls of radius 0.5 at one per 4 m², queries
/// of radius 5. Static overlap queries; 300 troops that each move and then query; 300 moves followed by
/// 300 zero-length sphere casts. Beside both, the strictest plain loop: the centres in a flat array that
/// its own moves keep, tested by distance. All sides do the same moves and must find the same number of hits.
/// </summary>
public sealed class QueryBench : IBenchmark
{
    private const int Count = 1000;
    private const int Troops = 300;
    private const float Reach = 5f;
    private const float BallRadius = 0.5f;

    public string Name => "queries";

    /// <summary>
    /// This is not an iterator: the two discarded passes run as soon as it is called, while the
    /// reported pass runs only when the caller enumerates the result.
    /// </summary>
    public IEnumerable<string> Run()
    {
        // Two discarded passes first, so both sides run fully optimised code (tiering takes a while).
        for (int pass = 0; pass < 2; pass++)
        {
            // The empty loop is what makes the pass happen, since RunOnce does nothing until it is
            // enumerated.
            foreach (string _ in RunOnce())
            {
            }
        }
        return RunOnce();
    }

    private static IEnumerable<string> RunOnce()
    {
        using var host = new EngineHost();
        float half = System.MathF.Sqrt(Count * 4f) / 2f;
        var transforms = new Transform[Count];
        var velocities = new Vector3[Count];
        for (int i = 0; i < Count; i++)
        {
            var go = new GameObject("Ball " + i);
            go.Transform.Position = new Vector3(Random.Range(-half, half), 0.5f, Random.Range(-half, half));
            go.AddComponent<SphereCollider>().Radius = BallRadius;
            transforms[i] = go.Transform;
            velocities[i] = new Vector3(Random.Range(-3f, 3f), 0f, Random.Range(-3f, 3f));
        }
        // A canvas-like tree of transforms without colliders that moves all the time, as the UI does.
        var ui = new GameObject("UI").Transform;
        var uiChildren = new Transform[50];
        for (int i = 0; i < uiChildren.Length; i++)
        {
            uiChildren[i] = new GameObject("Element " + i, ui).Transform;
        }
        var points = new Vector3[Count];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = new Vector3(Random.Range(-half, half), 0.5f, Random.Range(-half, half));
        }
        // 64 places leave room above the usual count: at one ball per 4 m², a circle of radius 5.5
        // holds about π·30.25 / 4 ≈ 24 centres, fewer near the edge.
        var colliders = new Collider[64];
        var hits = new RaycastHit[64];
        var plain = new Transform[64];
        long found = 0, plainFound = 0, flatFound = 0;
        var centres = new Vector3[Count];
        // A ball touches the query sphere when its centre lies within 5 + 0.5 of the query centre,
        // so the loops compare with 5.5² = 30.25 and need no square root.
        float reachSquared = (Reach + BallRadius) * (Reach + BallRadius);
        int frame = 0;

        int Loop(Vector3 centre)
        {
            int n = 0;
            for (int i = 0; i < transforms.Length; i++)
            {
                // The bound on n caps the count at 64, as the buffers do for the engine's queries,
                // yet the scan still visits each transform.
                if (Vector3.DistanceSquared(transforms[i].Position, centre) <= reachSquared && n < plain.Length)
                {
                    plain[n++] = transforms[i];
                }
            }
            return n;
        }

        // Reads positions only from centres, which Restart fills and FlatMove updates; moves made
        // through the transforms don't reach it.
        int FlatLoop(Vector3 centre)
        {
            int n = 0;
            for (int i = 0; i < centres.Length; i++)
            {
                if (Vector3.DistanceSquared(centres[i], centre) <= reachSquared && n < plain.Length)
                {
                    plain[n++] = transforms[i];
                }
            }
            return n;
        }

        // Must keep the same step and bounce arithmetic as Move, or the flat side's balls drift
        // from the others and the hit counts part.
        void FlatMove(int troop)
        {
            var p = centres[troop] + velocities[troop] * 0.02f;
            if (p.X < -half || p.X > half)
            {
                velocities[troop].X = -velocities[troop].X;
            }
            if (p.Z < -half || p.Z > half)
            {
                velocities[troop].Z = -velocities[troop].Z;
            }
            centres[troop] = p;
        }

        void Move(int troop)
        {
            var t = transforms[troop];
            var p = t.Position + velocities[troop] * 0.02f;
            if (p.X < -half || p.X > half)
            {
                velocities[troop].X = -velocities[troop].X;
            }
            if (p.Z < -half || p.Z > half)
            {
                velocities[troop].Z = -velocities[troop].Z;
            }
            t.Position = p;
        }

        void MoveUi()
        {
            frame++;
            for (int i = 0; i < uiChildren.Length; i++)
            {
                // The X value runs through 0 to 6 and differs from the last call's, so each call
                // really moves the elements.
                uiChildren[i].LocalPosition = new Vector3(frame % 7, i, 0f);
            }
        }

        var startPositions = new Vector3[Count];
        var startVelocities = new Vector3[Count];
        for (int i = 0; i < Count; i++)
        {
            startPositions[i] = transforms[i].Position;
        }
        // A copy is needed because the moves flip signs in velocities itself.
        velocities.CopyTo(startVelocities, 0);

        // Both sides of a pattern start from the same placement and make the same moves, so their hit counts must agree.
        void Restart()
        {
            for (int i = 0; i < Count; i++)
            {
                transforms[i].Position = startPositions[i];
            }
            startPositions.CopyTo(centres, 0);
            startVelocities.CopyTo(velocities, 0);
        }

        var staticQueries = Measure.Run(() =>
        {
            for (int i = 0; i < points.Length; i++)
            {
                found += Physics.OverlapSphereNonAlloc(points[i], Reach, colliders);
            }
        }, warmup: 20, iterations: 100);
        var staticLoop = Measure.Run(() =>
        {
            for (int i = 0; i < points.Length; i++)
            {
                plainFound += Loop(points[i]);
            }
        }, warmup: 20, iterations: 100);
        // No ball has moved yet; this call is needed because centres is still all zeros.
        Restart();
        var staticFlat = Measure.Run(() =>
        {
            for (int i = 0; i < points.Length; i++)
            {
                flatFound += FlatLoop(points[i]);
            }
        }, warmup: 20, iterations: 100);

        Restart();
        var moveQueries = Measure.Run(() =>
        {
            MoveUi();
            for (int i = 0; i < Troops; i++)
            {
                Move(i);
                // Each query directly follows its own ball's move, so no query here sees an
                // unchanged scene; the cast pattern below makes its 300 moves first.
                found += Physics.OverlapSphereNonAlloc(transforms[i].Position, Reach, colliders);
            }
        }, warmup: 10, iterations: 200);
        Restart();
        var moveLoop = Measure.Run(() =>
        {
            MoveUi();
            for (int i = 0; i < Troops; i++)
            {
                Move(i);
                plainFound += Loop(transforms[i].Position);
            }
        }, warmup: 10, iterations: 200);
        Restart();
        var moveFlat = Measure.Run(() =>
        {
            for (int i = 0; i < Troops; i++)
            {
                FlatMove(i);
                flatFound += FlatLoop(centres[i]);
            }
        }, warmup: 10, iterations: 200);

        Restart();
        var castQueries = Measure.Run(() =>
        {
            MoveUi();
            for (int i = 0; i < Troops; i++)
            {
                Move(i);
            }
            for (int i = 0; i < Troops; i++)
            {
                // With length 0 the cast covers just the sphere at its start, so the direction has
                // no effect and the same distance loop serves as comparison.
                found += Physics.SphereCastNonAlloc(transforms[i].Position, Reach, Vector3.UnitZ, hits, 0f);
            }
        }, warmup: 10, iterations: 200);
        Restart();
        var castLoop = Measure.Run(() =>
        {
            MoveUi();
            for (int i = 0; i < Troops; i++)
            {
                Move(i);
            }
            for (int i = 0; i < Troops; i++)
            {
                plainFound += Loop(transforms[i].Position);
            }
        }, warmup: 10, iterations: 200);
        Restart();
        var castFlat = Measure.Run(() =>
        {
            for (int i = 0; i < Troops; i++)
            {
                FlatMove(i);
            }
            for (int i = 0; i < Troops; i++)
            {
                flatFound += FlatLoop(centres[i]);
            }
        }, warmup: 10, iterations: 200);

        yield return Line("1000 static overlap queries", staticQueries, staticLoop, staticFlat);
        yield return Line("300 troops, each moves then queries", moveQueries, moveLoop, moveFlat);
        yield return Line("300 moves, then 300 zero-length sphere casts", castQueries, castLoop, castFlat);
        // Puts both on a per-query footing: 600 µs per run over 300 troops is 2, 1000 µs over 1000
        // points is 1, which prints 2.00. The first figure also carries the moves of the balls and
        // the UI.
        yield return string.Format(CultureInfo.InvariantCulture, "move-then-query per query / static per query: {0:F2}",
            moveQueries.MicrosecondsPerIteration / Troops / (staticQueries.MicrosecondsPerIteration / Count));
        yield return string.Format(CultureInfo.InvariantCulture, "hits found: queries {0}, plain loop {1}, flat loop {2}{3}", found, plainFound, flatFound,
            found == plainFound && found == flatFound ? "" : " (MISMATCH)");
    }

    /// <summary>
    /// The label picks the divisor for the bytes: one starting with 1000 divides by 1000 queries,
    /// any other by 300, so rewording a label can change the figure. Speed-ups are loop time over
    /// query time, so 400 µs against 100 µs prints 4.0×.
    /// </summary>
    private static string Line(string label, Measure.Result query, Measure.Result loop, Measure.Result flat) =>
        string.Format(CultureInfo.InvariantCulture,
            "{0}: {1:F0} µs vs plain loop {2:F0} µs ({3:F1}× faster), flat loop {4:F0} µs ({5:F1}× faster), {6:F0} bytes per query",
            label, query.MicrosecondsPerIteration, loop.MicrosecondsPerIteration, loop.MicrosecondsPerIteration / query.MicrosecondsPerIteration,
            flat.MicrosecondsPerIteration, flat.MicrosecondsPerIteration / query.MicrosecondsPerIteration,
            query.BytesPerIteration / (label.StartsWith("1000", System.StringComparison.Ordinal) ? Count : Troops));
}
