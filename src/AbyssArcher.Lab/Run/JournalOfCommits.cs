using Abyss.AbyssArcher.Lab.Drills;

namespace Abyss.AbyssArcher.Lab.Run;

/// <summary>--commit-journal: every commit of the run's store written down before and after it reaches the file.</summary>
internal sealed class JournalOfCommits(string path) : IRunTool, IDisposable
{
    private CommitJournal? _journal;
    private Logger? _log;

    // Opened before the store: a journal that cannot be had stops the run before anything is touched.
    public string? Open(Logger log)
    {
        _log = log;
        _journal = CommitJournal.Open(path, out string? problem);
        return _journal == null ? $"--commit-journal {path} cannot be opened for writing: {problem}" : null;
    }

    public void StoreOpened(PreferenceStore store) => _journal?.Attach(store);

    public bool Report(TextWriter output)
    {
        _journal?.Dispose();
        if (_journal?.Failure is not string failure)
        {
            return false;
        }
        _log?.Write(LogLevel.Error, $"The commit journal {path} could not be written ({failure}); it stops where the failure came.");
        return true;
    }

    public void Dispose() => _journal?.Dispose();
}
