/*
 * Selects whether OnePoleFilter.Process returns its smoothed state or the input minus it.
 */
namespace Quorrel.Engine.Audio.Synth;

public enum FilterMode
{
    LowPass,
    HighPass,
}
