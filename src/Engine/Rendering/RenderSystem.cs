using System.Collections.Generic;

namespace Kestrow.Engine.Rendering;

/// <summary>What the host draws: live cameras and renderers; advances particles and trails once per frame.</summary>
internal sealed class RenderSystem
{
    private readonly World _world;
    private readonly List<ParticleSystem> _stepping = new();
    private readonly List<TrailRenderer> _trailStepping = new();
    private IRenderBackend? _backend;

    internal RenderSystem(World world)
    {
        _world = world;
    }

    internal List<Camera> Cameras { get; } = new();

    internal List<MeshRenderer> MeshRenderers { get; } = new();

    internal List<ParticleSystem> Particles { get; } = new();

    internal List<LineRenderer> Lines { get; } = new();

    internal List<TrailRenderer> Trails { get; } = new();

    internal IRenderBackend Backend => _backend ??= _world.Platform.Renderer ?? new HeadlessRenderBackend();

    internal void Step()
    {
        float delta = _world.Time.DeltaTime;
        // Copies, because a system may be disabled by code that runs while another one steps.
        _stepping.AddRange(Particles);
        for (int i = 0; i < _stepping.Count; i++)
        {
            _stepping[i].Step(delta);
        }
        _stepping.Clear();
        _trailStepping.AddRange(Trails);
        for (int i = 0; i < _trailStepping.Count; i++)
        {
            _trailStepping[i].Step();
        }
        _trailStepping.Clear();
    }
}
