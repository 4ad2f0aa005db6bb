namespace Kestrow.Engine.Rendering;

/// <summary>Renders cameras into off-screen targets for the engine.</summary>
public interface IRenderBackend
{
}
