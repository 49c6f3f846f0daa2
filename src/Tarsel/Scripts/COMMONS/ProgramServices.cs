
using Tarsel.Engine.Scenes;

namespace Kavelin;

/// <summary>
/// The host that the program's static utilities (<see cref="UtilityManager"/>, <see cref="FileManager"/>,
/// <see cref="Folders"/>) work with, and the folders chosen for it. Bound once, where the settings owner is
/// created. Only those three read it: they are static because the whole program calls them as such, and
/// this is how they reach a host. Every component uses its own <c>Host</c> instead.
/// </summary>
/// <remarks>
/// Kept per logical flow of control (like <see cref="Tarsel.Engine.Scenes.SingleInstance{T}"/>), so program
/// tests on hosts of their own run in parallel. Binding a different host forgets the folders of the old one.
/// </remarks>
public static class ProgramServices
{
    private static readonly AsyncLocal<Host?> BoundHost = new();
    private static readonly AsyncLocal<FolderPaths?> BoundFolders = new();

    /// <summary>The bound host, or null before the settings owner was created.</summary>
    public static Host? Host => BoundHost.Value;

    /// <summary>The folders of the bound run, or null before they were chosen.</summary>
    internal static FolderPaths? Folders
    {
        get => BoundFolders.Value;
        set => BoundFolders.Value = value;
    }

    /// <summary>Binds the utilities to <paramref name="host"/>.</summary>
    public static void Bind(Host host)
    {
        if (BoundHost.Value != host)
        {
            BoundHost.Value = host;
            BoundFolders.Value = null;
        }
    }
}
