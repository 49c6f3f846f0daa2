using System.Runtime;

namespace Kavelin.Startup;

/// <summary>
/// No garbage collection while the program starts: what start-up allocates (about 56 MB up to the complete
/// logged-in map at full HD: scenes, font atlases, tile pictures) is nearly all kept, so collecting during
/// it only stops the threads that are making it. The program's <see cref="StartupPlan"/> holds them from
/// before the window opens until the map is first complete, or the login screen waits for the user; past
/// its budget the runtime ends the hold by itself with an ordinary collection.
/// </summary>
public static class StartupCollections
{
    /// <summary>Bytes start-up may allocate before collections resume: small and large objects together.</summary>
    public const long Budget = 96L * 1024 * 1024;

    /// <summary>Of which large objects (tile pictures, atlases, layers' pixel copies).</summary>
    public const long LargeObjectBudget = 48L * 1024 * 1024;

    /// <summary>Stops collections for the start-up budget; false when the runtime refuses (collections go on as usual).</summary>
    public static bool Hold() => Hold(Budget, LargeObjectBudget);

    /// <summary>Stops collections for <paramref name="budget"/> bytes, <paramref name="largeObjects"/> of them large.</summary>
    internal static bool Hold(long budget, long largeObjects)
    {
        try
        {
            return GC.TryStartNoGCRegion(budget, largeObjects);
        }
        catch (Exception ex) when (ex is ArgumentOutOfRangeException or InvalidOperationException)
        {
            // A budget the runtime cannot give, or a region already held: start-up runs with collections.
            return false;
        }
    }

    /// <summary>Lets collections resume, if they are still held.</summary>
    public static void Release()
    {
        if (GCSettings.LatencyMode != GCLatencyMode.NoGCRegion)
        {
            return;
        }

        try
        {
            GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // The runtime ended the region in the meantime (its budget was spent).
        }
    }
}
