namespace Mongle.Runtime.Audio;

/// <summary>The output device failed or disappeared; the runtime goes on with the silent device.</summary>
public sealed class AudioDeviceException : Exception
{
    public AudioDeviceException(string message) : base(message) { }
    public AudioDeviceException(string message, Exception inner) : base(message, inner) { }
}
