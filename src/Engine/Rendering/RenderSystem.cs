using System.Collections.Generic;

namespace Kestrow.Engine.Rendering;

/// <summary>What the host draws: live cameras and renderers; advances particles and trails once per frame.</summary>
internal sealed class RenderSystem
{
    internal RenderSystem(World world)
    {
        _ = world;
    }

    internal List<Camera> Cameras { get; } = new();

    internal List<MeshRenderer> MeshRenderers { get; } = new();

    internal void Step()
    {
    }
}
