namespace Kavelin;

/// <summary>Symbol kinds as they are written in files: by their member's exact name only.</summary>
public static class MarkerTypeNames
{
    /// <summary>
    /// The kind named <paramref name="name"/>, or null. Enum parsing would also take digits, out-of-range
    /// numbers and member lists ("999", "-1", "Default, TextBox"); none of those is a kind.
    /// </summary>
    public static MarkerType? Parse(string? name) =>
        name is not null && Enum.GetNames<MarkerType>().Contains(name, StringComparer.Ordinal) ? Enum.Parse<MarkerType>(name) : null;
}
