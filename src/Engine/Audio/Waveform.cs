namespace Kestrow.Engine.Audio;

/// <summary>The shape of one oscillator cycle.</summary>
public enum Waveform
{
    /// <summary>A pure tone.</summary>
    Sine,
    /// <summary>Half the cycle at +1, half at -1.</summary>
    Square,
    /// <summary>Straight ramps up and down, starting at 0.</summary>
    Triangle,
    /// <summary>A ramp up and a jump down, starting at 0.</summary>
    Saw,
    /// <summary>A new random level every cycle, so the frequency sets the noise's pitch.</summary>
    Noise,
}
