using Raylib_cs;

namespace Tarsel.Desktop.Rendering;

/// <summary>Writes the frame drawn so far (before presenting) to a PNG file.</summary>
public static class ScreenCapture
{
    /// <summary>
    /// Reads the back buffer and writes it to <paramref name="path"/> through a temporary file beside it,
    /// so a reader never sees half a picture; throws <see cref="IOException"/> when it cannot be written.
    /// </summary>
    public static void Capture(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        if (!Directory.Exists(folder))
        {
            throw new DirectoryNotFoundException($"No folder {folder}");
        }

        // The image is chosen by extension, so the temporary name ends in .png too.
        var temp = Path.Combine(folder, $".{Path.GetFileNameWithoutExtension(full)}.{Guid.NewGuid():N}.png");
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, temp))
            {
                throw new IOException($"The picture could not be written to {temp}");
            }

            File.Move(temp, full, overwrite: true);
        }
        finally
        {
            Raylib.UnloadImage(image);
            if (File.Exists(temp))
            {
                File.Delete(temp);
            }
        }
    }
}
