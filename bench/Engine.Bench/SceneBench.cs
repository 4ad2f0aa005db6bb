/*
 * Measures the cost of a frame that updates 2000 small components. Each Spinner adds 90 units per
 * second to its own counter and writes it to its transform, so at 1/60 s a frame the position
 * shifts by 1.5 and each write is a real change.
 */
using System.Collections.Generic;
using Kestrow.Engine.Hosting;

namespace Kestrow.Engine.Bench;

/// <summary>2000 active objects with one updating component each, stepped headless.</summary>
public sealed class SceneBench : IBenchmark
{
    public string Name => "scene";

    public IEnumerable<string> Run()
    {
        using var host = new EngineHost();
        for (int i = 0; i < 2000; i++)
        {
            new GameObject("Spinner " + i).AddComponent<Spinner>();
        }
        var result = Measure.Run(() => host.Frame(1f / 60f), warmup: 120, iterations: 600);
        yield return Measure.Format("2000 objects, one Update each", result);
    }

    private sealed class Spinner : Behaviour
    {
        private float _angle;

        protected override void Update()
        {
            _angle += Time.DeltaTime * 90f;
            Transform.LocalPosition = new System.Numerics.Vector3(_angle, 0f, 0f);
        }
    }
}
