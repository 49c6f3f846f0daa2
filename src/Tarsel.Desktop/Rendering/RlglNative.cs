using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tarsel.Desktop.Rendering;

/// <summary>
/// The three batch calls made once per vertex, bound without the usual managed-to-native transition:
/// they only store a few numbers in the library's batch (a full batch is flushed beforehand, see
/// <see cref="RaylibRenderer"/>), so they neither block nor call back, and the transition would cost
/// more than the calls themselves.
/// </summary>
internal static partial class RlglNative
{
    private const string Library = "raylib";

    [LibraryImport(Library, EntryPoint = "rlVertex2f")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    [SuppressGCTransition]
    internal static partial void Vertex2f(float x, float y);

    [LibraryImport(Library, EntryPoint = "rlTexCoord2f")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    [SuppressGCTransition]
    internal static partial void TexCoord2f(float x, float y);

    [LibraryImport(Library, EntryPoint = "rlColor4ub")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    [SuppressGCTransition]
    internal static partial void Color4ub(byte r, byte g, byte b, byte a);
}
