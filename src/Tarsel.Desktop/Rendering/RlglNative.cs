using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tarsel.Desktop.Rendering;

/// <summary>
/// Library calls bound here rather than through the wrapper. The three batch calls made once per vertex
/// go without the usual managed-to-native transition: they only store a few numbers in the library's
/// batch (a full batch is flushed beforehand, see <see cref="RaylibRenderer"/>), so they neither block nor
/// call back, and the transition would cost more than the calls themselves. The framebuffer copy is bound
/// here because the wrapper declares it without its arguments.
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

    /// <summary>
    /// Copies pixels from the framebuffer bound for reading to the one bound for drawing (corners, not sizes:
    /// the library passes them on as they are), with nearest sampling. Not one of the per-vertex calls: the copy
    /// may wait for drawing, so it keeps the usual transition.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "rlBlitFramebuffer")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    internal static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);
}
