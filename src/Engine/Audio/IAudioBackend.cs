namespace Kestrow.Engine.Audio;

/// <summary>Plays voices; the silent backend keeps the same timing without a device.</summary>
public interface IAudioBackend
{
}
