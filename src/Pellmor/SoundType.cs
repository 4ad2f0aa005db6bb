namespace Kestrow.Pellmor;

/// <summary>Whether a sound is an effect or music; the two have separate switches.</summary>
public enum SoundType
{
    SFX = 0,
    Music = 1,
}
