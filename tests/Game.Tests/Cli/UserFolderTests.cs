/*
 * Checks that the preference store's default path and the log path for an empty command line both
 * begin with the test suite's own isolated root folder.
 */
using Abyss.AbyssArcher;
using Abyss.Tests.Shared;

namespace Abyss.Game.Tests.Cli;

public class UserFolderTests
{
    [Fact]
    public void The_suite_runs_with_a_home_of_its_own_so_the_default_store_and_log_are_never_the_players()
    {
        string home = IsolatedUserFolders.Root;
        Assert.StartsWith(home, PreferenceStore.DefaultPath, StringComparison.Ordinal);
        LaunchOptions defaults = PlayerCommandLine.Parse([], TextWriter.Null).Options!;
        Assert.StartsWith(home, Launcher.LogPathFor(defaults), StringComparison.Ordinal);
    }
}
