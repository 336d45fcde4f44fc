namespace Abyss.Game.Tests.Ads;

internal static class LogOrder
{
    /// <summary>Fails unless every expected line was logged, in this order (other lines may come between).</summary>
    public static void AssertInOrder(IReadOnlyList<string> expected, IReadOnlyList<string> lines)
    {
        int at = 0;
        foreach (string want in expected)
        {
            while (at < lines.Count && lines[at] != want)
            {
                at++;
            }
            Assert.True(at < lines.Count, $"'{want}' was not logged in order; the log:\n{string.Join("\n", lines)}");
            at++;
        }
    }
}
