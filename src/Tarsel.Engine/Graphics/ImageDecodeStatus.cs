namespace Tarsel.Engine.Graphics;

/// <summary>The outcome of decoding a picture.</summary>
public enum ImageDecodeStatus
{
    /// <summary>Every pixel was decoded.</summary>
    Decoded,

    /// <summary>The bytes are not a picture of a known format.</summary>
    NotAPicture,

    /// <summary>The picture does not decode to its last pixel (a truncated or damaged download or file).</summary>
    Incomplete,

    /// <summary>The header announces more pixels than the caller accepts; nothing was decoded.</summary>
    TooLarge,
}
