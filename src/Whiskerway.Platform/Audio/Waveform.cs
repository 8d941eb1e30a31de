/*
 * Selects a SynthVoice layer's oscillator shape, or noise; a new voice starts as Sine.
 */
namespace Whiskerway.Platform;

public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
    Noise,
}
