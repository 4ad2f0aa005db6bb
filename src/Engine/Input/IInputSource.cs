namespace Kestrow.Engine.Input;

/// <summary>Where pointer and touch input comes from: the raylib window, or a test's script.</summary>
public interface IInputSource
{
}
