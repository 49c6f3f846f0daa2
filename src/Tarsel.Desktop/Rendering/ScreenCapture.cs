using Raylib_cs;

namespace Tarsel.Desktop.Rendering;

/// <summary>Reads the frame drawn so far (before presenting) as a PNG image.</summary>
public static class ScreenCapture
{
    /// <summary>Reads the back buffer and encodes it once as PNG; throws <see cref="IOException"/> when it cannot be encoded.</summary>
    public static unsafe byte[] Capture()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        byte* data = null;
        try
        {
            var size = 0;
            fixed (byte* type = ".png\0"u8)
            {
                data = (byte*)Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            }

            if (data is null || size <= 0)
            {
                throw new IOException("The screen could not be encoded as a picture");
            }

            return new ReadOnlySpan<byte>(data, size).ToArray();
        }
        finally
        {
            if (data is not null)
            {
                Raylib.MemFree(data);
            }

            Raylib.UnloadImage(image);
        }
    }
}
