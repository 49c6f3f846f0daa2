using System.Runtime;

namespace Kavelin.Startup;

/// <summary>
/// The runtime's record of the methods compiled while the program starts, kept in the user's cache
/// folder: the next start compiles them on a background thread before the main thread asks for them.
/// It covers what ahead-of-time compilation leaves to the JIT (framework generics over the program's own
/// types). A missing, stale or damaged record only means no head start.
/// </summary>
public static class StartupProfile
{
    /// <summary>The record's file name in the cache folder.</summary>
    public const string FileName = "Startup.profile";

    /// <summary>Uses the record in <paramref name="folder"/> (made if missing) and starts recording anew; false when the folder cannot be used.</summary>
    public static bool Begin(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }

        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(FileName);
        return true;
    }

    /// <summary>Ends the recording, which writes it: start-up is over (nothing when none was begun).</summary>
    public static void End() => ProfileOptimization.StartProfile(null);
}
