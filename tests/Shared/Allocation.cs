namespace Abyss.Tests.Shared;

/// <summary>How many bytes a piece of steady work allocates on the test's own thread.</summary>
internal static class Allocation
{
    /// <summary>
    /// The fewest bytes any of <paramref name="rounds"/> runs of <paramref name="work"/> allocated. The runtime itself
    /// may charge a thread now and then (a method promoted by tiered compilation while the test's threads race it); an
    /// allocation of the work's own shows in every round.
    /// </summary>
    public static long Fewest(Action work, int rounds = 3)
    {
        long fewest = long.MaxValue;
        for (int round = 0; round < rounds && fewest > 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
