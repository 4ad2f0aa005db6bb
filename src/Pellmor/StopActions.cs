namespace Kestrow.Pellmor;

/// <summary>What a <see cref="SoundController"/> does once its sound has stopped.</summary>
public enum StopActions
{
    None = 0,

    /// <summary>Straight back to its pool when pooled, else deactivated.</summary>
    Disable = 1,

    Destroy = 2,
}
