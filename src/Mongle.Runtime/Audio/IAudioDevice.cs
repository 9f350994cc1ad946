namespace Mongle.Runtime.Audio;

/// <summary>Fills one block of interleaved stereo float samples; the block's length decides how much is mixed.</summary>
public delegate void AudioRender(Span<float> interleavedStereo);

/// <summary>
/// Where the mixed sound goes. Everything runs on the main thread: once a frame the runtime calls
/// <see cref="Pump"/>, and the device asks for as many blocks as it can take now. How many frames it asks
/// for is what clocks every player's position.
/// </summary>
public interface IAudioDevice : IDisposable
{
    string Name { get; }
    /// <summary>Output frames per second (the mixer resamples clips of other rates).</summary>
    int SampleRate { get; }

    /// <summary>
    /// Asks <paramref name="render"/> for every block the device needs after a frame of <paramref name="dt"/>
    /// seconds. Throws <see cref="AudioDeviceException"/> when the device has gone.
    /// </summary>
    void Pump(double dt, AudioRender render);
}
