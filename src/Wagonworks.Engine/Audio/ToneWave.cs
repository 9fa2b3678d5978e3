namespace Wagonworks.Engine.Audio;

/// <summary>The shape of one synthesised tone.</summary>
public enum ToneWave
{
    Sine,
    Triangle,
    Square,

    /// <summary>Hiss: a fizzle, a puff.</summary>
    Noise,
}
