namespace Engine.Tests;

/// <summary>
/// Measures what a piece of steady-state work allocates on the test thread. A per-call allocation shows
/// in every window; the runtime's own one-off work (first-call binding, tiering on a busy machine, a
/// lazily built table that only earlier tests would have warmed) in one at most, so the quietest of
/// three windows after a warm-up is what the work itself costs.
/// </summary>
internal static class Allocations
{
    public static long Quietest(Action work, int warmUps = 2)
    {
        for (int i = 0; i < warmUps; i++) work();
        long least = long.MaxValue;
        for (int w = 0; w < 3; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
