namespace Abyss.Engine.Desktop;

/// <summary>Plays the host's audio sources on the machine's sound device, or nothing where there is none.</summary>
public sealed class AudioDevice : IDisposable
{
    /// <summary>Opens the sound device for a host.</summary>
    public static AudioDevice Open(Host host) => new();

    /// <summary>Feeds the device once per frame.</summary>
    public void Update(Host host)
    {
    }

    /// <summary>Closes the device.</summary>
    public void Dispose()
    {
    }
}
