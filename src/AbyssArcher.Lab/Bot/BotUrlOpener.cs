namespace Abyss.AbyssArcher.Lab.Bot;

/// <summary>Where outside pages go while a bot or a drill plays: into the log, never into a browser.</summary>
internal sealed class BotUrlOpener : IUrlOpener
{
    /// <summary>Pages the game asked to open.</summary>
    public int Opened { get; private set; }

    /// <inheritdoc/>
    public void Open(Uri address)
    {
        Opened++;
        Log.Info($"Autoplay: the game asked to open {address.AbsoluteUri}; not opened.");
    }
}
