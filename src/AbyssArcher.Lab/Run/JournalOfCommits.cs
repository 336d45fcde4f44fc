using Abyss.AbyssArcher.Lab.Drills;

namespace Abyss.AbyssArcher.Lab.Run;

/// <summary>--commit-journal: every commit of the run's store written down before and after it reaches the file.</summary>
internal sealed class JournalOfCommits(string path) : IRunTool, IDisposable
{
    private CommitJournal? _journal;

    public void StoreOpened(PreferenceStore store) => _journal = CommitJournal.Attach(store, path);

    public void Dispose() => _journal?.Dispose();
}
