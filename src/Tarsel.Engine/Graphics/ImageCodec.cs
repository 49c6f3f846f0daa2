using SkiaSharp;

namespace Tarsel.Engine.Graphics;

/// <summary>Decodes PNG and JPEG pictures into textures and encodes textures as PNG. Safe on worker threads.</summary>
public static class ImageCodec
{
    /// <summary>Decodes a whole image, or returns null when the bytes are not a complete picture.</summary>
    public static Texture2D? Decode(ReadOnlySpan<byte> bytes, string name = "") =>
        TryDecode(bytes, name, int.MaxValue, int.MaxValue, out var texture) == ImageDecodeStatus.Decoded ? texture : null;

    /// <summary>
    /// Decodes an image no larger than <paramref name="maxWidth"/> × <paramref name="maxHeight"/>. The size
    /// is read from the header first, so an oversized picture costs no pixel memory; a picture whose data
    /// ends early is refused rather than returned half decoded.
    /// </summary>
    public static ImageDecodeStatus TryDecode(ReadOnlySpan<byte> bytes, string name, int maxWidth, int maxHeight, out Texture2D? texture)
    {
        texture = null;
        if (bytes.IsEmpty)
        {
            return ImageDecodeStatus.NotAPicture;
        }

        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        if (codec is null)
        {
            return ImageDecodeStatus.NotAPicture;
        }

        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        if (info.Width <= 0 || info.Height <= 0)
        {
            return ImageDecodeStatus.NotAPicture;
        }

        if (info.Width > maxWidth || info.Height > maxHeight)
        {
            return ImageDecodeStatus.TooLarge;
        }

        var pixels = new byte[info.BytesSize];
        var handle = System.Runtime.InteropServices.GCHandle.Alloc(pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
        SKCodecResult result;
        try
        {
            result = codec.GetPixels(info, handle.AddrOfPinnedObject());
        }
        finally
        {
            handle.Free();
        }

        switch (result)
        {
            case SKCodecResult.Success:
                // Decoded on a worker: the renderer then takes opaque pictures (most map tiles) as they are.
                texture = new Texture2D(info.Width, info.Height, pixels, name);
                _ = texture.CheckOpaque();
                return ImageDecodeStatus.Decoded;
            case SKCodecResult.IncompleteInput or SKCodecResult.ErrorInInput:
                return ImageDecodeStatus.Incomplete;
            default:
                return ImageDecodeStatus.NotAPicture;
        }
    }

    /// <summary>Encodes a texture as PNG bytes.</summary>
    public static byte[] EncodePng(Texture2D texture)
    {
        var info = new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var image = SKImage.FromPixelCopy(info, texture.Pixels, texture.Width * 4);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
